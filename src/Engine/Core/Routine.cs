using System.Collections;

namespace Abaco.Engine;

// One routine: a stack of nested enumerators (a child routine yielded by its parent runs on top).
internal sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    public Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
        Handle = new RoutineHandle(this);
    }

    public Behaviour Owner { get; }
    public RoutineHandle Handle { get; }
    public bool Done { get; private set; }

    // What the routine waits for now: null for the next frame.
    public object? Waiting { get; private set; }
    public double WaitStart { get; private set; }
    public long WaitFrame { get; private set; }

    public void Finish()
    {
        Done = true;
        stack.Clear();
        Waiting = null;
    }

    // Whether the current wait is over, seen from a frame (fixedStep false) or a fixed step.
    public bool Ready(TimeState time, bool fixedStep)
    {
        if (Waiting is Wait.FixedStepWait) return fixedStep;
        if (fixedStep) return false;
        if (Waiting is RoutineHandle h) return h.IsDone;
        // Every other wait lasts at least until the next frame.
        if (time.FrameCount <= WaitFrame) return false;
        return Waiting switch
        {
            Wait.SecondsWait s => time.FrameTime + 1e-6 >= WaitStart + s.Duration,
            Wait.ConditionWait c => c.Done(),
            _ => true,
        };
    }

    // Runs until the next wait that is not over yet, or to the end.
    public void Advance(TimeState time, EngineLog log)
    {
        while (!Done)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                log.Exception($"Routine of {Owner} stopped", e);
                Finish();
                return;
            }
            // The step may have stopped this very routine (its object deactivated itself).
            if (Done) return;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0) { Finish(); return; }
                // The parent resumes in the same frame its child ends.
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator child:
                    stack.Push(child);
                    continue;
                case RoutineHandle h when h.IsDone:
                    continue;
                default:
                    Waiting = top.Current;
                    WaitStart = time.FrameTime;
                    WaitFrame = time.FrameCount;
                    return;
            }
        }
    }
}
