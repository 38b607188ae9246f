using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// The tile builder: bars the pupil draws, selects and takes fractions of. A bar made from another
// stays linked to it: it changes when its source changes.
public static class CostruttoreScene
{
    public const string Name = "Costruttore";

    // The first bar: where it starts, its length in whole units and the gap under each made bar.
    public static readonly Vector3 FirstBarAt = new(-5f, 1.6f, 0);
    public const float FirstBarLength = 8;
    public const float Gap = 1.5f;
    public const float BarHeight = 0.9f;
    // Canvas y (of 1080) where the bars' room begins under the message and ends over the buttons.
    public const float PlayAreaTop = 290;
    public const float PlayAreaBottom = 966;

    // Bars made from bars take the next colour, so a chain reads from top to bottom.
    public static readonly Color[] BarColors =
    [
        Color.FromHex("#9CCBFF"), Color.FromHex("#FFD66B"), Color.FromHex("#9BE7A8"), Color.FromHex("#FFB3A7"), Color.FromHex("#D7B8FF"),
    ];

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var canvas = ShellUI.ToolFrame(rt, Phrase.Of("fractions.builder.title")).Canvas;
        ShellUI.InstructionsRow(canvas, Phrase.Of("fractions.builder.hint"), entry.instructions ?? "",
            new RectF(310, 132, 1580, 84), listenAt: new Vector2(-280, 2));
        var message = ShellUI.MessageLine(canvas, new RectF(40, 224, 1420, 60), 34);

        var keyboard = NumericKeyboardBuilder.Build(canvas, withComma: false);

        // Bars lie under the texts at the top and above the bottom buttons; the menu may reach up to the top bar.
        var playArea = UIFactory.Element(canvas, "Play Area", new RectF(0, PlayAreaTop, 1920, PlayAreaBottom - PlayAreaTop));
        // A bar chosen by a tap goes where the next tap on the free room falls.
        playArea.Object.Add<DropPlace>(d =>
        {
            d.accepts = o => o.Get<Tile>() != null && o.Get<Draggable>() is { canMove: true };
            d.alongTap = true;
            d.keepsChoice = false;
        });
        var menuArea = UIFactory.Element(canvas, "Menu Area", new RectF(0, ShellUI.TopBarHeight, 1920, PlayAreaBottom - ShellUI.TopBarHeight));
        var managerObject = new SceneObject(rt, "Tile Manager");
        var manager = managerObject.Add<TileManager>(m => m.playArea = playArea);
        var make = managerObject.Add<MakeTile>(m =>
        {
            m.distanceBetweenTiles = Gap;
            m.tileManager = manager;
            m.colors = BarColors;
            m.message = message;
        });
        manager.history = make;

        var template = BarTemplate(rt, manager);
        var groupTemplate = new SceneObject(rt, "Barre");
        var group = groupTemplate.Add<TileGroup>();
        var first = rt.Clone(template, FirstBarAt, Quaternion.Identity, groupTemplate);
        first.Object.Name = "Barra";
        first.Object.SetActive(true);
        group.tiles.Add(first);
        groupTemplate.SetActive(false);
        var barre = manager.NewTileGroup(group);
        manager.ActivateGroup(barre);
        foreach (var t in barre.tiles) t.SetOriginalScale(FirstBarLength);

        make.fractionInput = Menu(rt, canvas, manager, make, menuArea);

