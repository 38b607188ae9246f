using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// The fraction-tiles tool: a number line, the sample tile 1/d below it with its − and + buttons, and
// the two marker challenges. Tiles dragged onto the line join the row from 0.
public static class TessereScene
{
    public const string Name = "Tessere";

    // The line: its middle, its length in world units, and the lines the pupil can choose.
    public static readonly Vector3 LineAt = new(-2f, 0.9f, 0);
    public const float LineLength = 14f;
    public static readonly int[] LineEnds = [1, 2];
    // Where the sample tile stands (its middle), under the line.
    public static readonly Vector3 SampleAt = new(-2f, -1.9f, 0);
    public const string SensorName = "Line Sensor";
    public const string TableName = "Table";
    // Canvas y (of 1080) where the bottom row of captions and buttons begins.
    public const float PlayAreaBottom = 900;

    // Light faces, so the dark numbers read on every one of them.
    public static readonly Color[] TileColors =
    [
        Color.FromHex("#FFD66B"), Color.FromHex("#9BE7A8"), Color.FromHex("#9CCBFF"), Color.FromHex("#FFB3A7"),
        Color.FromHex("#D7B8FF"), Color.FromHex("#FFC48A"), Color.FromHex("#A8E6E0"), Color.FromHex("#F7B8D8"),
    ];

    /// <summary>
    /// Filled on first use and kept in a static field, so later scenes, the ball game included,
    /// reuse the same sprite.
    /// </summary>
    private static Sprite? white;

    // A plain white picture tinted by each sprite's colour.
    public static Sprite White => white ??= Sprite.FromTexture(ShapeTexture.Solid(8, 8, Color.White), 8, name: "white");

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var canvas = ShellUI.ToolFrame(rt, Phrase.Of("fractions.tiles.title")).Canvas;
        ShellUI.InstructionsRow(canvas, Phrase.Of("fractions.tiles.hint"), entry.instructions ?? "",
            new RectF(310, 132, 1150, 84), listenAt: new Vector2(-280, 2));

        var message = ShellUI.MessageLine(canvas, new RectF(40, 224, 1420, 60), 34);
        var tick = Verdict.Mark(canvas, true, new RectF(1330, 222, 64, 64));
        var cross = Verdict.Mark(canvas, false, new RectF(1330, 222, 64, 64));

        var keyboard = NumericKeyboardBuilder.Build(canvas, withComma: false);
        var lines = LineEnds.Select((end, i) => Line(rt, end, i == 0)).ToArray();

        var controller = new SceneObject(rt, "Frac Tiles Controller").Add<FracTilesController>(c =>
        {
            c.canvas = canvas;
            c.keyboard = keyboard;
            c.lineTemplates = lines;
            c.randomColors = TileColors;
            c.tick = tick.Object;
            c.cross = cross.Object;
            c.message = message;
            c.levels = [new FracTilesController.Level { randomRange = [2, 7] }];
            c.refusedTileY = SampleAt.Y - 1.35f;
        });
        // Tiles stay under the top bar and above the bottom row of buttons.
        var playArea = UIFactory.Element(canvas, "Play Area", new RectF(0, ShellUI.TopBarHeight, 1920, PlayAreaBottom - ShellUI.TopBarHeight));
        controller.playArea = playArea;
        var answer = AnswerInput(canvas, controller);
        controller.fractionInput = answer;
        controller.marker = Marker(rt, canvas, answer, controller);

        var generator = Generator(rt, canvas, controller);
        controller.sampleTile = generator.sampleTile;
        Table(rt, controller);

        var slider = LineSelector(canvas, controller);
        controller.tipoLineaSelector = slider;

