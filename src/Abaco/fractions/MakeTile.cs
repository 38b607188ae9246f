using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// The make and undo buttons: a new bar, the typed fraction of the selected one, one gap below it;
// undo takes back the last bar made, or brings back the last bar or group deleted.
public sealed class MakeTile : Behaviour
{
    public float distanceBetweenTiles = 1.5f;
    public TileManager? tileManager;
    // The bars made, oldest first; a re-linked bar comes again.
    public List<Tile> tilesHistory = new();

    // Where the pupil types the fraction of the selected bar (the menu beside it).
    public FractionInput? fractionInput;
    // Where the pupil reads why a make was refused; absent for none.
    public MultilanguageText? message;
    // Pressable only while there is something to undo.
    public UIButton? undoButton;
    // Colours of the bars by their place in a chain: the first bar, the bar made from it, ...
    public Color[] colors = [];

    // One step that undo takes back, newest last: a bar made, a bar deleted (with its link), a group deleted.
    public abstract record Step;
    public sealed record Made : Step;
    public sealed record DeletedTile(Tile Tile, TileGroup Group, LinkedTile? Parent, Fraction? Linking) : Step;
    public sealed record DeletedGroup(TileGroup Group) : Step;

    public readonly List<Step> undoSteps = new();

    // Follows the undo list, which changes only in frames input brings.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (undoButton != null) undoButton.Interactable = undoSteps.Count > 0;
    }

    public void Make()
    {
        var group = tileManager?.activeGroup;
        if (group is null || group.IsRemoved || group.activeTile is not { } tile)
        {
            Say(Phrase.Of("fractions.builder.tap_bar_first"), Palette.Wrong);
            return;
        }
        var verdict = FractionAnswer.JudgePart(fractionInput?.numeratore?.Text, fractionInput?.denominatore?.Text, out var f);
        if (verdict != FractionAnswer.Verdict.Right)
        {
            Say(FractionAnswer.Words(verdict), Palette.Wrong);
            return;
        }
        Tile made;
        if (tile is LinkedTile linked && linked.childrenTiles.Count > 0)
        {
            var child = linked.childrenTiles.Keys.First();
            if (RefusalDownChain(linked.Fraction, f, child) is { } why)
            {
                Say(why, Palette.Wrong);
                return;
            }
            var before = linked.childrenTiles[child];
            linked.Link(child, f);
            child.Fraction = linked.Fraction * f;
            LayOutChain(linked.Root);
            if (!ChainOnScreen(linked.Root))
            {
                linked.Link(child, before);
                child.Fraction = linked.Fraction * before;
                LayOutChain(linked.Root);
                Say(NoRoom, Palette.Wrong);
                return;
            }
            made = child;
        }
        else
        {
            if (Refusal(tile.Fraction, f, tile.originalScale.X, out var value) is { } why)
            {
                Say(why, Palette.Wrong);
                return;
            }
            var (at, column) = PlaceFor(tile);
            if (!OnScreen(at.X, tile.originalScale.X, value, at.Z))
            {
                Say(NoRoom, Palette.Wrong);
                return;
            }
            made = group.CloneTile(tile);
            made.Transform.Position = at;
            if (tile is LinkedTile source && made is LinkedTile madeLinked)
            {
                source.Link(madeLinked, f);
                madeLinked.offsetFromParent = at - tile.Transform.Position;
                madeLinked.startsColumn = column;
                if (made.Object.Get<Draggable>() is { } d) d.canMove = false;
            }
            made.Fraction = value;
        }
        if (colors.Length > 0 && made is LinkedTile inChain && made.image != null)
        {
            int depth = 0;
            for (var t = inChain; t.parent != null; t = t.parent) depth++;
            made.image.Color = colors[depth % colors.Length];
        }
        fractionInput?.Clear();
        group.ActivateTile(made);
        tilesHistory.Add(made);
        undoSteps.Add(new Made());
        Say(Phrase.Of("fractions.builder.made", ("part", f.ToString()), ("of", tile.fraction.ToString()), ("made", made.fraction.ToString())), Palette.Text);
    }

    // Shortest bar a pupil can see, in world units.
    public const float MinBarLength = 0.08f;
    // World units between one column of a chain and the next.
    public const float ColumnGap = 0.8f;
    // World units a bar keeps from the window's sides.
    public const float SideMargin = 0.2f;

    private static readonly Phrase TooLargeNumbers = Phrase.Of("fractions.builder.too_large");
    private static readonly Phrase TooThin = Phrase.Of("fractions.builder.too_thin");
    private static readonly Phrase NoRoom = Phrase.Of("fractions.builder.no_room_screen");

    // Why the bar `part` of a bar of value `of` and whole length `length` cannot be made, or absent
    // when it can; `value` is then its exact value.
    private static Phrase? Refusal(Fraction of, Fraction part, float length, out Fraction value)
    {
        value = of;
        if (ExactProduct(of, part) is not { } exact) return TooLargeNumbers;
        value = exact;
        if ((double)exact * length < MinBarLength) return TooThin;
        return null;
    }

    // The same for every bar down the chain when the link to `child` becomes `part`.
    private static Phrase? RefusalDownChain(Fraction of, Fraction part, LinkedTile child)
    {
        for (LinkedTile? t = child; t != null; t = t.childrenTiles.Keys.FirstOrDefault())
        {
            if (Refusal(of, part, t.originalScale.X, out var value) is { } why) return why;
            if (t.childrenTiles.Count == 0) break;
            of = value;
            part = t.childrenTiles.Values.First();
        }
        return null;
    }

    // a × b in lowest terms when both parts fit in 64 bits, else absent.
    public static Fraction? ExactProduct(Fraction a, Fraction b)
    {
        BigInteger n = (BigInteger)a.Numerator * b.Numerator, d = (BigInteger)a.Denominator * b.Denominator;
        var g = BigInteger.GreatestCommonDivisor(n, d);
        if (!g.IsZero) (n, d) = (n / g, d / g);
        if (d.Sign < 0) (n, d) = (-n, -d);
        if (BigInteger.Abs(n) > long.MaxValue || d > long.MaxValue) return null;
        return new Fraction((long)n, (long)d, true);
    }

    // Where a bar made from `tile` goes: one gap below it while that stays above the bottom buttons,
    // else at the top of a new column beside the whole chain. True: it starts a column.
    private (Vector3 At, bool Column) PlaceFor(Tile tile)
    {
        var below = tile.Transform.Position + new Vector3(0, -distanceBetweenTiles, 0);
        if (Area(below.Z) is not { } area || below.Y - tile.BarHeight / 2 - Tile.RimWidth >= area.Bottom) return (below, false);
        var top = tile is LinkedTile l ? l.Root : tile;
        float left = TileMenu.RightEndOfChain(tile) + ColumnGap;
        return (new Vector3(left + tile.originalScale.X / 2, top.Transform.Position.Y, below.Z), true);
    }

    // Puts every bar that starts a column beside the columns before it, so that a longer or re-linked
    // bar never runs into the next column.
    public void LayOutChain(LinkedTile root)
    {
        float right = root.VisualRight;
        float top = root.Transform.Position.Y;
        for (var t = root; t.childrenTiles.Keys.FirstOrDefault() is { } child; t = child)
        {
            if (child.startsColumn)
            {
                var at = new Vector3(right + ColumnGap + child.originalScale.X / 2, top, child.Transform.Position.Z);
                child.offsetFromParent = at - t.Transform.Position;
            }
            child.Transform.Position = t.Transform.Position + child.offsetFromParent;
            right = MathF.Max(right, child.VisualRight);
        }
    }

    // Whether a bar whose middle at value 1 is at x, of whole length s and value v, lies in the window.
    private bool OnScreen(float x, float s, Fraction v, float z)
    {
        if (Area(z) is not { } area) return true;
        float left = x - s / 2, right = left + (float)v * s;
        return left >= area.Left + SideMargin && right <= area.Right - SideMargin;
    }

    private bool ChainOnScreen(LinkedTile root)
    {
        for (LinkedTile? t = root; t != null; t = t.childrenTiles.Keys.FirstOrDefault())
            if (!OnScreen(t.Transform.Position.X, t.originalScale.X, t.Fraction, t.Transform.Position.Z)) return false;
        return true;
    }

    // Longer or shorter by whole units: the whole chain the tile belongs to, so every bar stays its
    // fraction of the first; refused with the reason when a bar would leave the window or vanish.
    public void ResizeChain(Tile tile, int units)
    {
        Tile root = tile is LinkedTile linked ? linked.Root : tile;
        float before = root.originalScale.X;
        float length = Math.Clamp(before + units, 1, TileGroup.MaxLength);
        if (length == before) return;
        root.SetOriginalScale(length);
        if (root is not LinkedTile chain) return;
        LayOutChain(chain);
        Phrase? why = null;
        for (LinkedTile? t = chain; t != null && why is null; t = t.childrenTiles.Keys.FirstOrDefault())
            if ((double)t.Fraction * t.originalScale.X < MinBarLength) why = TooThin;
        if (why is null && !ChainOnScreen(chain)) why = NoRoom;
        if (why is not { } reason) return;
        root.SetOriginalScale(before);
        LayOutChain(chain);
        Say(reason, Palette.Wrong);
    }

    private PlayArea.Bounds? Area(float z) => PlayArea.At(Runtime, tileManager?.playArea, z);

    public void Undo()
    {
        if (undoSteps.Count == 0) return;
        var step = undoSteps[^1];
        undoSteps.RemoveAt(undoSteps.Count - 1);
        switch (step)
        {
            case Made when tilesHistory.Count > 0:
                var last = tilesHistory[^1];
                tilesHistory.RemoveAt(tilesHistory.Count - 1);
                (last.group ?? tileManager?.activeGroup)?.DestroyTile(last);
                break;
            case DeletedTile d:
                d.Tile.Object.SetActive(true);
                if (!d.Group.tiles.Contains(d.Tile)) d.Group.tiles.Add(d.Tile);
                if (d.Parent is { IsRemoved: false } p && d.Tile is LinkedTile child && d.Linking is { } linking) p.Link(child, linking);
                d.Group.ActivateTile(d.Tile);
                break;
            case DeletedGroup g:
                g.Group.Object.SetActive(true);
                if (tileManager != null && !tileManager.spawnedGroups.Contains(g.Group)) tileManager.spawnedGroups.Add(g.Group);
                break;
        }
        Say(Phrase.Empty, Palette.Text);
    }

    // A deleted bar leaves its source's links, to come back with them on undo.
    public void RememberDelete(Tile tile)
    {
        LinkedTile? parent = null;
        Fraction? linking = null;
        if (tile is LinkedTile linked && linked.parent is { } p && p.childrenTiles.TryGetValue(linked, out var f))
        {
            parent = p;
            linking = f;
            p.childrenTiles.Remove(linked);
        }
        undoSteps.Add(new DeletedTile(tile, tile.group!, parent, linking));
    }

    public void RememberDelete(TileGroup group) => undoSteps.Add(new DeletedGroup(group));

    public void Say(string italian, string english, Color color) => Say(Phrase.Pair(italian, english), color);

    // The message line, in the chosen language now and after a switch.
    public void Say(Phrase text, Color color)
    {
        if (message is null) return;
        message.Show(text);
        if (message.textElement is UIText label) label.Color = color;
    }
}
