using System.Collections;

namespace Abaco.Engine;

// All routines of a runtime. A routine runs at once up to its first wait when started; later it
// resumes in the frame loop. Routines started while the loop walks the list join the next walk.
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => routines.Count(r => !r.Done);

    internal RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.Object.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Routine not started: {owner.Object.Name} is inactive");
            routine.Finish();
            return routine.Handle;
        }
        routines.Add(routine);
        routine.Advance(runtime.Time, runtime.Log);
        return routine.Handle;
    }

    internal void StopAllOf(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Finish();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.Owner.Object == obj) r.Finish();
    }

    internal void Resume(bool fixedStep)
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.Done || !r.Ready(runtime.Time, fixedStep)) continue;
            if (r.Waiting is Wait.ConditionWait) ConditionMet = true;
            r.Advance(runtime.Time, runtime.Log);
        }
    }

    // Whether a routine's condition came true since the runtime last asked: what it does next is a change.
    internal bool ConditionMet { get; set; }

    // The owner of a routine that needs the next frame: one waiting for a frame, a fixed step, or a
    // routine that has ended. Routines waiting seconds, a condition or a poll can sleep.
    internal Behaviour? WaitingForFrames()
    {
        foreach (var r in routines)
        {
            if (r.Done) continue;
            switch (r.Waiting)
            {
                case Wait.SecondsWait:
                case Wait.ConditionWait:
                case Wait.PollWait:
                    continue;
                case RoutineHandle h when !h.IsDone:
                    continue;
                default:
                    return r.Owner;
            }
        }
        return null;
    }

    // The frame time at which the first routine waiting seconds resumes.
    internal double? EarliestWake()
    {
        double? first = null;
        foreach (var r in routines)
            if (!r.Done && r.Waiting is Wait.SecondsWait s && (first is null || r.WaitStart + s.Duration < first))
                first = r.WaitStart + s.Duration;
        return first;
    }

    internal void Compact() => routines.RemoveAll(r => r.Done);
}
