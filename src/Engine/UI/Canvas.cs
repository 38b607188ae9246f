using System.Numerics;

namespace Abaco.Engine;

// The root of a tree of UI elements. Layout is in canvas units: origin at the canvas's top-left, y down.
//
// Screen space: ScaleFactor = min(screen width / 1920, screen height / 1080), so a layout made for
// 1920 x 1080 keeps its proportions in any window; the canvas is screen size / ScaleFactor, which is
// 1920 x 1080 at 16:9 and wider (or taller) at other shapes, so anchored elements follow the edges.
// On a window at least 1000 px wide a control that would come out smaller than 44 px a side (a
// 72-unit button below 0.61, as at 1000 x 800) is grown about its centre to 44 px instead; the
// layout around it is not changed (RectTransform.MinScreenSize).
//
// World space: the canvas is its RectTransform's SizeDelta, centred on its pivot at the object's
// position, one canvas unit per local unit of the object (scale the object to size it in the world).
//
// Canvases draw after the world: world-space ones first, then screen-space ones, each group in
// SortOrder (higher on top); inside a canvas, elements draw in hierarchy order.
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    internal int Sequence { get; set; }

    // Windows this wide or wider keep every control at least MinControlPixels a side.
    public const int ControlFloorFromWidth = 1000;

    public const float MinControlPixels = 44f;

    // The smallest font size a pupil reads, in pixels on a window of MinTextWindow: a text fitted to its
    // box shrinks no further (it wraps, then runs past its box), so a tool stays readable at that size.
    public const float MinTextPixels = 18f;
    public static readonly Vector2 MinTextWindow = new(1280, 720);

    // Canvas units of MinTextPixels on a MinTextWindow window (whatever the window now); 0 on a world canvas.
    internal float MinTextUnits
    {
        get
        {
            var r = ReferenceResolution;
            if (RenderMode != CanvasRenderMode.ScreenSpace || r.X <= 0 || r.Y <= 0) return 0f;
            return MinTextPixels / MathF.Min(MinTextWindow.X / r.X, MinTextWindow.Y / r.Y);
        }
    }

    // Canvas units a control needs to be MinControlPixels a side now; 0 when no floor applies.
    internal float MinControlUnits =>
        RenderMode == CanvasRenderMode.ScreenSpace && Runtime.ScreenWidth >= ControlFloorFromWidth ? MinControlPixels / ScaleFactor : 0f;

    public RectTransform RectTransform => Object.Get<RectTransform>() ?? Object.Add<RectTransform>();

    // Screen pixels per canvas unit (1 in world space).
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var r = ReferenceResolution;
            if (r.X <= 0 || r.Y <= 0) return 1f;
            float s = MathF.Min(Runtime.ScreenWidth / r.X, Runtime.ScreenHeight / r.Y);
            return s > 0 ? s : 1f;
        }
    }

    // The canvas's size in canvas units.
    public Vector2 Size => RenderMode == CanvasRenderMode.ScreenSpace
        ? new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight) / ScaleFactor
        : RectTransform.SizeDelta;

    public override void OnCreate() => UISystem.For(Runtime).Add(this);

    public override void OnRemove() => Runtime.GetService<UISystem>()?.RemoveCanvas(this);

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace) return canvasPoint * ScaleFactor;
        var cam = Runtime.MainCamera;
        if (cam is null) return canvasPoint;
        var s = cam.WorldToScreenPoint(CanvasToWorld(canvasPoint));
        return new Vector2(s.X, s.Y);
    }

    // The canvas point under a screen point, or null when the ray misses a world-space canvas's plane.
    public Vector2? ScreenToCanvas(Vector2 screen)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace) return screen / ScaleFactor;
        var world = ScreenToWorldOnPlane(screen);
        if (world is null) return null;
        var local = Transform.InverseTransformPoint(world.Value);
        var size = Size;
        var pivot = RectTransform.Pivot;
        return new Vector2(local.X + pivot.X * size.X, -local.Y + pivot.Y * size.Y);
    }

    // World point of a canvas point: exact in world space; in screen space, where the camera ray
    // through it meets the plane z = worldZ.
    public Vector3 CanvasToWorld(Vector2 canvasPoint, float worldZ = 0)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var screen = canvasPoint * ScaleFactor;
            return Runtime.MainCamera is { } cam ? cam.ScreenToWorldAtZ(screen, worldZ) : new Vector3(screen, worldZ);
        }
        var size = Size;
        var pivot = RectTransform.Pivot;
        return Transform.TransformPoint(new Vector3(canvasPoint.X - pivot.X * size.X, -(canvasPoint.Y - pivot.Y * size.Y), 0));
    }

    internal Vector3? ScreenToWorldOnPlane(Vector2 screen)
    {
        var cam = Runtime.MainCamera;
        if (cam is null) return null;
        var a = cam.ScreenToWorldPoint(new Vector3(screen, 1f));
        var b = cam.ScreenToWorldPoint(new Vector3(screen, 2f));
        var dir = b - a;
        var normal = Transform.Forward;
        float denom = Vector3.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-9f) return null;
        float t = Vector3.Dot(Transform.Position - a, normal) / denom;
        return a + dir * t;
    }
}
