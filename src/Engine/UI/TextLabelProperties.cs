/*
 * Forwards each property to the label's TextBlock and stores nothing itself, so a set lays nothing
 * out: the block's next LayoutFor compares text and settings and rebuilds once for all changes.
 */
namespace Abaco.Engine;

// The text properties every label has, read and set on the label itself (label.FontSize = 32).
public static class TextLabelProperties
{
    /// <summary>
    /// A member of the same name declared on the label's own type wins over these.
    /// </summary>
    extension(ITextLabel label)
    {
        public string Text { get => label.TextBlock.Text; set => label.TextBlock.Text = value; }
        public float FontSize { get => label.TextBlock.FontSize; set => label.TextBlock.FontSize = value; }
        public Font Font { get => label.TextBlock.Font; set => label.TextBlock.Font = value; }
        public bool Bold { get => label.TextBlock.Bold; set => label.TextBlock.Bold = value; }
        public TextAlign Alignment { get => label.TextBlock.Alignment; set => label.TextBlock.Alignment = value; }
        public bool Wrap { get => label.TextBlock.Wrap; set => label.TextBlock.Wrap = value; }
        public TextOverflow Overflow { get => label.TextBlock.Overflow; set => label.TextBlock.Overflow = value; }
        public bool RichText { get => label.TextBlock.RichText; set => label.TextBlock.RichText = value; }
        // Scales line height; at 1.5 the baseline also drops by a quarter of the unscaled height,
        // half the added space.
        public float LineSpacing { get => label.TextBlock.LineSpacing; set => label.TextBlock.LineSpacing = value; }
    }
}
