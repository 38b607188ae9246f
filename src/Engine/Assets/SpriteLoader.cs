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
        if (!SvgPicture.TryReadSize(path, out var size, out var problem))
        {
            runtime.Log.Error($"Sprite '{name}' cannot be read: {path}: {problem}");
            return Sprite.Placeholder(spriteName, path);
        }
        var (w, h) = RasterSize.Pixels(size, 0);
        var log = runtime.Log;
        var texture = new Texture(w, h, (pw, ph) => SvgPicture.Rasterize(path, pw, ph, log));
        return new Sprite(texture, size, name: spriteName, path: path);
    }
}
