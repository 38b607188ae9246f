using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Fractions;

// The groups of bars, one of them active; copy and delete act on its selected bar, or on the whole
// group when it is fixed. A delete can be undone, so what it takes away is only hidden.
public sealed class TileManager : Behaviour
{
    public TileGroup? activeGroup;
    public bool mouseOverTile;
    public List<TileGroup> spawnedGroups = new();

    // Where deletes are remembered for undo; absent: a delete is final.
    public MakeTile? history;
    // Where bars may lie (under the texts at the top, over the bottom buttons); absent: the window.
    public RectTransform? playArea;

    // World units a copy keeps clear of every other bar, and the step of the search for its place.
    public const float CopyClearance = 0.4f;
    public const float CopyStep = 0.25f;

    public TileGroup NewTileGroup(TileGroup template) => CloneTileGroup(template);

    public TileGroup CloneTileGroup(TileGroup template)
    {
        var copy = Runtime.Clone(template, Object);
        copy.Object.SetActive(true);
        copy.Setup();
        spawnedGroups.Add(copy);
        return copy;
    }

    public void DestroyGroup(TileGroup g)
    {
        spawnedGroups.Remove(g);
        Runtime.Remove(g.Object);
    }

    public void Copy()
    {
        if (activeGroup is not { IsRemoved: false } group || !group.Object.ActiveInHierarchy) return;
        if (group.fixedGroup)
        {
            var clone = CloneTileGroup(group);
            clone.Transform.Position += new Vector3(1, -1, 0);
            clone.Deactivate();
            return;
        }
        if (group.activeTile is not { } tile) return;
        var copy = group.CloneTile(tile);
        float r = Random.Range(1f, 2f);
        var wanted = copy.Transform.Position + new Vector3(1, 1, 0) * r;
        // Where it is seen whole and picked: the free place nearest the one wanted.
        if (FreePlaceNear(copy, wanted) is not { } at)
        {
            group.DestroyTile(copy);
            history?.Say("Non c'è posto per la copia", "There is no room for the copy", Palette.Wrong);
            return;
        }
        copy.Transform.Position = at;
        copy.IsActive = false;
        copy.OnDeactivate?.Invoke();
    }

    // The position nearest `wanted` where the tile's bar lies in the play area clear of every other
    // bar shown, or absent when there is none.
    public Vector3? FreePlaceNear(Tile tile, Vector3 wanted)
    {
        var p = tile.Transform.Position;
        if (PlayArea.At(Runtime, playArea, p.Z) is not { } area) return wanted;
        float h = tile.BarHeight / 2 + Tile.RimWidth;
        // The bar's ends from the tile's position.
        float left = tile.BarLeft - p.X, right = tile.VisualRight - p.X;
        var others = spawnedGroups.Where(g => !g.IsRemoved && g.Object.ActiveInHierarchy)
            .SelectMany(g => g.tiles)
            .Where(t => t != tile && !t.IsRemoved && t.Object.ActiveInHierarchy)
            .Select(t => (L: t.BarLeft, R: t.VisualRight, B: t.Transform.Position.Y - t.BarHeight / 2 - Tile.RimWidth, T: t.Transform.Position.Y + t.BarHeight / 2 + Tile.RimWidth))
            .ToList();
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (float y = area.Bottom + h; y <= area.Top - h; y += CopyStep)
            for (float x = area.Left - left + MakeTile.SideMargin; x + right <= area.Right - MakeTile.SideMargin; x += CopyStep)
            {
                float distance = Vector2.DistanceSquared(new Vector2(x, y), new Vector2(wanted.X, wanted.Y));
                if (distance >= bestDistance) continue;
                bool clear = others.All(o => x + right + CopyClearance <= o.L || x + left - CopyClearance >= o.R
                    || y + h + CopyClearance <= o.B || y - h - CopyClearance >= o.T);
                if (!clear) continue;
                best = new Vector3(x, y, p.Z);
                bestDistance = distance;
            }
        return best;
    }

    public void Delete()
    {
        if (activeGroup is not { IsRemoved: false } group || !group.Object.ActiveInHierarchy) return;
        if (group.fixedGroup)
        {
            if (history != null)
            {
                // Out of the list, the hidden group is no longer reached by ActivateGroup or
                // DeactivateAllGroups.
                spawnedGroups.Remove(group);
                group.Object.SetActive(false);
                history.RememberDelete(group);
            }
            else DestroyGroup(group);
            return;
        }
        if (group.activeTile is not { } tile) return;
        if (history != null)
        {
            group.tiles.Remove(tile);
            group.activeTile = null;
            tile.IsActive = false;
            tile.Object.SetActive(false);
            history.RememberDelete(tile);
        }
        else group.DestroyTile(tile);
    }

    /// <summary>
    /// Raises OnActivate even when `g` is already active, and leaves the selection inside `g` as it
    /// is.
    /// </summary>
    public void ActivateGroup(TileGroup g)
    {
        foreach (var other in spawnedGroups)
            if (other != g) other.Deactivate();
        activeGroup = g;
        g.OnActivate?.Invoke();
    }

    /// <summary>
    /// `activeGroup` stays set: Copy and Delete then find no selected bar in a spawned loose group,
    /// but still act on a fixed one.
    /// </summary>
    public void DeactivateAllGroups()
    {
        foreach (var g in spawnedGroups) g.Deactivate();
    }

    public void SetMouseOverTile(bool value) => mouseOverTile = value;
}
