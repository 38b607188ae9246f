using System.Numerics;

namespace Abaco.Engine;

// Loads SVG pictures as sprites and keeps one sprite per file. Reading a sprite only reads the
// SVG's size; its pixels are made the first time the window backend asks for them, at RasterScale
// times the picture's size (at most MaxRasterSide per side) so it stays crisp when the camera zooms.
// A missing or broken file is logged and gives the placeholder checker.
public sealed class SpriteLoader
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    public SpriteLoader(Runtime runtime) => this.runtime = runtime;

    public static SpriteLoader Of(Runtime runtime) => runtime.GetOrAddService(r => new SpriteLoader(r));

    // Where names without a folder are looked up.
    public string Folder { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "sprites");

    // Texture pixels per picture pixel.
    public float RasterScale { get; set; } = 2f;
    public int MaxRasterSide { get; set; } = 2048;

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
        if (!SvgPicture.TryReadSize(path, out var size, out var problem))
        {
            runtime.Log.Error($"Sprite '{name}' cannot be read: {path}: {problem}");
            return Sprite.Placeholder(spriteName, path);
        }
        var (w, h) = RasterSize(size);
        var log = runtime.Log;
        var texture = new Texture(w, h, () => SvgPicture.Rasterize(path, w, h, log));
        return new Sprite(texture, size, name: spriteName, path: path);
    }

    internal (int W, int H) RasterSize(Vector2 size)
    {
        float scale = MathF.Min(RasterScale, MathF.Min(MaxRasterSide / size.X, MaxRasterSide / size.Y));
        return (Math.Max(1, (int)MathF.Round(size.X * scale)), Math.Max(1, (int)MathF.Round(size.Y * scale)));
    }
}
