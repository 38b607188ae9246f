using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Balance;

// The steelyard tool: fruit, rice and water on the shelves, a tray to gather them, the steelyard to
// weigh them by sliding the counterweight until the beam is level, and notches where the pupil writes
// the weight.
public static class StaderaScene
{
    public const string Name = "Bilancia";
    public const string PreviewName = "Preview Piatto";

    // Where the beam hangs, the pan's distance from it, and the counterweight's reach along the long arm.
    // Low enough that a notch label above the beam clears the instructions.
    public static readonly Vector3 Pivot = new(-2.5f, 0.9f, 0);
    public const float PanArm = 1f;
    public const float RomanoStart = 0.2f;
    public const float RomanoReach = 5.4f;
    // The counterweight weighs as much as one apple: one apple moves the balance point by one unit.
    public const float RomanoPeso = 5f;

    // Where the tray stands, in the world.
    public static readonly Vector3 PreviewAt = new(4.6f, 1.4f, 0);
    // Items lie this far under the pan's or the tray's origin.
    public const float TrayDepth = 2.7f;

    private sealed record ItemKind(Weighable.WeighableType Type, string Name, float Peso, int Count, Vector2 Size);

    private static readonly ItemKind[] Shelf =
    [
        new(Weighable.WeighableType.Mela, "Mela", 5f, 3, new Vector2(1.0f, 1.0f)),
        new(Weighable.WeighableType.Riso, "Riso", 10f, 2, new Vector2(1.0f, 1.25f)),
        new(Weighable.WeighableType.Acqua, "Acqua", 2.5f, 3, new Vector2(0.8f, 1.05f)),
    ];

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        Weighable.promptingCut = false;
        var canvas = ShellUI.ToolFrame(rt, Phrase.Of("balance.steelyard.title")).Canvas;
        var instructions = ShellUI.InstructionsRow(canvas, Phrase.Of("balance.steelyard.hint"), entry.instructions ?? "",
            new RectF(310, 128, 1210, 90), listenAt: new Vector2(-270, 5));

        var labels = UIFactory.Element(canvas, "Notch Labels").Object;
        var controller = Steelyard(rt, labels, instructions.RectTransform);
        var preview = Tray(rt);
        controller.previewPiatto = preview.Transform;

        var prompt = CutPrompt(canvas);
        ShelfItems(rt, prompt);

        var x = 1560f;
        ShellUI.Button(canvas, "Weigh Button", Phrase.Of("balance.weigh"), controller.SendWeighablesToPiatto, new RectF(x, 150, 330, 84), BalanceColors.Action);
        var back = ShellUI.Button(canvas, "Back Button", Phrase.Of("balance.back_to_tray"), controller.SendWeighablesToPreview,
            new RectF(x, 250, 330, 84), BalanceColors.Accent);
        back.Label!.Color = Palette.Text;
        // Pressed, the orange darkens only a little, so the dark text still reads.
        back.PressedColor = new Color(0.92f, 0.92f, 0.92f);
        ShellUI.Button(canvas, "Clear Button", Phrase.Of("balance.to_shelves"), controller.ClearScaffali, new RectF(x, 350, 330, 84), BalanceColors.Right);
        ShellUI.Button(canvas, "Restore Button", Phrase.Of("balance.restore"), () => RestoreAll(rt), new RectF(x, 450, 330, 84), BalanceColors.Restore);

