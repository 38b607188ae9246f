using Abaco.Engine;

namespace Abaco.Shell;

// A slider whose whole value picks which event list to fire.
public sealed class SliderInvoker : Behaviour
{
    public Slider? slider;
    public bool invokeOnStart;

    // Entry n fires at any value from n up to (not including) n + 1; absent entries fire nothing.
    public EventList?[] sliderEvents = [];

    public override void OnFirstFrame()
    {
        if (invokeOnStart) Invoke();
    }

    public void Invoke()
    {
        if (slider is null) return;
        if (EntryFor(slider.Value, sliderEvents?.Length ?? 0) is int i) sliderEvents![i]?.Invoke();
    }

    // The entry for a value among count entries: the value truncated to a whole number, or none
    // when that lies outside the entries.
    public static int? EntryFor(float value, int count)
    {
        if (!float.IsFinite(value)) return null;
        var whole = MathF.Truncate(value);
        if (whole < 0 || whole > count - 1) return null;
        return (int)whole;
    }
}
