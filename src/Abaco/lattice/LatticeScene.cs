using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Lattice;

// The lattice multiplication tool: two operands typed on the left, the grid of squares in the
// middle, the result boxes under the turned grid. Layout in canvas units at 1920 x 1080.
public static class LatticeScene
{
    public const string Name = "Gelosia";

    // Side of a square, and the gap between squares: two halves of HalfSize fit along its diagonal.
    public const float SquareSize = 140;
    public const float Gap = 10;
    // Where the top-right square's centre sits; its x moves with the grid's shape, inside the band.
    public static readonly Vector2 GridOrigin = new(984, 328);
    public const float GridLeft = 500, GridRight = 1468;
    // A half, a result box and a comma are all pressed by the pupil: 68 is 45 px in a 1280 x 720 window.
    public const float HalfSize = 68, BoxSize = 80, CommaSize = 68;
    private const float OperandDisc = 100;

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var canvas = ShellUI.ToolFrame(rt, Phrase.Of("lattice.title")).Canvas;

        // Tall enough for the three steps in a longer language.
        var helpText = ShellUI.InstructionsPanel(canvas, Phrase.Of("lattice.instructions"), entry.instructions ?? "",
            new RectF(40, 548, 440, 484), 30, new Vector4(20, 12, 20, 100), new RectF(20, 484 - 96, 400, 80)).Text;
        // Closer lines, so the three steps fit at a size a child reads.
        helpText.LineSpacing = 0.8f;

        var gridRoot = Container(canvas, "GRID", GridOrigin);
        var operands = Container(gridRoot, "OPERANDS", Vector2.Zero);
        var squares = Container(gridRoot, "Squares", Vector2.Zero);
        // The result row stays level while the grid turns.
        var finals = Container(canvas, "Final Digits", GridOrigin);
        finals.SetActive(false);
        // Tab keeps the grid, each square and the start panel together, and reads the result from the
        // units, as the diagonals are added.
        gridRoot.Add<FocusGroup>();
        finals.Add<FocusGroup>(g => g.RightToLeft = true);

        var controllerObj = UIFactory.Element(canvas, "Game Controller", new RectF(0, 0, 0, 0)).Object;
        var controller = controllerObj.Add<GelosiaController>(c =>
        {
            c.gridContainer = gridRoot;
            c.operandsContainer = operands;
            c.squaresContainer = squares;
            c.finalDigitsContainer = finals;
            c.distanceBetweenSquares = Gap;
            c.gridLeft = GridLeft;
            c.gridRight = GridRight;
        });
        SquareTemplate(controllerObj, controller);
        OperandDigitTemplate(controllerObj);
        FinalDigitTemplate(controllerObj, controller);
        var pen = UIFactory.Panel(controllerObj, "Pen", new RectF(0, 0, 10, 10), Palette.Accent.WithAlpha(0.7f), 5);
        pen.RaycastTarget = false;
        pen.Object.SetActive(false);
        var trails = Container(operands, "Trails", Vector2.Zero);

        var start = StartPanel(canvas, controller);
        controller.startInput = start;

        controller.virgola1 = OperandComma(operands, "Virgola 1", pen.Object, trails);
        controller.virgola2 = OperandComma(operands, "Virgola 2", pen.Object, trails);
        controller.autoCursor = MakeCursor(controllerObj, "Auto Cursor", pen.Object, trails, 40);
        controller.autoCursor.Object.SetActive(false);
        controller.autoVirgola = MakeCursor(operands, "Auto Virgola", pen.Object, trails, CommaSize);
        CommaFace(controller.autoVirgola.Object);
        controller.autoVirgola.Object.SetActive(false);
        controller.virgola3 = ResultComma(canvas);

        // In the bottom row, where it is never over the grid or the result row.
        var confirm = ShellUI.Button(canvas, "Confirm Button", Phrase.Of("shell.check"), controller.Confirm,
            new RectF(760, 960, 300, 96), Palette.Right);
        confirm.Label!.FontSize = 40;
        controller.confirmBtn = confirm.Object;

