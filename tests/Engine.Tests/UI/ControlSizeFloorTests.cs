using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class ControlSizeFloorTests
{
    // A 72-unit button (the smallest a pupil presses) top-left at (400, 300), and a 72-unit plain panel.
    private static HeadlessHost Host(int width, int height, List<string> clicks) =>
        UIScenes.Host((rt, canvas) =>
        {
            var button = UIFactory.Button(canvas, "Button", "OK", () => clicks.Add("OK"), new RectF(400, 300, 120, 72));
            UIFactory.Panel(canvas, "Panel", new RectF(700, 300, 72, 72));
        }, width, height);

    // Window, the button's expected pixel size.
    [Theory]
    [InlineData(1920, 1080, 120f, 72f)]        // at the reference: as designed
    [InlineData(1280, 720, 80f, 48f)]          // 48 px already: as designed
    [InlineData(1000, 800, 62.5f, 44f)]        // 37.5 px would be too small: 44
    [InlineData(1024, 768, 64f, 44f)]
    [InlineData(1000, 600, 62.5f, 44f)]
    [InlineData(999, 800, 62.44f, 37.46f)]     // narrower windows keep the plain scale
    public void A_control_is_at_least_44_px_on_windows_of_1000_px_or_wider(int w, int h, float width, float height)
    {
        using var host = Host(w, h, []);
        host.Step();
        var rect = host.Run(() => host.Runtime.Find("Button")!.Get<RectTransform>()!.ScreenRect);
        Assert.Equal(width, rect.Width, 0.05f);
        Assert.Equal(height, rect.Height, 0.05f);
        // It grows about its centre: the layout around it stays where it was.
        float scale = host.Run(() => host.Runtime.FindBehaviour<Canvas>()!.ScaleFactor);
        Assert.Equal(new Vector2(460, 336) * scale, rect.Center, new NearComparer());
        // A plain panel is not a control and keeps its size.
        var panel = host.Run(() => host.Runtime.Find("Panel")!.Get<RectTransform>()!.ScreenRect);
        Assert.Equal(72 * scale, panel.Height, 0.05f);
    }

    [Fact]
    public void The_grown_edge_of_a_control_is_drawn_and_takes_the_press()
    {
        var clicks = new List<string>();
        using var host = Host(1000, 800, clicks);
        host.CollectDrawList = true;
        host.Step();
        var rect = host.Run(() => host.Runtime.Find("Button")!.Get<RectTransform>()!.ScreenRect);
        // 2 px inside the bottom edge: outside the 37.5 px of the plain scale, inside the 44 px.
        float scale = host.Run(() => host.Runtime.FindBehaviour<Canvas>()!.ScaleFactor);
        Assert.True(rect.Bottom - 2 > 372 * scale);
        host.Click(new Vector2(rect.Center.X, rect.Bottom - 2));
        Assert.Equal(["OK"], clicks);
        // The button's background is drawn 44 px tall.
        var ys = host.LastDrawList.Quads.SelectMany(q => new[] { q.P0, q.P1, q.P2, q.P3 })
            .Where(p => p.X > rect.X - 0.1f && p.X < rect.Right + 0.1f).Select(p => p.Y).ToList();
        Assert.Equal(rect.Y, ys.Min(), 0.1f);
        Assert.Equal(rect.Bottom, ys.Max(), 0.1f);
    }

    private sealed class NearComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.05f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
