/*
 * Tracks the spawned groups and routes copy and delete to the active one. A tap on a bar reaches
 * ActivateGroup, which clears the selection in the other spawned groups; Copy and Delete then work
 * from `activeGroup` and its `activeTile`. That reference can outlive its group, since deleting a
 * fixed group does not clear it, so both first check that the group is neither removed nor hidden.
 */
using System.Numerics;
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
            // The clone may carry over the source's selection; clearing it leaves the source as
            // the active group.
            clone.Deactivate();
            return;
        }
        if (group.activeTile is not { } tile) return;
        var copy = group.CloneTile(tile);
        float r = Random.Range(1f, 2f);
        copy.Transform.Position += new Vector3(1, 1, 0) * r;
        copy.IsActive = false;
        copy.OnDeactivate?.Invoke();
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
