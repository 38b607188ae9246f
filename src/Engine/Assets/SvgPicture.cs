using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml;
using Svg.Skia;

namespace Abaco.Engine;

// The two things the engine asks of an SVG file: its size (read from the XML alone, so headless
// hosts never start Skia) and its pixels at a given size.
internal static partial class SvgPicture
{
    // The size in CSS pixels from the root's width and height, falling back on the viewBox for a
    // missing or relative one (keeping the viewBox's proportions). False for a file that is not
    // well-formed SVG or gives no size.
    public static bool TryReadSize(string path, out Vector2 size, out string problem) => TryReadSize(path, null, out size, out problem);

    // The same from the file's bytes when given.
    public static bool TryReadSize(string path, byte[]? bytes, out Vector2 size, out string problem) =>
        TryReadSize(path, bytes, wholeFile: true, out size, out problem);

    // The size the root element declares, without reading the rest of the file (which the full
    // read checks), for telling whether a size kept for these bytes is still theirs.
    public static bool TryReadDeclaredSize(byte[] bytes, out Vector2 size) =>
        TryReadSize("", bytes, wholeFile: false, out size, out _);

    private static bool TryReadSize(string path, byte[]? bytes, bool wholeFile, out Vector2 size, out string problem)
    {
        size = default;
        problem = "";
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = bytes is null ? XmlReader.Create(path, settings) : XmlReader.Create(new MemoryStream(bytes, writable: false), settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                problem = "the root element is not <svg>";
                return false;
            }
            float? width = Length(reader.GetAttribute("width"));
            float? height = Length(reader.GetAttribute("height"));
            var viewBox = ViewBox(reader.GetAttribute("viewBox"));
            // Reading to the end finds a truncated or malformed file now rather than at drawing time.
            if (wholeFile) while (reader.Read()) { }

            if (width is null && height is null && viewBox is { } vb) (width, height) = (vb.X, vb.Y);
            else if (width is { } w && height is null && viewBox is { } vbw) height = w * vbw.Y / vbw.X;
            else if (height is { } h && width is null && viewBox is { } vbh) width = h * vbh.X / vbh.Y;
            if (width is not > 0 || height is not > 0)
            {
                problem = "it gives no width, height or viewBox";
                return false;
            }
            size = new Vector2(width.Value, height.Value);
            return true;
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    // Pixels of the whole picture stretched to width x height; the checker when Skia cannot draw it.
    public static byte[] Rasterize(string path, int width, int height, EngineLog log) =>
        TryRasterize(path, null, width, height, log) ?? ShapeTexture.CheckerPixels(width, height, Math.Max(1, width / 8));

    // The same from the file's bytes when given; null (logged) when it cannot be drawn.
    public static byte[]? TryRasterize(string path, byte[]? bytes, int width, int height, EngineLog log)
    {
        try
        {
            using var svg = new SKSvg();
            var picture = bytes is null ? svg.Load(path) : svg.Load(new MemoryStream(bytes, writable: false));
            if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                log.Error($"Sprite cannot be drawn: {path}");
                return null;
            }
            var cull = picture.CullRect;
            return SkiaRaster.Draw(width, height, canvas =>
            {
                canvas.Scale(width / cull.Width, height / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
            });
        }
        catch (Exception e)
        {
            log.Error($"Sprite cannot be drawn: {path}: {e.Message}");
            return null;
        }
    }

    // An absolute length in CSS pixels; null for a missing, relative (%, em) or unreadable one.
    private static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var m = LengthPattern().Match(text);
        if (!m.Success || !float.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return null;
        float? perUnit = m.Groups[2].Value switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "in" => 96f,
            "cm" => 96f / 2.54f,
            "mm" => 96f / 25.4f,
            _ => null,
        };
        return perUnit is { } k ? v * k : null;
    }

    // The viewBox's width and height; null when absent or not four numbers with a positive size.
    private static Vector2? ViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float w) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float h) || w <= 0 || h <= 0) return null;
        return new Vector2(w, h);
    }

    [GeneratedRegex(@"^\s*([+-]?(?:\d+\.?\d*|\.\d+)(?:[eE][+-]?\d+)?)\s*(px|pt|pc|in|cm|mm|%|em|ex)?\s*$")]
    private static partial Regex LengthPattern();
}