        float y = 976, h = 84;
        ShellUI.FittedButton(canvas, "Draw Button", Phrase.Of("fractions.builder.draw"), () => manager.activeGroup?.DrawNewTile(template),
            new RectF(24, y, 330, h), Palette.Accent, dark: true);
        ShellUI.FittedButton(canvas, "Copy Button", Phrase.Of("fractions.builder.copy"), manager.Copy, new RectF(370, y, 220, h), Palette.Primary);
        ShellUI.FittedButton(canvas, "Delete Button", Phrase.Of("fractions.builder.delete"), manager.Delete, new RectF(606, y, 220, h), Palette.Wrong);
        make.undoButton = ShellUI.FittedButton(canvas, "Undo Button", Phrase.Of("fractions.builder.undo"), make.Undo, new RectF(842, y, 220, h), Palette.PrimaryDark);
    }

    // A bar of value 1 and length 1, hidden: what drawing, copying and making clone.
    private static LinkedTile BarTemplate(Runtime rt, TileManager manager)
    {
        var o = new SceneObject(rt, "Barra");
        o.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(1, BarHeight); });
        o.Add<Draggable>(d => d.deadZone = 0.05f);
        // By keys the arrows move it freely (Shift for small steps); Enter twice, unmoved, selects it.
        // A bar made from another cannot move, and Enter selects it at once.
        o.Add<KeyboardItem>(k =>
        {
            k.jumpsToPlaces = false;
            k.tapsWhenFixed = true;
        });
        var bar = SpriteFactory.Sprite(o, "Bar", TessereScene.White, Vector3.Zero, new Vector2(1, 1), 3);
        bar.Color = BarColors[0];
        bar.Transform.LocalScale = new Vector3(1, BarHeight, 1);
        var rim = SpriteFactory.Sprite(o, "Selection", TessereScene.White, new Vector3(0, 0, 0.01f), new Vector2(1.24f, BarHeight + 0.24f), 2);
        rim.Color = Palette.Accent;
        rim.Object.SetActive(false);
        var edge = SpriteFactory.Sprite(o, "Edge", TessereScene.White, new Vector3(0, 0, 0.005f), new Vector2(1, BarHeight), 2);
        edge.Color = Palette.Text;
        var labelObject = new SceneObject(rt, "Label", o);
        var label = labelObject.Add<WorldText>(t =>
        {
            t.Text = "1/1";
            t.FontSize = 0.5f;
            t.Bold = true;
            t.Color = Palette.Text;
            t.Size = new Vector2(1, BarHeight);
            t.SortingOrder = 5;
        });
        var tile = o.Add<LinkedTile>(t =>
        {
            t.image = bar;
            t.selection = rim;
            t.edge = edge;
            t.label = label;
            t.PointerEnterEvent = new EventList().Add(() => manager.SetMouseOverTile(true));
            t.PointerExitEvent = new EventList().Add(() => manager.SetMouseOverTile(false));
        });
        o.SetActive(false);
        return tile;
    }

    // The menu beside the selected bar: the fraction to take, Make, and shorter and longer.
    private static FractionInput Menu(Runtime rt, SceneObject canvas, TileManager manager, MakeTile make, RectTransform area)
    {
        var panel = UIFactory.Panel(canvas, "Tile Menu", new RectF(0, 0, 440, 236), Palette.Panel);
        panel.OutlineColor = UIStyle.Outline;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        panel.RectTransform.Pivot = new Vector2(0, 0.5f);
        var input = FractionBuilder.Input(panel.Object, "Fraction", new RectF(12, 12, 190, 212), fontSize: 48);
        var makeButton = ShellUI.Button(panel.Object, "Make Button", Phrase.Of("fractions.builder.make"), make.Make, new RectF(214, 12, 214, 100), Palette.Right);
        makeButton.Label!.Overflow = TextOverflow.Shrink;
        var shorter = UIFactory.Button(panel.Object, "Shorter Button", "◀", () => Resize(manager, -1), new RectF(214, 124, 102, 100), Palette.Primary);
        shorter.Label!.FontSize = 44;
        var longer = UIFactory.Button(panel.Object, "Longer Button", "▶", () => Resize(manager, 1), new RectF(326, 124, 102, 100), Palette.Primary);
        longer.Label!.FontSize = 44;
        var follower = new SceneObject(rt, "Tile Menu Follower");
        follower.Add<TileMenu>(m => { m.tileManager = manager; m.menu = panel.RectTransform; m.area = area; });
        panel.Object.SetActive(false);
        return input;
    }

    // Longer or shorter by one unit: the whole chain the selected bar belongs to, so every bar stays
    // its fraction of the first.
    public static void Resize(TileManager manager, int units)
    {
        if (manager.activeGroup?.activeTile is not { } tile) return;
        if (manager.history is { } make)
        {
            make.ResizeChain(tile, units);
            return;
        }
        Tile root = tile is LinkedTile linked ? linked.Root : tile;
        root.SetOriginalScale(Math.Clamp(root.originalScale.X + units, 1, TileGroup.MaxLength));
    }
}
