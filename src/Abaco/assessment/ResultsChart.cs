using Abaco.Engine;

namespace Abaco.Assessment;

// A small bar chart of a test's trial times: one bar per timed trial, from left to right, as tall as
// its time against the slowest trial; green with a tick under it for a right answer, red with a cross
// for a wrong one, so the outcome reads without colour too.
public sealed class ResultsChart : Behaviour
{
    public Color rightColor = Color.White;
    public Color wrongColor = Color.White;
    public Sprite? tick;
    public Sprite? cross;

    // Shows the slowest time at the chart's right, as the scale of the tallest bar; absent for none.
    public UIText? slowestLabel;
    public float labelWidth = 100;

    // Canvas units: the widest bar, the gap between bars, the tallest mark under a bar.
    public float maxBarWidth = 44;
    public float gap = 12;
    public float maxMarkSize = 30;

    // The bars and marks of the last Show, in trial order.
    public List<UIImage> bars = new();
    public List<UIImage> marks = new();

    public void Show(IReadOnlyList<float> times, IReadOnlyList<bool> outcomes)
    {
        foreach (var old in bars.Concat(marks)) Runtime.Remove(old.Object);
        bars.Clear();
        marks.Clear();
        int n = times.Count;
        if (slowestLabel != null) slowestLabel.Text = "";
        if (n == 0) return;
        var size = Object.Get<RectTransform>()!.Size;
        float room = size.X - (slowestLabel != null ? labelWidth : 0);
        float slot = Math.Min(room / n, maxBarWidth + gap);
        float width = Math.Max(2, slot - Math.Min(gap, slot * 0.25f));
        float mark = Math.Min(width, maxMarkSize);
        float tallest = size.Y - mark - 4;
        float slowest = times.Max();
        if (slowestLabel != null)
        {
            slowestLabel.Text = slowest.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture).Replace('.', ',') + " s";
            slowestLabel.RectTransform.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(Math.Min(n * slot, room) + 8, 0),
                new System.Numerics.Vector2(labelWidth, 36));
        }
        for (int i = 0; i < n; i++)
        {
            bool right = i < outcomes.Count && outcomes[i];
            float height = slowest > 0 ? Math.Max(4, times[i] / slowest * tallest) : 4;
            float x = i * slot;
            var bar = UIFactory.Panel(Object, $"Bar {i + 1}", new RectF(x, tallest - height, width, height), right ? rightColor : wrongColor, Math.Min(6, width / 3));
            bar.RaycastTarget = false;
            bars.Add(bar);
            var sign = UIFactory.Image(Object, $"Mark {i + 1}", right ? tick : cross, new RectF(x + (width - mark) / 2, size.Y - mark, mark, mark));
            sign.RaycastTarget = false;
            marks.Add(sign);
        }
    }
}
