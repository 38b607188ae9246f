namespace Abaco.Engine;

// A running routine; stopping it ends it where it waits, and it never resumes.
public sealed class RoutineHandle
{
    internal RoutineHandle(Routine routine) => Routine = routine;

    internal Routine Routine { get; }

    public bool IsDone => Routine.Done;

    public void Stop() => Routine.Finish();
}
