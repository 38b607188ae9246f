using System.Numerics;
using Abaco.Engine;
using Abaco.Rectangles;
using CutType = Abaco.Rectangles.RettangoliController.CutType;

namespace Abaco.Tests.Rectangles;

// Drives the rectangles scene as a pupil does: typed operands, taps on the start button and the hooks,
// areas and totals typed into their fields; and reads what the pupil sees.
internal static class RettangoliPupil
{
    public static RettangoliController C => RettangoliController.Instance!;

    public static HeadlessHost Open(int width = 1920, int height = 1080)
    {
        var host = AppHost.Start(RettangoliScene.Name);
        host.Run(() =>
        {
            host.Runtime.ScreenWidth = width;
            host.Runtime.ScreenHeight = height;
        });
        host.Step(3);
        return host;
    }

    public static SceneObject? Shown(this HeadlessHost host, string name) => host.Run(() => host.Runtime.Find(name));

    public static bool IsShown(this HeadlessHost host, string name) => host.Shown(name) != null;

    public static string TextOf(this HeadlessHost host, string name) =>
        host.Run(() => host.Runtime.Find(name)?.Get<UIText>()?.Text ?? "");

    // The text of a shown object's child "Text".
    public static string TextIn(this HeadlessHost host, string name) =>
        host.Run(() => host.Runtime.Find(name)?.FindChild("Text")?.Get<UIText>()?.Text ?? "");

    // Clicks into the field and types, after taking away what it held.
    public static void TypeInto(this HeadlessHost host, InputField field, string text)
    {
        host.ClickUi(field.Object);
        host.TapKey(Key.End);
        for (int i = host.Run(() => field.Text.Length); i > 0; i--) host.TapKey(Key.Backspace);
        if (text.Length > 0) host.Type(text);
        host.Step();
    }

    public static void TypeInto(this HeadlessHost host, string field, string text) =>
        host.TypeInto(host.Run(() => host.Runtime.Find(field)!.Get<InputField>()!), text);

    public static void Operands(this HeadlessHost host, string a, string b)
    {
        host.TypeInto("Operand1", a);
        host.TypeInto("Operand2", b);
    }

    // Types the operands, presses start and waits for the camera to frame the rectangle.
    public static HeadlessHost Begin(this HeadlessHost host, string a, string b)
    {
        host.Operands(a, b);
        host.ClickUi(host.Shown("Start Button") ?? throw new InvalidOperationException($"no start for {a} x {b}"));
        host.StepSeconds(3);
        return host;
    }

    // Presses the small-mode hook between cells `at` and `at` + 1 (a column for a vertical cut, a row
    // for a horizontal one), in the middle of its target, and waits for the new framing.
    public static void CutAt(this HeadlessHost host, CutType type, float at)
    {
        var hook = host.Run(() => C.hooks.SingleOrDefault(h => h.cutType == type && (type == CutType.Vertical ? h.x : h.y) == at
            && h.Object.ActiveInHierarchy)) ?? throw new InvalidOperationException($"no {type} hook shown at {at}");
        host.ClickWorld(host.Run(() => hook.Object.Get<BoxCollider2D>()!.Bounds.Center));
        host.StepSeconds(2);
    }

    // Presses the block hook of that kind on the block over columns startX.. and rows startY.. .
    public static void PressBlockHook(HeadlessHost host, float startX, float startY, CutType type)
    {
        var piece = (LargeSubRect)host.Piece(startX, startY);
        var hook = type == CutType.Vertical ? piece.verticalHook! : piece.horizontalHook!;
        host.ClickWorld(host.Run(() => hook.Object.Get<BoxCollider2D>()!.Bounds.Center));
        host.Step();
    }

    public static List<SubRect> Pieces(this HeadlessHost host) => host.Run(() => C.subRects.ToList());

    // The piece over columns startX.. and rows startY.. .
    public static SubRect Piece(this HeadlessHost host, float startX, float startY) =>
        host.Run(() => C.subRects.Single(r => r.startX == startX && r.startY == startY));

    public static void TypeArea(this HeadlessHost host, SubRect piece, string text) => host.TypeInto(piece.areaLabel!, text);

    public static void TypeAreas(this HeadlessHost host, params string[] areas)
    {
        var pieces = host.Pieces();
        for (int i = 0; i < areas.Length; i++) host.TypeArea(pieces[i], areas[i]);
    }

    public static RectF ScreenRect(this HeadlessHost host, SceneObject element) =>
        host.Run(() => element.Get<RectTransform>()!.ScreenRect);

    public static RectF ScreenOf(this HeadlessHost host, RectF world)
    {
        var a = host.ScreenOf(new Vector3(world.X, world.Y, 0));
        var b = host.ScreenOf(new Vector3(world.Right, world.Bottom, 0));
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
