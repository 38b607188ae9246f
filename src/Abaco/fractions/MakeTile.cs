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
            Say("Tocca prima una barra", "Tap a bar first", Palette.Wrong);
            return;
        }
        var verdict = FractionAnswer.JudgePart(fractionInput?.numeratore?.Text, fractionInput?.denominatore?.Text, out var f);
        if (verdict != FractionAnswer.Verdict.Right)
        {
            var (it, en) = FractionAnswer.Words(verdict);
            Say(it, en, Palette.Wrong);
            return;
        }
        Tile made;
        if (tile is LinkedTile linked && linked.childrenTiles.Count > 0)
        {
            var child = linked.childrenTiles.Keys.First();
            linked.Link(child, f);
            child.Fraction = linked.Fraction * f;
            made = child;
        }
        else
        {
            made = group.CloneTile(tile);
            var below = new Vector3(0, -distanceBetweenTiles, 0);
            made.Transform.Position = tile.Transform.Position + below;
            if (tile is LinkedTile source && made is LinkedTile madeLinked)
            {
                source.Link(madeLinked, f);
                madeLinked.offsetFromParent = below;
                if (made.Object.Get<Draggable>() is { } d) d.canMove = false;
            }
            made.Fraction = made.Fraction * f;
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
        Say(f + " di " + tile.fraction + " = " + made.fraction, f + " of " + tile.fraction + " = " + made.fraction, Palette.Text);
    }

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
        Say("", "", Palette.Text);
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

    private void Say(string italian, string english, Color color)
    {
        if (message is null) return;
        message.translations = ShellUI.Texts(italian, english);
        message.Translate();
        if (message.textElement is UIText text) text.Color = color;
    }
}
