using SkiaSharp;

namespace Abaco.Engine;

// The font files Abaco ships in its assets and those installed on this machine, by family name.
// Scanned once per process, on first use; a family shipped in the assets is found there first, so
// every machine draws the same letters.
public static class FontCatalog
{
    public sealed record Entry(string Path, string Family, int Weight, int Width, bool Italic);

    private static readonly Lazy<IReadOnlyList<Entry>> entries = new(Scan);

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

    public static IReadOnlyList<Entry> All => entries.Value;

    // The file of a family that best matches the weight (400 regular, 700 bold), upright and of normal
    // width; among equal matches the one found first, so a shipped file wins over an installed one.
    public static Entry? Find(string family, int weight = 400)
    {
        Entry? best = null;
        int bestScore = int.MaxValue;
        foreach (var e in All)
        {
            if (!string.Equals(e.Family, family, StringComparison.OrdinalIgnoreCase)) continue;
            int score = Math.Abs(e.Weight - weight) + Math.Abs(e.Width - 5) * 300 + (e.Italic ? 1000 : 0);
            if (score < bestScore)
            {
                best = e;
                bestScore = score;
            }
        }
        return best;
    }

    private static IReadOnlyList<Entry> Scan()
    {
        var list = new List<Entry>();
        foreach (var folder in Folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories).ToList(); }
            catch (Exception) { continue; }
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
        }
        return list;
    }
}
