namespace Abaco.Engine;

// A behaviour that shows a text: UIText on a UI element, WorldText in the world. Its text properties
// (Text, FontSize, Alignment...) are those of its block (see TextLabelProperties).
public interface ITextLabel
{
    TextBlock TextBlock { get; }
}
