namespace Abaco.Engine;

// The draw list's share of FrameCpu's lines (the bare window of bench/ has no draw list).
internal sealed partial class FrameCpu
{
    // After a frame was shown; list is the draw list it showed on a window of w x h pixels, less the
    // quads the renderer left out as painted over (hidden, when given).
    public void Shown(DrawList list, int w, int h, Func<int, bool>? hidden = null)
    {
        Count(list, w, h, hidden);
        Shown();
    }

    private void Count(DrawList list, int w, int h, Func<int, bool>? hidden)
    {
        Texture? last = null;
        double area = 0;
        var all = list.Quads;
        for (int i = 0; i < all.Count; i++)
        {
            var q = all[i];
            if (q.Color.A <= 0 || hidden?.Invoke(i) == true) continue;
            quads++;
            if (q.Texture != last) changes++;
            last = q.Texture;
            // The shoelace area of the quad, cut to its clip's box when it has one.
            double a = Math.Abs((q.P0.X * q.P1.Y - q.P1.X * q.P0.Y) + (q.P1.X * q.P2.Y - q.P2.X * q.P1.Y)
                + (q.P2.X * q.P3.Y - q.P3.X * q.P2.Y) + (q.P3.X * q.P0.Y - q.P0.X * q.P3.Y)) / 2;
            if (q.Clip is { } c) a = Math.Min(a, Math.Max(0, c.Width) * Math.Max(0, c.Height));
            area += a;
        }
        screens += area / Math.Max(1, w * h);
    }
}
