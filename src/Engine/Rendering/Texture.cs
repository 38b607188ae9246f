namespace Abaco.Engine;

// A picture ready for drawing: its pixel size and, in a host that draws, its RGBA pixels.
// The window backend uploads the pixels on first use and keeps its handle in BackendHandle.
// A scalable texture (an SVG picture) can make its pixels at any size of the same proportions, so
// the window draws it from pixels made at the size it is shown; Width and Height are then its size
// at scale 1.
public sealed class Texture
{
    public Texture(int width, int height, Func<byte[]>? pixels = null)
    {
        Width = width;
        Height = height;
        PixelSource = pixels;
    }

    public Texture(int width, int height, Func<int, int, byte[]> pixelsAt)
        : this(width, height, () => pixelsAt(width, height)) => PixelsAt = pixelsAt;

    public int Width { get; }
    public int Height { get; }

    // Produces RGBA bytes with straight (not premultiplied) alpha, row by row from the top; null for a
    // texture known only by its size.
    public Func<byte[]>? PixelSource { get; }

    // For a scalable texture: fresh RGBA bytes (as PixelSource) at a given width and height.
    public Func<int, int, byte[]>? PixelsAt { get; }

    public bool IsScalable => PixelsAt != null;

    // For a texture of white whose alpha is coverage (a glyph page): rectangles of coverage bytes,
    // every one placed so far (all: true, for a fresh copy) or only those added since the last call.
    // The backend keeps no whole copy: it makes the texture blank and fills it piece by piece.
    public Func<bool, IReadOnlyList<AlphaPatch>>? AlphaPatches { get; init; }

    public object? BackendHandle { get; set; }

    // Set when the pixels changed and the backend must upload them again.
    public int Version { get; set; }
}

// A rectangle of a coverage-only texture: one alpha byte per pixel, row by row from the top.
public readonly record struct AlphaPatch(int X, int Y, int Width, int Height, byte[] Alpha);
