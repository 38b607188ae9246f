using System.Collections.Concurrent;
using SkiaSharp;

namespace Abaco.Engine;

// The font files Abaco ships in its assets and those installed on this machine, by family name.
// Folders are read one at a time, in order, only as far as the family asked for is found, each once
// per process: the shipped fonts first, so every machine draws the same letters, and the machine's
// own fonts are not opened at all while the shipped ones have what is asked for.
public static class FontCatalog
{
    public sealed record Entry(string Path, string Family, int Weight, int Width, bool Italic);

    private static readonly ConcurrentDictionary<string, Lazy<IReadOnlyList<Entry>>> byFolder = new(StringComparer.Ordinal);

    // The fonts that travel with the application, beside its other assets.
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    // Folders searched, in order: the shipped fonts, then the installed ones; ABACO_FONT_DIRS (separated
    // by ':') replaces them, for tests.
    public static IReadOnlyList<string> Folders
    {
        get
        {
            var custom = Environment.GetEnvironmentVariable("ABACO_FONT_DIRS");
            if (custom != null) return custom.Split(':', StringSplitOptions.RemoveEmptyEntries);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return new[]
            {
                ShippedFolder, "/usr/share/fonts", "/usr/local/share/fonts",
                Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            };
        }
    }

    // Every font of every folder (reads them all).
    public static IReadOnlyList<Entry> All => Folders.SelectMany(Entries).ToList();

    // The file of a family that best matches the weight (400 regular, 700 bold), upright and of normal
    // width, from the first folder that has the family; among equal matches the one found first.
    public static Entry? Find(string family, int weight = 400) => Find(Folders, family, weight);

    internal static Entry? Find(IReadOnlyList<string> folders, string family, int weight)
    {
        foreach (var folder in folders)
        {
            Entry? best = null;
            int bestScore = int.MaxValue;
            foreach (var e in Entries(folder))
            {
                if (!string.Equals(e.Family, family, StringComparison.OrdinalIgnoreCase)) continue;
                int score = Math.Abs(e.Weight - weight) + Math.Abs(e.Width - 5) * 300 + (e.Italic ? 1000 : 0);
                if (score < bestScore)
                {
                    best = e;
                    bestScore = score;
                }
            }
            if (best != null) return best;
        }
        return null;
    }

    // Whether a folder's fonts have been read in this process.
    internal static bool IsRead(string folder) =>
        byFolder.TryGetValue(Path.GetFullPath(folder), out var read) && read.IsValueCreated;

    private static IReadOnlyList<Entry> Entries(string folder) =>
        byFolder.GetOrAdd(Path.GetFullPath(folder), f => new Lazy<IReadOnlyList<Entry>>(() => Scan(f))).Value;

    private static IReadOnlyList<Entry> Scan(string folder)
    {
        var list = new List<Entry>();
        if (!Directory.Exists(folder)) return list;
        List<string> files;
        try { files = Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories).ToList(); }
        catch (Exception) { return list; }
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf")) continue;
            try
            {
                using var face = SKTypeface.FromFile(file);
                if (face is null || face.GlyphCount == 0) continue;
                var style = face.FontStyle;
                list.Add(new Entry(file, face.FamilyName, style.Weight, style.Width, style.Slant != SKFontStyleSlant.Upright));
            }
            catch (Exception)
            {
                // An unreadable file is simply not a font we can use.
            }
        }
        return list;
    }
}
