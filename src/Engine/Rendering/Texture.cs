namespace Abaco.Engine;

// A picture ready for drawing: its pixel size and, in a host that draws, its RGBA pixels.
// The window backend uploads the pixels on first use and keeps its handle in BackendHandle.
public sealed class Texture
{
    public Texture(int width, int height, Func<byte[]>? pixels = null)
    {
        Width = width;
        Height = height;
        PixelSource = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    // Produces RGBA bytes with straight (not premultiplied) alpha, row by row from the top; null for a
    // texture known only by its size.
    public Func<byte[]>? PixelSource { get; }

    public object? BackendHandle { get; set; }

    // Set when the pixels changed and the backend must upload them again.
    public int Version { get; set; }
}
