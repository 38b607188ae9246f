namespace Abaco.Engine;

// A behaviour that draws on its UI element (images, texts, the caret of a field). Called in hierarchy
// order, before the element's children.
public interface IUIDrawable
{
    void DrawUI(DrawList list, in UIPlacement placement);
}
