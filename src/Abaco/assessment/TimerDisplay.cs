using Abaco.Engine;

namespace Abaco.Assessment;

// Shows the seconds of the trial under way, from the running test's trial clock.
public sealed class TimerDisplay : Behaviour
{
    public UIText? label;

    public override void OnFrame()
    {
        if (label is null || GameController.instance?.currentGame is not { } game) return;
        float seconds = Math.Max(0, Time.TimeF - game.startTime);
        label.Text = $"{seconds:0} s";
    }
}
