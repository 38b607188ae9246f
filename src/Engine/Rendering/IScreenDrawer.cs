namespace Abaco.Engine;

// Something drawn over the world in screen space (the UI canvases). Lower Order draws first.
public interface IScreenDrawer
{
    int Order { get; }

    void DrawScreen(DrawList list);
}
