namespace Abaco.Engine;

// What a routine may yield besides null (next frame), another routine (run it and wait for its
// end) and a RoutineHandle (wait for that routine's end).
public abstract class Wait
{
    public static Wait Seconds(double seconds) => new SecondsWait(seconds);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, whenTrue: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, whenTrue: false);
    public static readonly Wait FixedStep = new FixedStepWait();

    internal sealed class SecondsWait(double seconds) : Wait
    {
        public double Duration { get; } = seconds;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool whenTrue) : Wait
    {
        public bool Done() => condition() == whenTrue;
    }

    internal sealed class FixedStepWait : Wait;
}
