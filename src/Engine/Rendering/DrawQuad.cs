using System.Numerics;

namespace Abaco.Engine;

// One textured quad in screen pixels: corners in order top-left, top-right, bottom-right, bottom-left
// of the picture. A null texture draws a plain colour.
public struct DrawQuad
{
    public Texture? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 UV0, UV1, UV2, UV3;
    public Color Color;
    // Pixels outside this rectangle are not drawn (scroll views).
    public RectF? Clip;
}
