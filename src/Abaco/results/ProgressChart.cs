using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Results;

// One test's results over time: one bar per run, oldest on the left, as tall as the share of right
// answers, with the percent written above it and the run's day under it, so the height is never the
// only signal. Only the newest runs that fit are drawn.
public sealed class ProgressChart : Behaviour
{
    public Color barColor = Palette.Primary;
    // Canvas units: the widest bar and the gap between bars, the text rows above and under the bars.
    public float maxBarWidth = 56;
    public float gap = 24;
    public float textHeight = 30;
    public float minSlot = 72;

    // The bars of the last Show, oldest first.
    public List<UIImage> bars = new();

    public void Show(IReadOnlyList<(DateTime when, float percentRight)> runs)
    {
        foreach (var child in Object.Children.ToList()) Runtime.Remove(child);
        bars.Clear();
        var size = Object.Get<RectTransform>()!.Size;
        int fit = Math.Max(1, (int)(size.X / minSlot));
        var shown = runs.Skip(Math.Max(0, runs.Count - fit)).ToList();
        float slot = Math.Min(size.X / Math.Max(1, shown.Count), maxBarWidth + gap);
        float width = slot - Math.Min(gap, slot * 0.3f);
        float tallest = size.Y - 2 * textHeight - 4;
        // The base line the bars stand on.
        var baseLine = UIFactory.Panel(Object, "Base", new RectF(0, textHeight + tallest, size.X, 3), Palette.TextSoft, 0);
        baseLine.RaycastTarget = false;
        for (int i = 0; i < shown.Count; i++)
        {
            var (when, percent) = shown[i];
            float height = Math.Max(4, percent / 100f * tallest);
            float x = i * slot;
            var bar = UIFactory.Panel(Object, $"Bar {i + 1}", new RectF(x, textHeight + tallest - height, width, height), barColor, Math.Min(6, width / 3));
            bar.RaycastTarget = false;
            bars.Add(bar);
            var value = UIFactory.Text(Object, $"Percent {i + 1}", percent.ToString("0", CultureInfo.InvariantCulture) + "%", 22, Palette.Text,
                TextAlign.Center, new RectF(x - gap / 2, textHeight + tallest - height - textHeight, width + gap, textHeight));
            value.Overflow = TextOverflow.Shrink;
            value.RaycastTarget = false;
            var day = UIFactory.Text(Object, $"Day {i + 1}", when.ToString("dd/MM", CultureInfo.InvariantCulture), 22, Palette.TextSoft,
                TextAlign.Center, new RectF(x - gap / 2, textHeight + tallest + 4, width + gap, textHeight));
            day.Overflow = TextOverflow.Shrink;
            day.RaycastTarget = false;
        }
    }
}
