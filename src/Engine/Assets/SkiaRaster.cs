/*
 * Runs a caller's drawing callback on a temporary Skia surface and copies the result into a
 * managed array, so the surface is gone once Draw returns.
 */
using SkiaSharp;

namespace Abaco.Engine;

// Draws with Skia into a transparent picture and returns its RGBA bytes (straight alpha, rows from
// the top), the form Texture.PixelSource gives.
internal static class SkiaRaster
{
    public static byte[] Draw(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Create gives null for a zero or negative size; SvgPicture.TryRasterize turns this
        // exception into a logged null.
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"Skia cannot make a {width}x{height} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        var bytes = new byte[width * height * 4];
        // ReadPixels divides the colour by alpha: half-transparent red, held as (128, 0, 0, 128),
        // comes out as (255, 0, 0, 128).
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = bytes)
            {
                if (!surface.ReadPixels(straight, (nint)p, width * 4, 0, 0))
                    throw new InvalidOperationException("Skia could not read the pixels back");
            }
        }
        return bytes;
    }

    public static SKColor ToSkia(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }
}
