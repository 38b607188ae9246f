namespace Abaco.Engine;

// What a routine may yield besides null (next frame), another routine (run it and wait for its
// end) and a RoutineHandle (wait for that routine's end).
// A condition (Until, While) is checked in every frame the runtime runs and asks for no frame of its
// own, so a scene waiting on one can rest: frames come with input, with anything that moves, with a
// routine's seconds and with a voice's end. A condition that only the clock makes true is a Seconds wait.
public abstract class Wait
{
    public static Wait Seconds(double seconds) => new SecondsWait(seconds);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, whenTrue: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, whenTrue: false);
    public static readonly Wait FixedStep = new FixedStepWait();
    // The next frame that runs for another reason (input, something moving, a timer): for a loop that
    // only reacts to what such frames bring (a key, a typed answer). It asks for no frame itself.
    public static readonly Wait Poll = new PollWait();

    internal sealed class SecondsWait(double seconds) : Wait
    {
        public double Duration { get; } = seconds;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool whenTrue) : Wait
    {
        public bool Done() => condition() == whenTrue;
    }

    internal sealed class FixedStepWait : Wait;

    internal sealed class PollWait : Wait;
}
