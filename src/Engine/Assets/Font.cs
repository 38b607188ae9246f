using System.Collections.Concurrent;

namespace Abaco.Engine;

// A font family as the text components use it: a regular and a bold face, and a fallback family for
// characters its faces lack. Families are found by name among the shipped, then the installed fonts
// (FontCatalog); Default is Andika (made for beginning readers, shipped in the assets), falling back to DejaVu Sans for signs Andika lacks; else
// DejaVu Sans; else our built-in pixel face. Fonts are shared, read-only, by every runtime.
public sealed class Font
{
    private static readonly ConcurrentDictionary<string, Font?> byName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Lazy<Font> builtIn = new(() => new Font("Built-in", new FontFaceBuiltIn(), new FontFaceBuiltIn(bold: true)));
    private static readonly Lazy<Font> defaultFont = new(MakeDefault);

    private readonly Lazy<Font?>? fallback;

    private Font(string family, FontFace regular, FontFace bold, Func<Font?>? fallback = null)
    {
        Family = family;
        Regular = regular;
        BoldFace = bold;
        if (fallback != null) this.fallback = new Lazy<Font?>(() => fallback() is { } f && f != this ? f : null);
    }

    // Where characters this family lacks are looked for; null for none. Found the first time a
    // character is missing, so a family that has every character asked for never opens another.
    public Font? Fallback => fallback?.Value;

    // The same family, taking the characters it lacks from another.
    public Font WithFallback(Font? other) => new(Family, Regular, BoldFace, other is null ? null : () => other);

    private Font WithFallback(Func<Font?> other) => new(Family, Regular, BoldFace, other);

    // The face that draws a character: this family's, else the fallback's when it has the character,
    // else this family's (which draws a box).
    public FontFace FaceFor(char c, bool bold)
    {
        var face = Face(bold);
        // The fallback family is looked for only when a character needs it.
        if (face.Metrics(c).Present || Fallback is not { } fallback) return face;
        var other = fallback.FaceFor(c, bold);
        return other.Metrics(c).Present ? other : face;
    }

    private static Font MakeDefault()
    {
        if (Find("Andika") is { } andika) return andika.WithFallback(() => Find("DejaVu Sans") ?? BuiltIn);
        return Find("DejaVu Sans") ?? BuiltIn;
    }

    public string Family { get; }
    public FontFace Regular { get; }
    public FontFace BoldFace { get; }

    public FontFace Face(bool bold) => bold ? BoldFace : Regular;

    public static Font Default => defaultFont.Value;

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