        NumericKeyboardBuilder.Build(canvas, withComma: false);
    }

    // Whole items come back from their pieces; the pan first lets go of what is on it.
    private static void RestoreAll(Runtime rt)
    {
        StaderaController.instance?.ClearScaffali();
        foreach (var w in rt.FindBehaviours<Weighable>(includeInactive: true))
            if (w.IsWhole && w.children.Count > 0) w.Restore();
    }

    private static StaderaController Steelyard(Runtime rt, SceneObject labels, RectTransform instructions)
    {
        SpriteFactory.Sprite(rt, "Gancio", Sprite.Load("gancio"), Pivot + new Vector3(0, 0.7f, 0.05f), new Vector2(0.45f, 0.9f), 1);
        var perno = new SceneObject(rt, "Perno");
        perno.Transform.Position = Pivot;
        var pernoPart = perno.Add<StaderaComponent>();

        var beam = new SceneObject(rt, "Asta");
        beam.Transform.Position = Pivot;
        var beamLength = PanArm + RomanoReach + 0.6f;
        var beamCentre = (RomanoReach + 0.6f - PanArm - 0.5f) / 2;
        SpriteFactory.Sprite(beam, "Beam Sprite", Sprite.Load("stadera_asta"), new Vector3(beamCentre, 0, 0), new Vector2(beamLength + 0.5f, 0.32f), 2);
        beam.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Offset = new Vector2(beamCentre, 0); c.Size = new Vector2(beamLength + 0.5f, 0.6f); });
        var tacche = new SceneObject(rt, "Tacche", beam);

        var pan = new SceneObject(rt, "Piatto", beam);
        pan.Transform.LocalPosition = new Vector3(-PanArm, 0, 0);
        SpriteFactory.Sprite(pan, "Pan Sprite", Sprite.Load("stadera_piatto"), new Vector3(0, -1.55f, 0), new Vector2(2.4f, 3.1f), 1);
        var piatto = pan.Add<Piatto>(p => p.peso = 1);

        var cw = new SceneObject(rt, "Romano", beam);
        cw.Transform.LocalPosition = new Vector3(RomanoStart, 0, -0.1f);
        SpriteFactory.Sprite(cw, "Romano Sprite", Sprite.Load("stadera_romano"), new Vector3(0, -0.45f, 0), new Vector2(0.7f, 1.1f), 3);
        cw.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Offset = new Vector2(0, -0.45f); c.Size = new Vector2(0.9f, 1.3f); });
        cw.Add<Draggable>(d =>
        {
            d.useLocalPosition = true;
            d.fixedY = true;
            d.fixedZ = true;
            d.limitA = new Vector3(0.05f, 0, 0);
            d.limitB = new Vector3(RomanoReach, 0, 0);
        });
        var romano = cw.Add<Romano>(r => r.peso = RomanoPeso);
        // By keys it slides along the beam with the arrows; chosen by a tap, a tap where it hangs
        // under the beam takes it there.
        cw.Add<KeyboardItem>(k => k.jumpsToPlaces = false);
        var track = new SceneObject(rt, "Romano Track", beam);
        track.Transform.LocalPosition = new Vector3(RomanoReach / 2, -0.55f, 0);
        track.Add<DropPlace>(d =>
        {
            d.accepts = o => o.Get<Romano>() != null;
            d.tapSize = new Vector2(RomanoReach + 0.6f, 0.9f);
            d.alongTap = true;
        });
        var pen = SpriteFactory.Sprite(cw, "Pennarello", Sprite.Load("pennarello"), new Vector3(0.45f, 0.75f, 0), new Vector2(0.7f, 0.7f), 4).Object;
        pen.SetActive(false);

        LevelBadge.Build(rt, beam, new Vector3(-PanArm - 0.25f, 0.75f, 0), () => piatto.weighables.Count > 0);

        var asta = beam.Add<Asta>(a => { a.pennarello = pen; a.containerTacche = tacche.Transform; });
        // Enter on the beam marks a notch, as a tap does.
        beam.Add<KeyboardItem>();

        var notch = new SceneObject(rt, "Tacca");
        SpriteFactory.Draw(notch, Sprite.Load("tacca"), new Vector2(0.1f, 0.5f), 3);
        var tacca = notch.Add<Tacca>(t =>
        {
            t.fractionInput = NotchLabel(labels, "Notch Fraction", whole: false, instructions);
            t.singleNumberInput = NotchLabel(labels, "Notch Whole", whole: true, instructions);
            t.fractionsContainer = labels;
        });
        notch.SetActive(false);

        return new SceneObject(rt, "Stadera Controller").Add<StaderaController>(c =>
        {
            c.piatto = piatto;
            c.romano = romano;
            c.asta = asta;
            c.perno = pernoPart;
            c.taccaTemplate = tacca;
        });
    }

    // Size of a notch label in canvas units: fields of 90 x 72, a finger's width at any window size.
    public static readonly Vector2 NotchLabelSize = new(190, 200);

    // A label over a notch; the whole-number one keeps its denominator at 1.
    private static FractionInput NotchLabel(SceneObject labels, string name, bool whole, RectTransform instructions)
    {
        var input = FractionBuilder.Input(labels, name, new RectF(0, 0, NotchLabelSize.X, NotchLabelSize.Y), fontSize: 48);
        if (whole && input.denominatore != null) input.denominatore.Interactable = false;
        // Just above the beam, the numerator over the notch, the rest of the label on the long arm's
        // side so that a notch near the pivot leaves the level badge in sight (world units, from
        // the label's left middle).
        input.Object.Add<UIFollowObject>(f => f.offset = new Vector3(-0.66f, 1.55f, 0));
        // A beam tipped up never lifts a label over the instructions.
        input.Object.Add<KeepBelow>(k => k.limit = instructions);
        input.Object.SetActive(false);
        return input;
    }

    private static SceneObject Tray(Runtime rt)
    {
        var tray = new SceneObject(rt, PreviewName);
        tray.Transform.Position = PreviewAt;
        SpriteFactory.Sprite(tray, "Tray Sprite", Sprite.Load("piatto_anteprima"), new Vector3(0, -TrayDepth - 0.35f, 0), new Vector2(3.2f, 0.6f), 1);
        tray.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        tray.Add<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.PointerTarget = false;
            c.Offset = new Vector2(0, -TrayDepth + 0.2f);
            c.Size = new Vector2(3.4f, 1.6f);
        });
        tray.Add<AttachSensor>();
        // Things set down by keys lie side by side on it.
        tray.Add<DropPlace>(d =>
        {
            d.offset = new Vector3(-1.0f, -TrayDepth + 0.3f, 0);
            d.spread = new Vector3(0.65f, 0, 0);
            d.slots = 4;
        });
        var name = new SceneObject(rt, "Tray Label", tray);
        name.Transform.LocalPosition = new Vector3(0, -TrayDepth - 0.95f, -0.01f);
        var text = name.Add<WorldText>(t =>
        {
            t.Text = Phrase.Of("balance.tray").Text;
            t.FontSize = 0.42f;
            t.Bold = true;
            t.Color = Palette.Text;
            t.Size = new Vector2(3.2f, 0.6f);
            t.SortingOrder = 2;
        });
        name.Add<MultilanguageText>(m =>
        {
            m.textElement = text;
            m.key = "balance.tray";
        });
        return tray;
    }

    // The prompt that asks into how many pieces to cut: 1 over the number the pupil writes.
    private static WeighableCutPrompt CutPrompt(SceneObject canvas)
    {
        var panel = UIFactory.Panel(canvas, "Cut Prompt", new RectF(0, 0, 640, 260), Palette.Panel);
        panel.OutlineColor = UIStyle.Outline;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        var p = panel.Object;
        var prompt = p.Add<WeighableCutPrompt>();
        // Escape closes it without cutting, as its cancel button does.
        p.Add<UICancel>().OnCancel.Add(prompt.Cancel);
        ShellUI.Label(p, "Question", Phrase.Of("balance.cut.question"), 32, Palette.Text, TextAlign.Center, new RectF(10, 8, 620, 50));
        prompt.numeratore = NumericKeyboardBuilder.DigitField(p, "Numeratore", new RectF(30, 64, 120, 70), 44);
        prompt.numeratore.Interactable = false;
        UIFactory.Panel(p, "Bar", new RectF(30, 140, 120, 8), Palette.Text, 4);
        prompt.denominatore = NumericKeyboardBuilder.DigitField(p, "Denominatore", new RectF(30, 156, 120, 84), 44);
        ShellUI.Button(p, "Cut Button", Phrase.Of("balance.cut.cut"), prompt.SetDone, new RectF(180, 70, 220, 80), BalanceColors.Right);
        ShellUI.Button(p, "Cancel Button", Phrase.Of("balance.cut.cancel"), prompt.Cancel, new RectF(180, 160, 220, 80), BalanceColors.Wrong);
        ShellUI.Button(p, "Whole Button", Phrase.Of("balance.cut.whole"),
            () => prompt.Whole(p.Runtime.Find(PreviewName)?.Get<DropPlace>()), new RectF(420, 70, 200, 170), BalanceColors.Action);
        prompt.Clear();
        p.SetActive(false);
        return prompt;
    }

    // Each item has this much shelf, where its pieces lie when it is cut; kinds stand a little apart.
    public const float ShelfSlot = 1.9f;
    private const float KindGap = 0.3f;
    // The shelf board's top edge, where the items and their pieces stand.
    public const float ShelfTop = -4.3f;

    private static void ShelfItems(Runtime rt, WeighableCutPrompt prompt)
    {
        var shelves = new SceneObject(rt, "Scaffali");
        // Set down here by keys, a thing goes back to its own place on the shelf.
        shelves.Add<DropPlace>(d => d.offset = new Vector3(0, -2.6f, 0));
        const float first = -9.4f;
        int count = Shelf.Sum(k => k.Count);
        float last = first + (count - 1) * ShelfSlot + (Shelf.Length - 1) * KindGap;
        SpriteFactory.Sprite(shelves, "Mensola", Sprite.Load("mensola"), new Vector3((first + last) / 2, ShelfTop - 0.25f, 0.05f),
            new Vector2(last - first + ShelfSlot, 0.45f));
        float x = first;
        foreach (var kind in Shelf)
        {
            for (int i = 0; i < kind.Count; i++)
            {
                Item(rt, shelves, prompt, kind, i, new Vector3(x, ShelfTop + kind.Size.Y / 2, 0));
                x += ShelfSlot;
            }
            x += KindGap;
        }
    }

    // A piece looks like a piece: a slice of apple, a bowl of rice, a glass holding its share of
    // the water. Bigger shares are drawn bigger, so a half is never smaller than a third.
    private static void ShapePiece(Weighable piece, ItemKind kind)
    {
        float f = (float)piece.fraction;
        if (kind.Type == Weighable.WeighableType.Acqua)
        {
            piece.ScaleGlass();
            // A little smaller than a full glass, so that three fit where the glass stood.
            piece.Transform.LocalScale *= 0.8f;
            return;
        }
        Vector2 size = kind.Type == Weighable.WeighableType.Mela
            ? Slice(f)
            : new Vector2(0.7f + 0.5f * f, (0.7f + 0.5f * f) * 0.8f);
        if (piece.Object.Get<SpriteRenderer>() is { } r)
        {
            r.Sprite = Sprite.Load(kind.Type == Weighable.WeighableType.Mela ? "mela_spicchio" : "riso_porzione");
            r.Size = size;
        }
        if (piece.Object.Get<BoxCollider2D>() is { } c) c.Size = size;
    }

    // A slice standing on its peel: wider and taller for a bigger share, never taller than the apple.
    private static Vector2 Slice(float share)
    {
        float w = 0.4f + 0.45f * share;
        return new Vector2(w, MathF.Min(1f, 1.8f * w));
    }

    private static void Item(Runtime rt, SceneObject shelves, WeighableCutPrompt prompt, ItemKind kind, int index, Vector3 at)
    {
        var o = new SceneObject(rt, kind.Name + " " + (index + 1), shelves);
        o.Transform.Position = at;
        if (kind.Type == Weighable.WeighableType.Acqua)
        {
            var water = new SceneObject(rt, "Water", o);
            water.Transform.LocalPosition = new Vector3(0, -kind.Size.Y / 2 + 0.06f, 0.01f);
            SpriteFactory.Sprite(water, "Water Body", Sprite.Load("acqua"), new Vector3(0, 0.38f, 0), new Vector2(0.66f, 0.76f), 10);
        }
        string picture = kind.Type switch
        {
            Weighable.WeighableType.Mela => "apple",
            Weighable.WeighableType.Riso => "riso",
            _ => "bicchiere",
        };
        var sprite = Sprite.Load(picture);
        SpriteFactory.Draw(o, sprite, kind.Size, 11);
        o.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        o.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = kind.Size; });
        o.Add<AttachSensor>(s => s.targetName = PreviewName);
        o.Add<Draggable>(d => d.deadZone = 0.05f);
        o.Add<Weighable>(w =>
        {
            w.type = kind.Type;
            w.peso = kind.Peso;
            w.symbol = sprite;
            w.cutPrompt = prompt;
            w.cutPromptOffset = new Vector3(-0.5f, 3.6f, 0);
            w.cloneOffset = new Vector3(0.6f, 0, 0);
            w.shelfRoom = ShelfSlot - 0.1f;
            w.scaleFunction = new EventList<Weighable>().Add(p => ShapePiece(p, kind));
        });
        o.Add<KeyboardItem>();
    }
}
