using SkiaSharp;

namespace Abaco.Engine;

// Textures drawn in code: plain colour, a checker, rounded rectangles and circles (for panels,
// buttons and tiles). Their pixels are made only when a window draws them.
public static class ShapeTexture
{
    public static Texture Solid(int width, int height, Color color) => new(width, height, () =>
    {
        var (r, g, b, a) = color.ToBytes();
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = r; bytes[i + 1] = g; bytes[i + 2] = b; bytes[i + 3] = a;
        }
        return bytes;
    });

    // Magenta and grey squares of cell pixels: the look of a missing picture.
    public static Texture Checker(int width, int height, int cell) => new(width, height, () => CheckerPixels(width, height, cell));

    // A rounded rectangle filling the texture; the outline, when given, is drawn inside the edge.
    public static Texture RoundedRect(int width, int height, float radius, Color fill, Color? outline = null, float outlineWidth = 0) =>
        new(width, height, () => SkiaRaster.Draw(width, height, canvas =>
        {
            float inset = outline is null ? 0 : outlineWidth / 2;
            var rect = new SKRect(inset, inset, width - inset, height - inset);
            float rr = MathF.Max(0, radius - inset);
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = SkiaRaster.ToSkia(fill) };
            canvas.DrawRoundRect(rect, rr, rr, paint);
            if (outline is { } o && outlineWidth > 0)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = outlineWidth;
                paint.Color = SkiaRaster.ToSkia(o);
                canvas.DrawRoundRect(rect, rr, rr, paint);
            }
        }));

    // A triangle pointing down, its base along the top edge and its tip at the bottom middle.
    public static Texture DownTriangle(int width, int height, Color fill) =>
        new(width, height, () => SkiaRaster.Draw(width, height, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = SkiaRaster.ToSkia(fill) };
            using var builder = new SKPathBuilder();
            builder.MoveTo(0, 0);
            builder.LineTo(width, 0);
            builder.LineTo(width / 2f, height);
            builder.Close();
            using var path = builder.Detach();
            canvas.DrawPath(path, paint);
        }));

    public static Texture Circle(int diameter, Color fill, Color? outline = null, float outlineWidth = 0) =>
        RoundedRect(diameter, diameter, diameter / 2f, fill, outline, outlineWidth);

    internal static byte[] CheckerPixels(int width, int height, int cell)
    {
        cell = Math.Max(1, cell);
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            bool magenta = ((x / cell) + (y / cell)) % 2 == 0;
            int i = (y * width + x) * 4;
            bytes[i] = magenta ? (byte)255 : (byte)128;
            bytes[i + 1] = magenta ? (byte)0 : (byte)128;
            bytes[i + 2] = magenta ? (byte)255 : (byte)128;
            bytes[i + 3] = 255;
        }
        return bytes;
    }
}
