/*
 * Measures the running rectangle scene in screen pixels, to hold its layout to what a finger can
 * hit and an eye can read. Begin brings the scene to a settled rectangle; ActiveHooks, Labels and
 * ScreenOf then turn colliders, labels and world areas into pixel rectangles, which the tests
 * compare pair by pair with Overlap. Scene state is read inside host.Run, and after cuts the tests
 * wait before measuring, because positions taken while the camera or labels still move would mean
 * nothing.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Rectangles;
using Xunit;
using CutType = Abaco.Rectangles.RettangoliController.CutType;

namespace Abaco.Tests.Rectangles;

// The rectangle as a pupil sees it in a 1280 x 720 window: hooks a finger can press, and the
// rectangle, its hooks and its labels clear of the panels and of each other.
[Collection(ShellStatics.Name)]
public class RettangoliFramingTests : ShellTest
{
    private static RettangoliController C => RettangoliController.Instance!;

    /// <summary>
    /// The order matters: the window size is set before the rectangle exists, so its framing is
    /// computed for 1280 x 720. The step after typing lets the start button appear, and the three
    /// seconds let the camera finish its glide. The caller owns the returned host and must dispose
    /// it.
    /// </summary>
    private static HeadlessHost Begin(string a, string b)
    {
        var host = AppHost.Start(RettangoliScene.Name);
        host.Run(() =>
        {
            host.Runtime.ScreenWidth = 1280;
            host.Runtime.ScreenHeight = 720;
        });
        host.Step(3);
        host.Run(() =>
        {
            host.Runtime.Find("Operand1")!.Get<InputField>()!.Text = a;
            host.Runtime.Find("Operand2")!.Get<InputField>()!.Text = b;
        });
        host.Step();
        host.ClickUi(host.Run(() => host.Runtime.Find("Start Button")!));
        host.StepSeconds(3);
        return host;
    }

    /// <summary>
    /// Projects two opposite corners and sorts them per axis, since the projection can swap which
    /// corner is the smaller in screen coordinates. Two corners are enough for a box seen face on;
    /// a tilted camera would need more.
    /// </summary>
    private static RectF ScreenOf(HeadlessHost host, Bounds world)
    {
        var cam = host.Runtime.MainCamera!;
        var a = cam.WorldToScreenPoint(world.Min);
        var b = cam.WorldToScreenPoint(world.Max);
        return RectF.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    private static RectF ScreenOf(HeadlessHost host, RectF world) =>
        ScreenOf(host, Bounds.FromMinMax(new Vector3(world.X, world.Y, 0), new Vector3(world.Right, world.Bottom, 0)));

    /// <summary>
    /// Half a pixel of contact is forgiven, so neighbours that merely touch pass. With a ending at
    /// 44, a b starting at 43.6 does not overlap, while one starting at 43 does.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>
    /// Joins both kinds of hook. A block hook also needs its collider enabled to be listed, because
    /// a disabled one cannot be pressed and its size would prove nothing.
    /// </summary>
    private static List<(string what, RectF rect)> ActiveHooks(HeadlessHost host) => host.Run(() =>
        host.Runtime.FindBehaviours<CutHook>().Where(h => h.Object.ActiveInHierarchy)
            .Select(h => ($"hook {h.cutType} {h.x},{h.y}", ScreenOf(host, h.Object.Get<BoxCollider2D>()!.Bounds)))
            .Concat(host.Runtime.FindBehaviours<AdvancedCutHook>().Where(h => h.Object.ActiveInHierarchy && h.Object.Get<BoxCollider2D>()!.Enabled)
                .Select(h => ($"block hook {h.cutType}", ScreenOf(host, h.Object.Get<BoxCollider2D>()!.Bounds))))
            .ToList());

    /// <summary>
    /// Area labels come first, in the order of C.subRects, and side labels after them. The last
    /// test pairs labels[i] with piece i and breaks if this order changes.
    /// </summary>
    private static List<(string what, RectF rect)> Labels(HeadlessHost host) => host.Run(() =>
        C.subRects.Select(r => ($"area {r.startX}..{r.endX} x {r.startY}..{r.endY}", r.areaLabel!.Object.Get<RectTransform>()!.ScreenRect))
            .Concat(C.subRects.SelectMany(r => r.brackets).Select(b => ($"side {b.Text}", b.label!.Get<RectTransform>()!.ScreenRect)))
            .ToList());

    [Theory]
    [InlineData("23", "17")]
    [InlineData("40", "9")]
    [InlineData("4,0", "4")]
    public void Every_small_hook_is_a_finger_wide_and_the_tens_keep_theirs(string a, string b)
    {
        using var host = Begin(a, b);
        Assert.Equal(RettangoliController.Mode.Small, C.mode);
        var hooks = ActiveHooks(host);
        Assert.NotEmpty(hooks);
        foreach (var (what, r) in hooks)
            Assert.True(r.Width >= 44 && r.Height >= 44, $"{what} is {r.Width:0.#} x {r.Height:0.#} px");
        for (int i = 0; i < hooks.Count; i++)
            for (int j = i + 1; j < hooks.Count; j++)
                Assert.False(Overlap(hooks[i].rect, hooks[j].rect), $"{hooks[i].what} overlaps {hooks[j].what}");
        var shown = host.Run(() => C.hooks.Where(h => h.Object.ActiveInHierarchy).ToList());
        // The bound is exclusive because the far edge is no cut: a side of 40 must show hooks at
        // 10, 20 and 30, and a side of 9 needs none.
        for (float x = 10; x < C.rectangleX; x += 10) Assert.Contains(shown, h => h.cutType == CutType.Vertical && h.x == x);
        for (float y = 10; y < C.rectangleY; y += 10) Assert.Contains(shown, h => h.cutType == CutType.Horizontal && h.y == y);

        // A press anywhere on a hook cuts at that hook: near its outer corner too.
        var hook = shown.Last(h => h.cutType == CutType.Vertical);
        var rect = ScreenOf(host, host.Run(() => hook.Object.Get<BoxCollider2D>()!.Bounds));
        // Three pixels in from the left and bottom edges is still inside the collider but far from
        // its centre.
        host.Click(new Vector2(rect.X + 3, rect.Bottom - 3));
        host.Step();
        Assert.Equal([hook.x, C.rectangleX], C.subRects.Select(r => r.endX));
    }

    // Cuts: vertical ones as columns, horizontal ones as rows.
    [Theory]
    [InlineData("123", "45", new[] { 100f, 120f }, new[] { 40f })]
    [InlineData("23", "17", new[] { 20f }, new[] { 10f })]
    [InlineData("4,0", "4", new[] { 1f, 38f }, new[] { 39f })]
    [InlineData("999", "1", new[] { 900f, 990f }, new float[0])]
    [InlineData("150", "150", new[] { 100f }, new[] { 100f, 149f })]
    [InlineData("12", "3", new float[0], new float[0])]
    public void The_rectangle_its_hooks_and_its_labels_stay_clear_of_the_panels_and_of_each_other(string a, string b,
        float[] columns, float[] rows)
    {
        using var host = Begin(a, b);
        host.Run(() =>
        {
            foreach (var x in columns) C.AddCut(x, 1, CutType.Vertical);
            foreach (var y in rows) C.AddCut(1, y, CutType.Horizontal);
        });
        // Guards the layout checks: a cut that was refused would leave fewer pieces and make the
        // test easier. Two columns and one row of cuts must give 3 * 2 = 6 pieces.
        Assert.Equal((columns.Length + 1) * (rows.Length + 1), C.subRects.Count);
        host.StepSeconds(3);

        var screen = new RectF(0, 0, 1280, 720);
        var panelNames = new List<string> { "Operands Input", "Results Panel", "Top Bar", "Keys" };
        if (C.mode == RettangoliController.Mode.Large) panelNames.Add("Cut Panel");
        // The search goes down from the canvas because Find gives null for a hidden object, and
        // the cut panel's area must stay clear even while it is closed.
        var panels = host.Run(() => panelNames.Select(n => (n, host.Runtime.Find("Canvas")!.FindDescendant(n)!.Get<RectTransform>()!.ScreenRect)).ToList());
        var rectangle = host.Run(() => ScreenOf(host, C.RectangleWorld()));
        var labels = Labels(host);
        var all = new List<(string what, RectF rect)> { ("rectangle", rectangle) };
        all.AddRange(ActiveHooks(host));
        all.AddRange(labels);
        foreach (var (what, r) in ActiveHooks(host))
            Assert.True(r.Width >= 44 && r.Height >= 44, $"{what} is {r.Width:0.#} x {r.Height:0.#} px");
        foreach (var (what, r) in all)
        {
            Assert.True(r.X >= screen.X && r.Right <= screen.Right && r.Y >= screen.Y && r.Bottom <= screen.Bottom, $"{what} {r} leaves the window");
            foreach (var (panel, p) in panels) Assert.False(Overlap(r, p), $"{what} {r} is under {panel} {p}");
        }
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
                Assert.False(Overlap(labels[i].rect, labels[j].rect), $"{labels[i].what} overlaps {labels[j].what}");

        // An area label sits on its own piece or outside the rectangle, never on another piece.
        var pieces = host.Run(() => C.subRects.Select(r => ScreenOf(host, r.WorldRect)).ToList());
        for (int i = 0; i < pieces.Count; i++)
        {
            // Index i names the same piece in both lists, since Labels puts the area labels first.
            // The centre decides ownership, so a label wider than its piece may spill over; if its
            // centre is elsewhere, it must not touch the rectangle.
            var label = labels[i].rect;
            bool onOwn = pieces[i].Contains(label.Center);
            Assert.True(onOwn || !Overlap(label, rectangle), $"{labels[i].what} lies on another piece");
        }
    }
}
