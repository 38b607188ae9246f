using System.Numerics;

namespace Abaco.Engine;

// Loads SVG pictures as sprites and keeps one sprite per file. Reading a sprite only reads the
// SVG's size; its texture is scalable: the window backend makes its pixels at the size the picture
// is shown (see RasterSize), and again when that grows, so it stays crisp when the camera zooms.
// A missing or broken file is logged and gives the placeholder checker.
public sealed class SpriteLoader
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    public SpriteLoader(Runtime runtime) => this.runtime = runtime;

    public static SpriteLoader Of(Runtime runtime) => runtime.GetOrAddService(r => new SpriteLoader(r));

    // Where names without a folder are looked up.
    public string Folder { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "sprites");

    public int CachedCount => cache.Count;

    // "cloud", "cloud.svg" and "icons/cloud" are read from Folder; an absolute path is read as it is.
    public string ResolvePath(string name)
    {
        var file = name.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? name : name + ".svg";
        return System.IO.Path.GetFullPath(System.IO.Path.IsPathRooted(file) ? file : System.IO.Path.Combine(Folder, file));
    }

    public Sprite Load(string name)
    {
        var path = ResolvePath(name);
        if (cache.TryGetValue(path, out var cached)) return cached;
        var sprite = Read(name, path);
        cache[path] = sprite;
        return sprite;
    }

    private Sprite Read(string name, string path)
    {
        var spriteName = System.IO.Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path))
        {
            runtime.Log.Error($"Sprite '{name}' not found: {path}");
            return Sprite.Placeholder(spriteName, path);
        }
        // With a picture cache, the file is known by its bytes: its size and pixels come from the
        // cache when they were made before.
        var pictures = runtime.GetService<PictureCache>();
        byte[]? bytes = null;
        string? key = null;
        if (pictures != null)
        {
            try
            {
                bytes = File.ReadAllBytes(path);
                key = PictureCache.KeyOf(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = null; }
        }
        // A kept size is used only when it is the one the SVG declares: a damaged record is read afresh.
        if (key is null || !pictures!.TryReadSize(key, out var size)
            || !SvgPicture.TryReadDeclaredSize(bytes!, out var declared) || declared != size)
        {
            if (!SvgPicture.TryReadSize(path, bytes, out size, out var problem))
            {
                runtime.Log.Error($"Sprite '{name}' cannot be read: {path}: {problem}");
                return Sprite.Placeholder(spriteName, path);
            }
            if (key != null) pictures!.StoreSize(key, size);
        }
        var (w, h) = RasterSize.Pixels(size, 0);
        var log = runtime.Log;
        var texture = key is null
            ? new Texture(w, h, (pw, ph) => SvgPicture.Rasterize(path, pw, ph, log))
            : new Texture(w, h, (pw, ph) => Pixels(pictures!, key, path, pw, ph, log));
        return new Sprite(texture, size, name: spriteName, path: path);
    }

    // Kept pixels, else the file drawn now (and kept, under the hash of the bytes drawn).
    private static byte[] Pixels(PictureCache pictures, string key, string path, int w, int h, EngineLog log)
    {
        if (pictures.Load(key, w, h) is { } kept) return kept;
        byte[]? bytes = null;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var pixels = SvgPicture.TryRasterize(path, bytes, w, h, log);
        if (pixels is null) return ShapeTexture.CheckerPixels(w, h, Math.Max(1, w / 8));
        if (bytes != null) pictures.Store(PictureCache.KeyOf(bytes), w, h, pixels);
        return pixels;
    }
}
