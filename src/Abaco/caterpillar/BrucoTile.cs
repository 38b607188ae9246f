using Abaco.Engine;

namespace Abaco.Caterpillar;

// One tile of a caterpillar's body (the head too). The rest of the chain turns about its joint.
public sealed class BrucoTile : Behaviour
{
    // Child placement at the tile's right edge; the next tile hangs from it.
    public Transform? joint;
    // The caterpillar that made this tile; absent on templates.
    public Bruco? parentBruco;
    // Power of ten of the place group the tile belongs to (2 for the hundreds, -1 for the tenths);
    // absent for the head, the signs and the tail.
    public int? place;
    // The number text of the tile where its place's bundle puts its digit (300 on the first hundreds
    // tile, 005 on the last hundredths tile); "" on every other tile.
    public string numberText = "";

    public SpriteRenderer? Sprite => Object.Get<SpriteRenderer>();

    // The joint, or the tile itself when the template has none.
    public Transform Joint => joint ?? Transform;
}
