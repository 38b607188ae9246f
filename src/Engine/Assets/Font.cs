using System.Collections.Concurrent;

namespace Abaco.Engine;

// A font family as the text components use it: a regular and a bold face. Families are found by name
// among the installed fonts; Default is Andika (made for beginning readers) when installed, else
// DejaVu Sans, else our built-in pixel face. Fonts are shared, read-only, by every runtime.
public sealed class Font
{
    private static readonly ConcurrentDictionary<string, Font?> byName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Lazy<Font> builtIn = new(() => new Font("Built-in", new FontFaceBuiltIn(), new FontFaceBuiltIn(bold: true)));
    private static readonly Lazy<Font> fallback = new(() => Find("Andika") ?? Find("DejaVu Sans") ?? BuiltIn);

    private Font(string family, FontFace regular, FontFace bold)
    {
        Family = family;
        Regular = regular;
        BoldFace = bold;
    }

    public string Family { get; }
    public FontFace Regular { get; }
    public FontFace BoldFace { get; }

    public FontFace Face(bool bold) => bold ? BoldFace : Regular;

    public static Font Default => fallback.Value;

    public static Font BuiltIn => builtIn.Value;

    // An installed family by name, or null when it is not installed.
    public static Font? Find(string family) => byName.GetOrAdd(family, Load);

    // An installed family, or Default when it is missing.
    public static Font FindOrDefault(string family) => Find(family) ?? Default;

    private static Font? Load(string family)
    {
        var regularFile = FontCatalog.Find(family, 400);
        if (regularFile is null) return null;
        var regular = FontFaceSkia.Load(regularFile.Path, regularFile.Family, bold: false);
        if (regular is null) return null;
        FontFace bold = regular;
        var boldFile = FontCatalog.Find(family, 700);
        if (boldFile is { Weight: >= 600 } && FontFaceSkia.Load(boldFile.Path, boldFile.Family, bold: true) is { } b) bold = b;
        return new Font(regularFile.Family, regular, bold);
    }

    public override string ToString() => Family;
}
