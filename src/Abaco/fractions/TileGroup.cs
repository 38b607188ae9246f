/*
 * Holds the bars of one group and keeps `activeTile`, the bars' IsActive flags and the event lists
 * in step as the selection changes. Bars are cloned at the pointer, drawn by dragging or copied
 * from another bar, and such a clone passes through Fresh before it joins `tiles`. A tap arrives
 * from Tile.OnPointerClick, which activates the group in TileManager before it calls ActivateTile
 * here.
 */
using System.Collections;
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// A set of bars with at most one selected. A fixed group is copied and deleted whole.
public sealed class TileGroup : Behaviour
{
    public new EventList? OnActivate;
    public new EventList? OnDeactivate;
    public bool fixedGroup;
    public List<Tile> tiles = new();
    public Tile? activeTile;
    public RoutineHandle? drawRoutine;

    // Longest bar a pupil can draw, in world units (whole units only).
    public const float MaxLength = 14;

    /// <summary>
    /// Raises OnDeactivate on the other bars even if they were not selected, while `activeTile`
    /// still names the old one. Selecting the selected bar again raises nothing.
    /// </summary>
    public void ActivateTile(Tile t)
    {
        if (t == activeTile) return;
        foreach (var other in tiles)
            if (other != t)
            {
                other.IsActive = false;
                other.OnDeactivate?.Invoke();
            }
        Log.Info("Activating tile " + t.Name);
        activeTile = t;
        t.IsActive = true;
        t.OnActivate?.Invoke();
    }

    public void TriggerTile(Tile t)
    {
        if (t != activeTile)
        {
            ActivateTile(t);
            return;
        }
        t.IsActive = false;
        t.OnDeactivate?.Invoke();
        activeTile = null;
    }

    public void Activate() => OnActivate?.Invoke();

    public void Deactivate()
    {
        OnDeactivate?.Invoke();
        foreach (var t in tiles)
        {
            t.IsActive = false;
            t.OnDeactivate?.Invoke();
        }
        activeTile = null;
    }

    public void Add(Tile t)
    {
        tiles.Add(t);
        t.Object.SetParent(Object);
    }

    public void Remove(Tile t) => tiles.Remove(t);

    public void Setup()
    {
        foreach (var t in tiles) t.Setup(this);
    }

    public void NewTile(Tile template)
    {
        if (Runtime.MainCamera is not { } cam) return;
        float r = Random.Range(-1f, 1f);
        // Four units left of the pointer, then shifted along a diagonal: r = 0.5 gives 3.5 left
        // and 0.5 up.
        var at = cam.ScreenToWorldAtZ(Input.PointerPosition, template.Transform.Position.Z) - new Vector3(4, 0, 0) + new Vector3(1, 1, 0) * r;
        var copy = Runtime.Clone(template, at, Quaternion.Identity, Object);
        Fresh(copy);
        copy.Object.SetActive(true);
        copy.Setup(this);
        copy.UpdateScale();
        tiles.Add(copy);
    }

    public void DrawNewTile(Tile template)
    {
        if (drawRoutine is { IsDone: false }) return;
        drawRoutine = StartRoutine(DrawRoutine(template));
    }

    // The pupil presses where the bar starts and drags sideways: the bar grows in whole units.
    private IEnumerator DrawRoutine(Tile template)
    {
        // A press that is over within this time goes unseen and cannot start the bar.
        yield return Wait.Seconds(0.2);
        yield return Wait.Until(() => Input.PointerDown());
        if (Runtime.MainCamera is not { } cam) yield break;
        var start = cam.ScreenToWorldAtZ(Input.PointerPosition, 0);
        var tile = Runtime.Clone(template, start, Quaternion.Identity, Object);
        Fresh(tile);
        tile.Setup(this);
        tile.Object.SetActive(true);
        tiles.Add(tile);
        Object.GetInParents<TileManager>()?.ActivateGroup(this);
        ActivateTile(tile);
        while (Input.PointerHeld())
        {
            float x = cam.ScreenToWorldAtZ(Input.PointerPosition, 0).X;
            // Halves round to even, so a drag of 2.5 gives 2; 0.3 gives 1 and 20 gives 14.
            float length = Math.Clamp(MathF.Round(MathF.Abs(x - start.X)), 1, MaxLength);
            // Half the length from the start keeps the pressed end still: dragging from x = 2 to
            // 5.2 gives length 3 and middle 3.5.
            tile.Transform.Position = start + new Vector3(x >= start.X ? length / 2 : -length / 2, 0, 0);
            tile.SetOriginalScale(length);
            yield return null;
        }
        drawRoutine = null;
        yield return null;
    }

    public Tile CloneTile(Tile template)
    {
        var copy = Runtime.Clone(template, template.Object.Parent);
        Fresh(copy);
        copy.group = this;
        // Tile.Setup would read the drawn length as the whole one (4 for a 1/2 bar of whole length
        // 8), so the whole length is copied instead. It must come before Fraction, whose setter
        // resizes the bar from it.
        copy.originalScale = template.originalScale;
        copy.Fraction = template.Fraction;
        copy.Object.SetActive(true);
        tiles.Add(copy);
        return copy;
    }

    public void DestroyTile(Tile t)
    {
        tiles.Remove(t);
        if (activeTile == t) activeTile = null;
        if (!t.IsRemoved) Runtime.Remove(t.Object);
    }

    // A copy starts with no links and unselected: the links and the rim belong to the tile copied.
    private static void Fresh(Tile copy)
    {
        copy.IsActive = false;
        if (copy is LinkedTile linked)
        {
            // Replaced rather than cleared, so the copied bar keeps its links even if the clone
            // shares the collection.
            linked.childrenTiles = new();
            linked.parent = null;
        }
        if (copy.Object.Get<Draggable>() is { } d) d.canMove = true;
    }
}
