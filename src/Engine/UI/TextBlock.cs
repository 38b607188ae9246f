using System.Numerics;

namespace Abaco.Engine;

// A label's text and how it is set, with its layout, built again only when one of them (or the box
// or colour it is laid out for) changes. UIText and WorldText each hold one; a record, so a cloned
// label gets its own.
public sealed record TextBlock
{
    private TextLayout? layout;
    private string layoutText = "";
    private TextSettings layoutSettings;

    public TextBlock(float fontSize, TextAlign alignment)
    {
        FontSize = fontSize;
        Alignment = alignment;
    }

    public string Text { get; set; } = "";

    // In layout units: canvas units for UI texts, local world units for world labels.
    public float FontSize { get; set; }
    public Font Font { get; set; } = Font.Default;
    public bool Bold { get; set; }
    public TextAlign Alignment { get; set; }
    public bool Wrap { get; set; } = true;
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    // minFontSize: the smallest size a fitted text may shrink to, in layout units (0: no floor).
    public TextSettings SettingsFor(Color color, Vector2 size, float minFontSize = 0) =>
        new(Font, FontSize, color, size, Alignment, Wrap, Overflow, RichText, Bold, LineSpacing, minFontSize);

    // The layout in a box of the given size; characters the font lacks are noted once in the
    // runtime's log.
    public TextLayout LayoutFor(Color color, Vector2 size, Runtime? runtime, float minFontSize = 0)
    {
        var settings = SettingsFor(color, size, minFontSize);
        // A copy shares its original's layout until it lays out on its own.
        if (layout is null || !ReferenceEquals(layout.Owner, this) || layoutText != Text || layoutSettings != settings)
        {
            if (layout is null || !ReferenceEquals(layout.Owner, this)) layout = new TextLayout { Owner = this };
            layoutText = Text;
            layoutSettings = settings;
            layout.Build(Text, settings);
            if (runtime is not null) TextDrawer.NoteMissing(FontAtlas.For(runtime), layout);
        }
        return layout;
    }
}
