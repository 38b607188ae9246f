using System.Numerics;

namespace Abaco.Engine;

// A perspective camera looking along its +z axis (from negative z towards the scene, y up).
// Screen points are pixels with the origin top-left and y down; their z is the distance in front of
// the camera. Viewport points are the same in 0..1 of the camera's viewport rectangle.
public sealed class Camera : Behaviour
{
    // Vertical field of view in degrees.
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;

    // The part of the screen the camera draws into, in 0..1 (x, y from the top-left, width, height);
    // the rest is drawn as neutral bands.
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    public Color Background { get; set; } = Color.FromHex("#EAF6FF");
    public Color BandColor { get; set; } = Color.FromHex("#2A3440");

    // The camera the scene draws through when several exist.
    public bool IsMain { get; set; } = true;

    public override void OnCreate() => Runtime.AddCamera(this);

    public override void OnRemove() => Runtime.RemoveCamera(this);

    // The viewport in screen pixels, its edges on whole pixels: the background, the clip and the
    // bands then meet exactly, with no half-covered row of mixed colour between them.
    public RectF PixelRect
    {
        get
        {
            var w = Runtime.ScreenWidth;
            var h = Runtime.ScreenHeight;
            float left = MathF.Round(Viewport.X * w), top = MathF.Round(Viewport.Y * h);
            float right = MathF.Round((Viewport.X + Viewport.Width) * w), bottom = MathF.Round((Viewport.Y + Viewport.Height) * h);
            return new RectF(left, top, right - left, bottom - top);
        }
    }

    public float Aspect => PixelRect.Height <= 0 ? 1f : PixelRect.Width / PixelRect.Height;

    private float TanHalf
    {
        get
        {
            if (FieldOfView != tanHalfFov)
            {
                tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
                tanHalfFov = FieldOfView;
            }
            return tanHalf;
        }
    }

    // The camera's placement without scale.
    private Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    // Every drawn corner goes through this, so its inverse is kept until the camera's placement changes.
    private Matrix4x4 WorldToCamera
    {
        get
        {
            var placement = Transform.WorldMatrix;
            if (!placementKnown || placement != lastPlacement)
            {
                worldToCamera = Matrix4x4.Invert(CameraToWorld, out var inv) ? inv : Matrix4x4.Identity;
                lastPlacement = placement;
                placementKnown = true;
            }
            return worldToCamera;
        }
    }

    private float tanHalf, tanHalfFov = float.NaN;
    private Matrix4x4 lastPlacement, worldToCamera;
    private bool placementKnown;

    // Changes whenever anything that maps a world point to the screen changes: placement, field of
    // view or the pixel rectangle. Compared by value, so a drawn label can keep its screen quads.
    internal (Matrix4x4 Placement, float FieldOfView, RectF Pixels) ViewKey => (Transform.WorldMatrix, FieldOfView, PixelRect);

    public Vector3 WorldToCameraSpace(Vector3 world) => Vector3.Transform(world, WorldToCamera);

    // Distance of a world point in front of the camera.
    public float DepthOf(Vector3 world) => WorldToCameraSpace(world).Z;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = WorldToCameraSpace(world);
        var r = PixelRect;
        float aspect = r.Height <= 0 ? 1f : r.Width / r.Height;
        float d = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float nx = c.X / (d * TanHalf * aspect);
        float ny = c.Y / (d * TanHalf);
        return new Vector3(r.X + (nx + 1f) / 2f * r.Width, r.Y + (1f - ny) / 2f * r.Height, c.Z);
    }

    // The world point at screen.z in front of the camera.
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ScreenDirection(new Vector2(screen.X, screen.Y));
        return Vector3.Transform(dir * screen.Z, CameraToWorld);
    }

    // Where the ray through a screen point meets the world plane z = worldZ.
    public Vector3 ScreenToWorldAtZ(Vector2 screen, float worldZ)
    {
        var origin = Transform.Position;
        var dir = Vector3.TransformNormal(ScreenDirection(screen), CameraToWorld);
        if (MathF.Abs(dir.Z) < 1e-9f) return new Vector3(origin.X, origin.Y, worldZ);
        float t = (worldZ - origin.Z) / dir.Z;
        return origin + dir * t;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((s.X - r.X) / r.Width, (s.Y - r.Y) / r.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    // Direction in camera space, with z = 1, of the ray through a screen point.
    private Vector3 ScreenDirection(Vector2 screen)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = 1f - (screen.Y - r.Y) / r.Height * 2f;
        return new Vector3(nx * TanHalf * Aspect, ny * TanHalf, 1f);
    }

    // World size of the visible area at a distance in front of the camera.
    public Vector2 VisibleSizeAt(float distance)
    {
        float h = 2f * distance * TanHalf;
        return new Vector2(h * Aspect, h);
    }
}
