using System.Collections;
using System.Numerics;
using Abaco.Common;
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
    // The length of a bar drawn without a drag: by a tap where it starts, or by the draw button pressed
    // by keys. Six takes halves, thirds and sixths in whole units.
    public const float TappedLength = 6;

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
        // Pressed by keys there is no pointer to draw with: the bar comes at once, where there is room.
        if (UISystem.For(Runtime).FocusVisible)
        {
            PlaceNewTile(template);
            return;
        }
        drawRoutine = StartRoutine(DrawRoutine(template));
    }

    // The pupil presses where the bar starts and drags sideways: the bar grows in whole units. A tap
    // that does not move makes a bar of the tapped length from there, within the window.
    private IEnumerator DrawRoutine(Tile template)
    {
        yield return Wait.Seconds(0.2);
        yield return Wait.Until(() => Input.PointerDown());
        if (Runtime.MainCamera is not { } cam) yield break;
        var pressed = Input.PointerPosition;
        var start = cam.ScreenToWorldAtZ(pressed, 0);
        var tile = NewSelectedTile(template, start);
        bool moved = false;
        while (Input.PointerHeld())
        {
            moved |= Vector2.Distance(Input.PointerPosition, pressed) > TapSlop * Math.Max(1, Runtime.ScreenHeight) / 720f;
            float x = cam.ScreenToWorldAtZ(Input.PointerPosition, 0).X;
            float length = Math.Clamp(MathF.Round(MathF.Abs(x - start.X)), 1, MaxLength);
            tile.Transform.Position = start + new Vector3(x >= start.X ? length / 2 : -length / 2, 0, 0);
            tile.SetOriginalScale(length);
            yield return null;
        }
        moved |= Vector2.Distance(Input.PointerPosition, pressed) > TapSlop * Math.Max(1, Runtime.ScreenHeight) / 720f;
        if (!moved)
        {
            tile.SetOriginalScale(TappedLength);
            tile.Transform.Position = InWindow(tile, start + new Vector3(TappedLength / 2, 0, 0));
        }
        drawRoutine = null;
        yield return null;
    }

    // Pixels a tap may slip on a 720-pixel-high window and still be a tap.
    private const float TapSlop = 12;

    private Tile NewSelectedTile(Tile template, Vector3 at)
    {
        var tile = Runtime.Clone(template, at, Quaternion.Identity, Object);
        Fresh(tile);
        tile.Setup(this);
        tile.Object.SetActive(true);
        tiles.Add(tile);
        Object.GetInParents<TileManager>()?.ActivateGroup(this);
        ActivateTile(tile);
        return tile;
    }

    // A bar of the tapped length, starting where the bars shown start (else at the left of the play
    // area), at the free place nearest the area's middle height; refused with the reason when there is none.
    private void PlaceNewTile(Tile template)
    {
        var manager = Object.GetInParents<TileManager>();
        var shown = tiles.Where(t => !t.IsRemoved && t.Object.ActiveInHierarchy).ToList();
        var tile = NewSelectedTile(template, template.Transform.Position);
        tile.SetOriginalScale(TappedLength);
        var wanted = tile.Transform.Position;
        if (PlayArea.At(Runtime, manager?.playArea, wanted.Z) is { } area)
        {
            float left = shown.Count > 0 ? shown.Min(t => t.BarLeft) : area.Left + MakeTile.SideMargin;
            wanted = new Vector3(left + TappedLength / 2, (area.Bottom + area.Top) / 2, wanted.Z);
        }
        if (manager?.FreePlaceNear(tile, wanted) is { } at)
        {
            tile.Transform.Position = at;
            if (manager.history?.fractionInput?.numeratore is { } field) StartRoutine(FocusWhenShown(field));
        }
        else if (manager != null)
        {
            DestroyTile(tile);
            manager.history?.Say("Non c'è posto per una barra nuova", "There is no room for a new bar", Palette.Wrong);
        }
    }

    // The keys go on to the new bar's fraction, in the menu beside it once the menu shows.
    private static IEnumerator FocusWhenShown(InputField field)
    {
        for (int frame = 0; frame < 5 && !field.Object.ActiveInHierarchy; frame++) yield return null;
        if (field.Object.ActiveInHierarchy) field.Select();
    }

    // The nearest point to `at` where the whole bar lies within the play area.
    private Vector3 InWindow(Tile tile, Vector3 at)
    {
        var manager = Object.GetInParents<TileManager>();
        if (PlayArea.At(Runtime, manager?.playArea, at.Z) is not { } area) return at;
        float half = tile.originalScale.X / 2, margin = MakeTile.SideMargin;
        float x = Math.Clamp(at.X, area.Left + margin + half, MathF.Max(area.Left + margin + half, area.Right - margin - half));
        float h = tile.BarHeight / 2 + Tile.RimWidth;
        float y = Math.Clamp(at.Y, area.Bottom + h, MathF.Max(area.Bottom + h, area.Top - h));
        return new Vector3(x, y, at.Z);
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
