using Abaco.Engine;

namespace Abaco.Assessment;

// Shows the seconds of the trial under way, from the running test's trial clock.
public sealed class TimerDisplay : Behaviour
{
    public UIText? label;

    // The shown second changes at the half seconds of the trial clock: it asks for those frames only.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (label is null || GameController.instance?.currentGame is not { } game) return;
        float seconds = Math.Max(0, Time.TimeF - game.startTime);
        label.Text = $"{seconds:0} s";
        Runtime.WakeAt(game.startTime + Math.Floor(seconds + 0.5) + 0.5);
    }
}
