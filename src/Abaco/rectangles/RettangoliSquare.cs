using Abaco.Engine;

namespace Abaco.Rectangles;

// One cell of the small-mode grid: its column (1 on the left) and row (1 at the bottom).
public sealed class RettangoliSquare : Behaviour
{
    public float x;
    public float y;
}