        var rotate = ShellUI.Button(canvas, "Rotate Button", Phrase.Of("lattice.rotate"), controller.Rotate, new RectF(40, 960, 260, 96), Palette.Primary);
        rotate.Label!.FontSize = 40;
        controller.rotateBtn = rotate.Object;
        // Both wait for the grid: before it there is nothing to turn and no comma to place.
        rotate.Object.SetActive(false);
        var commaHelp = ShellUI.Button(canvas, "Comma Help Button", Phrase.Of("lattice.comma_help"),
            controller.StartVirgoleAnimation, new RectF(320, 960, 420, 96), Palette.Accent);
        commaHelp.Label!.Color = Palette.Text;
        commaHelp.Label.Overflow = TextOverflow.Shrink;
        controller.commaHelpBtn = commaHelp.Object;
        commaHelp.Object.SetActive(false);

        controller.equal = Verdict(canvas, "Equal", "tick", Phrase.Of("lattice.right"), Palette.Right);
        controller.wrongSign = Verdict(canvas, "Wrong Sign", "cross", Phrase.Of("shell.try_again_excl"), Palette.Wrong);
        var done = Verdict(canvas, "Completed", "star", Phrase.Of("lattice.done"), Palette.Accent);
        done.RectTransform().AnchoredPosition += new Vector2(0, 140);
        controller.finalFeedbacks = [new EventList().Add(() => done.SetActive(true))];

