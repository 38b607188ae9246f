using System.Numerics;
using Abaco.Engine;
using Abaco.Rectangles;
using Xunit;
using static Abaco.Tests.Rectangles.RettangoliPupil;
using CutType = Abaco.Rectangles.RettangoliController.CutType;

namespace Abaco.Tests.Rectangles;

// However a pupil cuts it, the rectangle keeps a readable size in the free area of a 1280 x 720
// window, its labels inside the window, clear of the panels and of each other, its leader lines
// never crossing, and every piece drawn wide enough to see.
[Collection(ShellStatics.Name)]
public class RettangoliLayoutTests : ShellTest
{
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    // Cuts as a pupil makes them: on a grid of tiles by its hooks, on blocks by the automatic cut of
    // the first block's two sides.
    private static HeadlessHost CutAsPupil(string a, string b, float[] columns, float[] rows)
    {
        var host = Open(1280, 720).Begin(a, b);
        if (C.mode == RettangoliController.Mode.Large)
        {
            host.ClickUi(host.Shown("Auto Cut Toggle")!);
            PressBlockHook(host, 1, 1, CutType.Vertical);
            host.StepSeconds(2);
            PressBlockHook(host, 1, 1, CutType.Horizontal);
            host.StepSeconds(2);
            host.ClickUi(host.Shown("Auto Cut Toggle")!);
        }
        foreach (var x in columns) host.CutAt(CutType.Vertical, x);
        foreach (var y in rows) host.CutAt(CutType.Horizontal, y);
        // No list: every hook shown, again and again until each shown one has cut.
        while (columns.Length + rows.Length == 0 && C.mode == RettangoliController.Mode.Small
            && host.Run(() => C.hooks.FirstOrDefault(h => h.Object.ActiveInHierarchy && !C.cutsHistory.Any(c => c.cutType == h.cutType
                && (h.cutType == CutType.Vertical ? c.x == h.x : c.y == h.y)))) is { } hook)
            host.CutAt(hook.cutType, hook.cutType == CutType.Vertical ? hook.x : hook.y);
        host.StepSeconds(3);
        return host;
    }

    private static List<(string what, RectF rect)> Labels(HeadlessHost host) => host.Run(() =>
        C.subRects.Select(r => ($"area {r.startX}..{r.endX} x {r.startY}..{r.endY}", r.areaLabel!.Object.Get<RectTransform>()!.ScreenRect))
            .Concat(C.subRects.SelectMany(r => r.brackets).Select(b => ($"side {b.Text}", b.label!.Get<RectTransform>()!.ScreenRect)))
            .Concat(host.Runtime.Find("Not To Scale") is { } note ? [("note", note.Get<RectTransform>()!.ScreenRect)] : [])
            .ToList());

    // The shown leader lines, as screen segments.
    private static List<(Vector2 a, Vector2 b)> Leaders(HeadlessHost host) => host.Run(() =>
        C.Object.Children.Where(o => o.Name.StartsWith("Leader") && o.ActiveInHierarchy).Select(o =>
        {
            var half = Vector3.Transform(new Vector3(o.Transform.LocalScale.X / 2, 0, 0), o.Transform.Rotation);
            return (host.ScreenOf(o.Transform.Position - half), host.ScreenOf(o.Transform.Position + half));
        }).ToList());

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    // Whether two segments cross at a point well inside both.
    private static bool Crosses((Vector2 a, Vector2 b) s, (Vector2 a, Vector2 b) t) =>
        Cross(t.a, t.b, s.a) * Cross(t.a, t.b, s.b) < -1 && Cross(s.a, s.b, t.a) * Cross(s.a, s.b, t.b) < -1;

