namespace Abaco.Engine;

// Something drawn in the world (a sprite, a world-space label). Higher sorting orders draw on top;
// within one order, farther from the camera draws first.
public abstract class WorldRenderer : Behaviour
{
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    // Adds this frame's quads to the draw list.
    public abstract void Draw(DrawList list, Camera camera);
}
