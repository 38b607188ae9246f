using System.Numerics;

namespace Abaco.Engine;

// A picture placed in the world: its size in picture pixels, how many of those make one world unit,
// and the point (0..1 from the bottom-left) that sits on the object's position. Sprites loaded from
// files are shared through the loader's cache, so a sprite never changes: WithPivot and
// WithPixelsPerUnit give a new sprite over the same texture.
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture texture, Vector2 pixelSize, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null,
        string name = "", string? path = null, bool isPlaceholder = false)
    {
        Texture = texture;
        PixelSize = pixelSize;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = name;
        Path = path;
        IsPlaceholder = isPlaceholder;
    }

    public string Name { get; }

    // The file the picture came from; null for a sprite made in code.
    public string? Path { get; }

    public Texture Texture { get; }

    // Size of the picture in its own pixels (an SVG's width and height), not the texture's.
    public Vector2 PixelSize { get; }
    public float Width => PixelSize.X;
    public float Height => PixelSize.Y;

    public float PixelsPerUnit { get; }

    // (0, 0) is the bottom-left corner, (1, 1) the top-right; the centre by default.
    public Vector2 Pivot { get; }

    // Size in world units at scale 1.
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    // True for the checker shown in place of a picture that could not be loaded.
    public bool IsPlaceholder { get; }

    public Sprite WithPivot(Vector2 pivot) => new(Texture, PixelSize, PixelsPerUnit, pivot, Name, Path, IsPlaceholder);

    public Sprite WithPixelsPerUnit(float pixelsPerUnit) => new(Texture, PixelSize, pixelsPerUnit, Pivot, Name, Path, IsPlaceholder);

    // A sprite over a texture made in code; one texture pixel is one picture pixel.
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null, string name = "") =>
        new(texture, new Vector2(texture.Width, texture.Height), pixelsPerUnit, pivot, name);

    // The magenta and grey checker, one world unit square, shown for a missing or broken picture.
    public static Sprite Placeholder(string name, string? path = null) =>
        new(ShapeTexture.Checker(64, 64, 8), new Vector2(DefaultPixelsPerUnit, DefaultPixelsPerUnit), name: name, path: path, isPlaceholder: true);

    // Loads through the sprite loader of the runtime stepping on this thread.
    public static Sprite Load(string name) =>
        SpriteLoader.Of(Runtime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.")).Load(name);

    public override string ToString() => IsPlaceholder ? $"Sprite {Name} (placeholder)" : $"Sprite {Name} {Width}x{Height}";
}