        NumericKeyboardBuilder.Build(canvas, withComma: true);
    }

    private static RectTransform RectTransform(this SceneObject obj) => obj.Get<RectTransform>()!;

    // A point with no size: its children sit at anchored positions around it.
    private static SceneObject Container(SceneObject parent, string name, Vector2 at)
    {
        var rt = UIFactory.Element(parent, name);
        rt.Place(Vector2.Zero, at, Vector2.Zero);
        return rt.Object;
    }

    private static SceneObject StartPanel(SceneObject canvas, GelosiaController controller)
    {
        var panel = UIFactory.Panel(canvas, "Start Input", new RectF(40, 140, 440, 400), Palette.Panel);
        panel.OutlineColor = Palette.Primary;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        panel.Object.Add<FocusGroup>();
        var title = ShellUI.Label(panel.Object, "Title", Phrase.Of("lattice.write_numbers"), 32, Palette.Text,
            TextAlign.Center, new RectF(16, 10, 408, 48));
        title.Bold = true;
        title.Overflow = TextOverflow.Shrink;
        // Four digits and a comma fit in a field.
        var op1 = NumericKeyboardBuilder.DigitField(panel.Object, "Operand 1", new RectF(16, 66, 176, 100), 46);
        var times = UIFactory.Text(panel.Object, "Times", "×", 64, Palette.Text, TextAlign.Center, new RectF(192, 66, 56, 100));
        times.RaycastTarget = false;
        var op2 = NumericKeyboardBuilder.DigitField(panel.Object, "Operand 2", new RectF(248, 66, 176, 100), 46);
        controller.op1 = op1;
        controller.op2 = op2;
        var go = ShellUI.Button(panel.Object, "Start Button", Phrase.Of("shell.start"), controller.CheckOperands,
            new RectF(90, 182, 260, 84), Palette.Primary);
        go.Label!.FontSize = 40;
        controller.startButton = go.Object;

        // Why the operands were refused, with the limits; shown only then.
        var refusal = ShellUI.Label(panel.Object, "Refusal", Phrase.Empty, 27, Palette.Wrong, TextAlign.Center,
            new RectF(16, 276, 408, 112));
        refusal.Bold = true;
        refusal.Overflow = TextOverflow.Shrink;
        refusal.RaycastTarget = false;
        controller.refusalLine = refusal.Object.Get<MultilanguageText>();
        refusal.Object.SetActive(false);
        int most = GelosiaPlan.MaxDigits, together = GelosiaPlan.MaxTotalDigits;
        controller.refusalTexts = new()
        {
            [GelosiaPlan.Refusal.Empty] = Phrase.Of("lattice.refusal.both"),
            [GelosiaPlan.Refusal.NotANumber] = Phrase.Of("lattice.refusal.digits"),
            [GelosiaPlan.Refusal.TooManyDigits] = Phrase.Of("lattice.refusal.digits_each", ("count", most)),
            [GelosiaPlan.Refusal.TooManyTogether] = Phrase.Of("lattice.refusal.digits_together", ("count", together)),
        };
        return panel.Object;
    }

    private static void SquareTemplate(SceneObject parent, GelosiaController controller)
    {
        var root = UIFactory.Element(parent, "Square");
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SquareSize, SquareSize));
        root.Object.Add<GelosiaSquare>();
        // An operand's comma carried by keys or taps goes from square to square.
        root.Object.Add<DropPlace>(d => d.accepts = o => o.Get<GelosiaVirgola>() is { } v && v is not GelosiaResultVirgola);
        // Tens, then units, then the next square.
        root.Object.Add<FocusGroup>();
        var image = UIFactory.Panel(root.Object, "Image", null, Color.White, 10);
        image.OutlineColor = Palette.Text;
        image.OutlineWidth = 3;
        image.RaycastTarget = false;
        // The square's own diagonal, from its top-right corner to its bottom-left one.
        var diagonal = UIFactory.Panel(root.Object, "Diagonal", null, Palette.TextSoft, 0);
        diagonal.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3, SquareSize * 1.38f));
        diagonal.Transform.Rotate(new Vector3(0, 0, -45));
        diagonal.RaycastTarget = false;
        // The long line that runs down the diagonal to the result row once the grid is turned.
        var line = UIFactory.Panel(root.Object, "Line", null, Palette.Accent, 0);
        line.RectTransform.AnchorMin = line.RectTransform.AnchorMax = new Vector2(1, 0);
        line.RectTransform.Pivot = new Vector2(0.5f, 0);
        line.RectTransform.AnchoredPosition = Vector2.Zero;
        line.RectTransform.SizeDelta = new Vector2(5, SquareSize);
        line.Transform.Rotate(new Vector3(0, 0, -45));
        line.RaycastTarget = false;
        line.Object.SetActive(false);

        // The halves sit in the two corners the diagonal leaves free, the tens top left.
        float m = (SquareSize - 2 * HalfSize) / 2;
        Half(root.Object, "1", new Vector2(m + HalfSize / 2, m + HalfSize / 2), controller);
        Half(root.Object, "0", new Vector2(SquareSize - m - HalfSize / 2, SquareSize - m - HalfSize / 2), controller);

        // A cross in the top-right corner, on the diagonal, for a square judged wrong.
        var mark = Shell.Verdict.Mark(root.Object, false, new RectF(0, 0, 52, 52), GelosiaSquare.WrongMarkName);
        mark.RectTransform.Place(Vector2.Zero, new Vector2(SquareSize - 36, 36), new Vector2(52, 52));
        mark.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        root.Object.SetActive(false);
    }

    // A half of the square: a one-digit field centred on its spot (centred so it can turn in place).
    private static InputDigit Half(SceneObject square, string name, Vector2 centre, GelosiaController controller)
    {
        var field = NumericKeyboardBuilder.DigitField(square, name, new RectF(0, 0, HalfSize, HalfSize), 38);
        var rt = field.Object.Get<RectTransform>()!;
        rt.Place(Vector2.Zero, centre, new Vector2(HalfSize, HalfSize));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        field.CharacterLimit = 1;
        field.CharacterValidation = InputField.Validation.Digits;
        field.deleteOldText = true;
        field.Object.Add<GelosiaSquareDigit>(d => { d.inputField = field; d.cursorAutoFocus = true; });
        field.OnValueChanged.Add(controller.CheckSquaresAfterEdit);
        // A square being mended loses its old verdict's cross.
        field.OnValueChanged.Add(_ => field.Object.Parent?.FindChild(GelosiaSquare.WrongMarkName)?.SetActive(false));
        return field;
    }

    private static void OperandDigitTemplate(SceneObject parent)
    {
        var root = UIFactory.Element(parent, "Operand Digit");
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SquareSize, SquareSize));
        float inset = (SquareSize - OperandDisc) / 2;
        var disc = UIFactory.Panel(root.Object, "Disc", new RectF(inset, inset, OperandDisc, OperandDisc), Palette.PanelShade, OperandDisc / 2);
        disc.RaycastTarget = false;
        var text = UIFactory.Text(root.Object, "Text", "0", 72, Palette.PrimaryDark, TextAlign.Center);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SquareSize, SquareSize));
        text.Bold = true;
        text.RaycastTarget = false;
        root.Object.SetActive(false);
    }

    private static void FinalDigitTemplate(SceneObject parent, GelosiaController controller)
    {
        var field = NumericKeyboardBuilder.DigitField(parent, "Final Digit", new RectF(0, 0, BoxSize, BoxSize), 56);
        var rt = field.Object.Get<RectTransform>()!;
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoxSize, BoxSize));
        field.CharacterLimit = 1;
        field.CharacterValidation = InputField.Validation.Digits;
        field.deleteOldText = true;
        // A digit typed in the result brings the confirm button back.
        field.OnValueChanged.Add(controller.EnableConfirm);
        // The comma of the product lands on the hook at the box's lower right, as it is written.
        var hook = UIFactory.Element(field.Object, "Hook");
        hook.Place(new Vector2(1, 1), new Vector2(0, 0), new Vector2(76, 76));
        hook.Pivot = new Vector2(0.5f, 0.5f);
        var dot = UIFactory.Panel(hook.Object, "Spot", new RectF(30, 30, 16, 16), Palette.PanelShade, 8);
        dot.RaycastTarget = false;
        var sensor = hook.Object.Add<AttachSensor>(s => s.targetName = "Virgola");
        hook.Object.Add<DropPlace>(d => d.accepts = o => o.Get<GelosiaResultVirgola>() != null);
        field.Object.Add<GelosiaFinalDigit>(b => b.virgolaHook = sensor);
        // Through the sensor's own object, so that each cloned box marks itself.
        sensor.attachCallback = new EventList<AttachSensor>().Add(s => s.Object.Parent?.Get<GelosiaFinalDigit>()?.AddVirgola(true));
        sensor.detachCallback = new EventList<AttachSensor>().Add(s => s.Object.Parent?.Get<GelosiaFinalDigit>()?.AddVirgola(false));
        field.Object.SetActive(false);
    }

    private static void CommaFace(SceneObject obj)
    {
        var disc = obj.Get<UIImage>() ?? obj.Add<UIImage>();
        disc.Color = Palette.Accent;
        disc.CornerRadius = CommaSize / 2;
        disc.OutlineColor = Palette.Text;
        disc.OutlineWidth = 3;
        var text = UIFactory.Text(obj, "Comma", ",", 72, Palette.Text, TextAlign.Center);
        text.RectTransform.Stretch(0, -14, 0, 14);
        text.Bold = true;
        text.RaycastTarget = false;
    }

    private static Cursor MakeCursor(SceneObject parent, string name, SceneObject pen, SceneObject trails, float size)
    {
        var rt = UIFactory.Element(parent, name);
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var image = rt.Object.Add<UIImage>(i => { i.Color = Palette.Accent.WithAlpha(0); i.CornerRadius = size / 2; i.RaycastTarget = false; });
        var trail = rt.Object.Add<UITrailerRenderer>(t => { t.pen = pen; t.container = trails; });
        return rt.Object.Add<Cursor>(c => { c.image = image; c.trailRenderer = trail; c.rect = rt; });
    }

    // An operand's comma: the pupil may drag it along the grid to find where the product's comma goes.
    private static GelosiaVirgola OperandComma(SceneObject operands, string name, SceneObject pen, SceneObject trails)
    {
        var cursor = MakeCursor(operands, name + " Cursor", pen, trails, 40);
        var rt = UIFactory.Element(operands, name);
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CommaSize, CommaSize));
        CommaFace(rt.Object);
        var drag = rt.Object.Add<DragUI>();
        var v = rt.Object.Add<GelosiaVirgola>(c => { c.cursor = cursor; c.dragUI = drag; c.rect = rt; });
        rt.Object.Add<KeyboardItem>();
        rt.Object.SetActive(false);
        return v;
    }

    private static GelosiaResultVirgola ResultComma(SceneObject canvas)
    {
        var rt = UIFactory.Element(canvas, "Virgola Risultato");
        rt.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(CommaSize, CommaSize));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        CommaFace(rt.Object);
        var drag = rt.Object.Add<DragUI>();
        var v = rt.Object.Add<GelosiaResultVirgola>(c => { c.dragUI = drag; c.rect = rt; });
        rt.Object.Add<KeyboardItem>();
        rt.Object.SetActive(false);
        return v;
    }

    // A message with a picture, hidden until the controller shows it.
    private static SceneObject Verdict(SceneObject canvas, string name, string picture, Phrase text, Color color)
    {
        // Right of the grid's band and above the keyboard's panel.
        return Shell.Verdict.Box(canvas, name, picture, text, color, new RectF(1484, 140, 412, 124), new RectF(16, 22, 80, 80),
            new RectF(106, 6, 296, 112), 34, rimWidth: 6).Box;
    }
}
