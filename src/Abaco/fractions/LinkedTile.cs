using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Fractions;

// A tile that keeps the tile made from it up to date: the made tile's value is always this tile's
// value times the linking fraction, down the whole chain. A made tile also keeps its place under its
// source and its source's whole length.
public sealed class LinkedTile : Tile
{
    public Dictionary<LinkedTile, Fraction> childrenTiles = new();
    public LinkedTile? parent;

    // Where this tile stands from its parent, kept as the parent moves.
    public Vector3 offsetFromParent;
    // Made where the column of its chain would have run under the bottom buttons: it stands at the
    // top of a new column beside the bars before it.
    public bool startsColumn;

    public override void UpdateScale()
    {
        base.UpdateScale();
        foreach (var (child, linking) in childrenTiles.ToList()) child.Fraction = Fraction * linking;
    }

    // A resized bar resizes the bars made from it, so each stays its fraction of this one.
    public override void SetOriginalScale(float value)
    {
        base.SetOriginalScale(value);
        foreach (var child in childrenTiles.Keys.ToList()) child.SetOriginalScale(value);
    }

    public void Link(LinkedTile childTile, Fraction linkingFraction)
    {
        childTile.parent = this;
        childrenTiles[childTile] = linkingFraction;
    }

    // Follows its parent tile, which moves only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnLateFrame()
    {
        if (parent is { IsRemoved: false } p && p.Object.ActiveInHierarchy) Transform.Position = p.Transform.Position + offsetFromParent;
    }

    public override void OnRemove() => parent?.childrenTiles.Remove(this);

    // The first tile of the chain this one belongs to.
    public LinkedTile Root
    {
        get
        {
            var t = this;
            while (t.parent is { IsRemoved: false } p) t = p;
            return t;
        }
    }
}