        float y = 976, h = 84;
        ShellUI.FittedButton(canvas, "Random Challenge Button", Phrase.Of("fractions.tiles.find_marker"), controller.StartRandomMarkerChallenge,
            new RectF(420, y, 300, h), Palette.Accent, dark: true);
        ShellUI.FittedButton(canvas, "Manual Challenge Button", Phrase.Of("fractions.tiles.mark_row"), controller.StartManualMarkerChallenge,
            new RectF(736, y, 260, h), Palette.Primary);
        ShellUI.FittedButton(canvas, "Reset Button", Phrase.Of("fractions.tiles.clear_line"), controller.ResetTiles, new RectF(1012, y, 260, h), Palette.PrimaryDark);
        ShellUI.FittedButton(canvas, "Clear Button", Phrase.Of("fractions.tiles.take_all"), controller.ClearTiles, new RectF(1288, y, 280, h), Palette.Wrong);
        ShellUI.FittedButton(canvas, "Color Button", Phrase.Of("fractions.tiles.colour"), controller.TrigChangeColor, new RectF(1560, 250, 336, 80), Palette.Right);
    }

    // A line from 0 to `end`, with a tick and a number at every whole and its attach sensor.
    private static NumbersLine Line(Runtime rt, int end, bool active)
    {
        var o = new SceneObject(rt, "Numbers Line " + end);
        o.Transform.Position = LineAt;
        o.Transform.LocalScale = new Vector3(LineLength, 1, 1);
        var line = o.Add<NumbersLine>(l => { l.leftNumber = 0; l.rightNumber = end; });
        SpriteFactory.Sprite(o, "Bar", White, Vector3.Zero, new Vector2(1, 0.1f), 1).Color = Palette.Text;
        var sensor = new SceneObject(rt, SensorName, o);
        sensor.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        // Reaching a little past the end, so a row that overshoots still belongs to it.
        sensor.Add<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.PointerTarget = false;
            c.Offset = new Vector2(0.05f, 0);
            c.Size = new Vector2(1.1f, 1.4f);
        });
        sensor.Add<AttachSensor>();
        // Carried by keys or chosen by a tap, a tile goes onto the line when the row has room for it.
        sensor.Add<DropPlace>(d =>
        {
            d.accepts = o => o.Get<FracTile>() is { } t && FracTilesController.instance?.Fits(t) != false;
            d.refused = _ => FracTilesController.instance?.SayNoRoom();
        });

        // Numbers and ticks in world units: this child undoes the line's stretch.
        var marks = new SceneObject(rt, "Marks", o);
        marks.Transform.LocalScale = new Vector3(1 / LineLength, 1, 1);
        NumbersLine.LayMarks(marks, White, LineLength, end, new Vector2(0.08f, 1.5f), -1.15f, 0.6f, 1);
        o.SetActive(active);
        return line;
    }

    // The sample tile and the − d + controls under it.
    private static TilesGenerator Generator(Runtime rt, SceneObject canvas, FracTilesController controller)
    {
        var holder = new SceneObject(rt, "Tiles");
        var o = new SceneObject(rt, "FracTile", holder);
        o.Transform.Position = SampleAt;
        SpriteFactory.Draw(o, White, new Vector2(1, FracTile.Height), 3).Color = Palette.Text;
        o.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        o.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(1, FracTile.Height); });
        o.Add<AttachSensor>(s =>
        {
            s.targetName = SensorName;
            s.attachCallback = new EventList<AttachSensor>().Add(me => me.Object.Get<FracTile>()?.Attach());
            s.detachCallback = new EventList<AttachSensor>().Add(me =>
            {
                if (!me.touching) me.Object.Get<FracTile>()?.Detach();
            });
        });
        var label = new SceneObject(rt, "Label", o);
        label.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        var face = SpriteFactory.Sprite(label, "Face", White, Vector3.Zero, new Vector2(1, FracTile.Height), 4);
        var num = Number(label, "Numeratore", 0.22f);
        var den = Number(label, "Denominatore", -0.24f);
        var bar = SpriteFactory.Sprite(label, "Fraction Bar", White, new Vector3(0, 0, -0.01f), new Vector2(0.5f, 0.05f), 6);
        bar.Color = Palette.Text;
        var outside = Number(label, "Fraction Above", 0.8f);
        outside.FontSize = FracTile.OutsideFont;
        outside.Object.SetActive(false);
        var tile = o.Add<FracTile>(t =>
        {
            t.numeratore = 1;
            t.denominatore = 2;
            t.label = label;
            t.labelNumeratore = num;
            t.labelDenominatore = den;
            t.labelBar = bar;
            t.labelOutside = outside;
            t.face = face;
        });
        var generatorObject = new SceneObject(rt, "Tiles Generator");
        var generator = generatorObject.Add<TilesGenerator>(g => g.sampleTile = tile);
        o.Add<Draggable>(d =>
        {
            d.deadZone = 0.05f;
            d.OnStartDrag = new EventList().Add(() => generator.CloneSampleTile());
        });
        // Every tile, the sample and those made from it, moves by keys and by two taps too.
        o.Add<KeyboardItem>();

        // − d + under the sample, at the left of the bottom row.
        float y = 976, h = 84;
        ShellUI.Label(canvas, "Denominator Caption", Phrase.Of("fractions.tiles.tile"), 30, Palette.Text, TextAlign.MiddleRight,
            new RectF(24, y - 64, 360, 56));
        var minus = UIFactory.Button(canvas, "Minus Button", "−", () => generator.changeDenominatore(-1), new RectF(24, y, 96, h), Palette.Primary);
        minus.Label!.FontSize = 52;
        var shown = UIFactory.Text(canvas, "Denominator", "2", 52, Palette.Text, TextAlign.Center, new RectF(128, y, 140, h));
        shown.Bold = true;
        var plus = UIFactory.Button(canvas, "Plus Button", "+", () => generator.changeDenominatore(1), new RectF(276, y, 96, h), Palette.Primary);
        plus.Label!.FontSize = 52;
        generator.denominatore = shown;
        return generator;
    }

    private static WorldText Number(SceneObject label, string name, float y)
    {
        var o = new SceneObject(label.Runtime, name, label);
        o.Transform.LocalPosition = new Vector3(0, y, -0.01f);
        return o.Add<WorldText>(t =>
        {
            t.FontSize = 0.4f;
            t.Bold = true;
            t.Color = Palette.Text;
            t.Size = new Vector2(1, 0.45f);
            t.SortingOrder = 6;
        });
    }

    // The table under the sample, where a tile taken off the line is set down by keys or by a tap.
    private static void Table(Runtime rt, FracTilesController controller)
    {
        var o = new SceneObject(rt, TableName);
        o.Transform.Position = new Vector3(SampleAt.X, controller.refusedTileY, 0);
        o.Add<DropPlace>(d =>
        {
            d.accepts = t => t.Get<FracTile>() != null;
            d.tapSize = new Vector2(LineLength, FracTile.Height);
        });
    }

    // The marker: a pin above the line, lit when the row reaches it; tapped, it asks its fraction.
    private static FractionMarker Marker(Runtime rt, SceneObject canvas, FractionInput answer, FracTilesController controller)
    {
        var o = new SceneObject(rt, "Marker");
        o.Transform.Position = LineAt;
        var pin = SpriteFactory.Sprite(o, "Pin", Sprite.Load("segnalino_spento"), new Vector3(0, 1.35f, -0.02f), new Vector2(1.1f, 1.35f), 8);
        // A thin stem from the pin's tip across the line, so the marked point reads exactly, over the tiles too.
        SpriteFactory.Sprite(o, "Stem", White, new Vector3(0, 0.08f, -0.02f), new Vector2(0.05f, 1.3f), 7).Color = Palette.Text;
        o.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Offset = new Vector2(0, 1.35f); c.Size = new Vector2(1.2f, 1.4f); });
        var marker = o.Add<FractionMarker>(m =>
        {
            m.on = Sprite.Load("segnalino_acceso");
            m.off = Sprite.Load("segnalino_spento");
            m.spr = pin;
            m.canvas = canvas;
            m.fractionInputTemplate = answer;
            m.correctAnswerEvents = [new EventList().Add(controller.ShowRight)];
        });
        o.Add<Clickable>(c => c.clickCallback = new EventList().Add(marker.TriggerFractionInput));
        // Tab reaches it and Enter taps it.
        o.Add<KeyboardItem>();
        o.Add<TargetCursor>(c => { c.lerpMultiplier = new Vector3(0, 0.004f, 0); c.speed = 1f; });
        o.SetActive(false);
        return marker;
    }

    // The fraction input a marker opens, with its check button.
    private static FractionInput AnswerInput(SceneObject canvas, FracTilesController controller)
    {
        var input = FractionBuilder.Input(canvas, "Answer", new RectF(0, 0, 190, 210), fontSize: 48);
        var check = ShellUI.Button(input.Object, "Check Button", Phrase.Of("shell.check"), () => controller.CheckAnswer(),
            new RectF(0, 218, 190, 72), Palette.Right);
        check.Label!.Overflow = TextOverflow.Shrink;
        input.Object.SetActive(false);
        return input;
    }

    // Which line: up to 1 or up to 2. It can be changed only while no tiles are out.
    private static Slider LineSelector(SceneObject canvas, FracTilesController controller)
    {
        ShellUI.Label(canvas, "Line Caption", Phrase.Of("fractions.tiles.line_to"), 30, Palette.Text, TextAlign.MiddleLeft, new RectF(1560, 136, 336, 44));
        UIFactory.Text(canvas, "Line One", "1", 36, Palette.Text, TextAlign.Center, new RectF(1560, 184, 48, 56)).Bold = true;
        var slider = UIFactory.Slider(canvas, "Line Selector", 0, LineEnds.Length - 1, 0, new RectF(1612, 184, 232, 56), wholeNumbers: true);
        UIFactory.Text(canvas, "Line Two", "2", 36, Palette.Text, TextAlign.Center, new RectF(1848, 184, 48, 56)).Bold = true;
        slider.OnValueChanged.Add(controller.SetNumberLine);
        return slider;
    }
}