    [Theory]
    // Columns and rows cut by their hooks, after the automatic cuts on blocks; none given, a grid of
    // tiles is cut at every hook shown.
    [InlineData("23", "14", new[] { 5f, 10f, 20f }, new[] { 5f, 10f })]
    [InlineData("23", "14", new[] { 5f, 10f }, new float[0])]
    [InlineData("12", "3", new[] { 2f, 4f, 6f, 8f, 10f }, new[] { 2f })]
    [InlineData("9", "1", new float[0], new float[0])]
    [InlineData("9", "1", new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f }, new float[0])]
    [InlineData("23", "14", new float[0], new float[0])]
    [InlineData("999", "999", new float[0], new float[0])]
    [InlineData("123", "45", new float[0], new float[0])]
    [InlineData("123", "7", new float[0], new float[0])]
    public void The_rectangle_stays_readable_and_its_labels_clear_whatever_the_cuts(string a, string b, float[] columns, float[] rows)
    {
        using var host = CutAsPupil(a, b, columns, rows);
        Assert.Equal(C.verCuts.Count * C.horCuts.Count, C.subRects.Count);
        Assert.True(C.subRects.Count > 1);

        var panelNames = new List<string> { "Operands Input", "Results Panel", "Top Bar", "Keys" };
        bool large = C.mode == RettangoliController.Mode.Large;
        if (large) panelNames.Add("Cut Panel");
        var canvas = host.Shown("Canvas")!;
        var panels = host.Run(() => panelNames.Select(n => (n, canvas.FindDescendant(n)!.Get<RectTransform>()!.ScreenRect)).ToList());
        var free = host.ScreenRect(canvas.FindDescendant(large ? "Rectangle Area Large" : "Rectangle Area")!);
        var rectangle = host.ScreenOf(host.Run(() => C.RectangleWorld()));
        // The rectangle fills a good share of the free area: it never collapses.
        Assert.True(rectangle.Width >= 0.35f * free.Width || rectangle.Height >= 0.35f * free.Height,
            $"the rectangle {rectangle} is lost in the free area {free}");

        var labels = Labels(host);
        foreach (var (what, r) in labels.Append(("rectangle", rectangle)))
        {
            Assert.True(r.X >= 0 && r.Right <= 1280 && r.Y >= 0 && r.Bottom <= 720, $"{what} {r} leaves the window");
            foreach (var (panel, p) in panels) Assert.False(Overlap(r, p), $"{what} {r} is under {panel} {p}");
        }
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
                Assert.False(Overlap(labels[i].rect, labels[j].rect), $"{labels[i].what} {labels[i].rect} overlaps {labels[j].what} {labels[j].rect}");
        // An area label sits on its own piece or outside the rectangle, never on another piece.
        var pieces = host.Run(() => C.subRects.Select(r => host.ScreenOf(r.WorldRect)).ToList());
        for (int i = 0; i < pieces.Count; i++)
            Assert.True(pieces[i].Contains(labels[i].rect.Center) || !Overlap(labels[i].rect, rectangle), $"{labels[i].what} lies on another piece");

        var leaders = Leaders(host);
        for (int i = 0; i < leaders.Count; i++)
            for (int j = i + 1; j < leaders.Count; j++)
                Assert.False(Crosses(leaders[i], leaders[j]), $"leaders {leaders[i]} and {leaders[j]} cross");

        // Hooks are left to cut on; a small grid keeps its hooks a finger wide.
        var hooks = host.Run(() => host.Runtime.FindBehaviours<CutHook>().Where(h => h.Object.ActiveInHierarchy).Select(h => h.Object)
            .Concat(host.Runtime.FindBehaviours<AdvancedCutHook>().Where(h => h.Object.ActiveInHierarchy).Select(h => h.Object))
            .Select(o => o.Get<BoxCollider2D>()!.Bounds).ToList());
        Assert.NotEmpty(hooks);
        foreach (var bounds in hooks)
        {
            var r = host.ScreenOf(new RectF(bounds.Min.X, bounds.Min.Y, bounds.Size.X, bounds.Size.Y));
            Assert.True(r.Width >= 44 && r.Height >= 44, $"a hook is {r.Width:0.#} x {r.Height:0.#} px");
        }

        // "Closer" brings the rectangle nearer.
        host.ClickUi(host.Shown("Zoom In")!);
        host.Step(2);
        var nearer = host.ScreenOf(host.Run(() => C.RectangleWorld()));
        Assert.True(nearer.Width > rectangle.Width * 1.15f, $"closer took the rectangle from {rectangle.Width} to {nearer.Width} px");
    }

    // The block's drawn size in pixels (the sprite, without the gap between blocks).
    private static Vector2 Drawn(HeadlessHost host, LargeSubRect r) => host.Run(() =>
    {
        var s = r.largeSquare!.Transform.LocalScale;
        var f = r.largeSquare.Get<SpriteRenderer>()!.Size ?? Vector2.One;
        var w = host.ScreenOf(new RectF(0, 0, s.X * f.X, s.Y * f.Y));
        return new Vector2(w.Width, w.Height);
    });

    [Theory]
    [InlineData("999", "999", true, true)]
    [InlineData("123", "7", false, true)]
    [InlineData("123", "45", true, true)]
    [InlineData("123", "45", false, false)]
    [InlineData("25", "20", false, false)]
    [InlineData("23", "14", false, false)]
    public void Every_piece_is_drawn_wide_enough_to_see_and_a_drawing_out_of_scale_says_so(string a, string b, bool cut, bool noted)
    {
        using var host = Open(1280, 720).Begin(a, b);
        if (cut)
        {
            host.ClickUi(host.Shown("Auto Cut Toggle")!);
            PressBlockHook(host, 1, 1, CutType.Vertical);
            host.StepSeconds(2);
            PressBlockHook(host, 1, 1, CutType.Horizontal);
            host.StepSeconds(3);
        }
        Assert.Equal(noted, host.IsShown("Not To Scale"));
        if (noted) Assert.Equal("Disegno non in scala", host.TextIn("Not To Scale"));
        foreach (var r in host.Pieces().OfType<LargeSubRect>())
        {
            var size = Drawn(host, r);
            Assert.True(size.X >= 12 && size.Y >= 12, $"the piece {r.width} x {r.height} is drawn {size.X:0.#} x {size.Y:0.#} px");
        }
    }
}
