using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Rectangles;

// The area-model tool: the operands and the random proposer on the left, the rectangle of cells in
// the middle (in the world, framed by the camera), the two logs, the total and the tools on the right.
// Canvas units at 1920 x 1080; world units: one cell is TileSize wide.
public static class RettangoliScene
{
    /// <summary>
    /// Names the definition and is also what the "New" button reloads, so both stay in step through
    /// this one constant.
    /// </summary>
    public const string Name = "Rettangoli";

    public const float TileSize = 1f;
    // The Tab order's group of the cut hooks, and of the drawing grid with its handle.
    private const string HooksGroup = "Cut Hooks", DrawingGroup = "Drawing";
    private static readonly RectF LeftPanel = new(20, 136, 440, 928);
    private static readonly RectF RightPanel = new(1480, 136, 420, 928);
    private static readonly RectF CutPanelRect = new(480, 800, 720, 260);
    // The keyboard's button, right of the cut panel so that it never hides the panel's reason.
    private static readonly RectF KeyboardButton = new(1216, 972, 244, 88);
    // The top of the scissors' confirm button (touch devices) and of the keyboard's spare keys.
    private const float ConfirmTop = 972;

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var frame = ShellUI.ToolFrame(rt, Phrase.Of("rectangles.title"));
        var canvas = frame.Canvas;
        // Far enough back that the drawing grid has cells of about 36 px in a 1280 x 720 window.
        frame.Camera.Transform.Position = new Vector3(0, 0, -DrawingDistance);
        var camera = frame.Camera.Object.Add<CameraController>(c => { c.touchZoomSpeed = 3; c.touchSideSpeed = 2; c.touchUpDownSpeed = 2; });
        // Before the start the arrows resize a drawn rectangle; the camera moves once there is one to show.
        camera.Enabled = false;

        // Labels that follow the world sit under the panels, so a panel is never covered.
        var worldLabels = UIFactory.Element(canvas, "World Labels").Object;
        worldLabels.Get<RectTransform>()!.Stretch(0, 0, 0, 0);
        worldLabels.Add<FocusGroup>();
        worldLabels.SetAsFirstSibling();

        var grid = new SceneObject(rt, "GRID");
        new SceneObject(rt, "CUT HOOKS", grid);
        var squares = new SceneObject(rt, "Squares");
        var controllerObj = new SceneObject(rt, "Game Controller");
        var controller = controllerObj.Add<RettangoliController>(c =>
        {
            c.rettangoliCamera = camera;
            c.squaresContainer = squares;
        });
        var templates = new SceneObject(rt, "Templates");
        templates.SetActive(false);

        controller.square = TileTemplate(templates);
        controller.notToScaleLabel = NoteLabel(worldLabels);
        controller.leaderTemplate = LeaderTemplate(templates);
        // Between the panels, below the top bar; the large mode also above the panel where a cut is typed.
        controller.frameArea = Area(canvas, "Rectangle Area", new RectF(LeftPanel.Right + 20, LeftPanel.Y + 10,
            RightPanel.X - LeftPanel.Right - 40, ConfirmTop - LeftPanel.Y - 20));
        controller.frameAreaLarge = Area(canvas, "Rectangle Area Large", new RectF(LeftPanel.Right + 20, LeftPanel.Y + 10,
            RightPanel.X - LeftPanel.Right - 40, CutPanelRect.Y - LeftPanel.Y - 20));
        var scissors = ScissorsObject(rt, canvas);
        controller.cutHook = HookTemplate(templates, scissors);
        var labelTemplate = AreaLabelTemplate(canvas);
        var bracketTemplate = BracketTemplate(templates, worldLabels, BracketLabelTemplate(canvas));
        var cutPanel = CutPanelUI(canvas);
        controller.smallSubRectTemplate = SmallTemplate(templates, labelTemplate, bracketTemplate, worldLabels);
        controller.largeSubRectTemplate = LargeTemplate(templates, labelTemplate, bracketTemplate, worldLabels, cutPanel, scissors.Object);

        Drawing(templates, canvas, worldLabels, controller);

        LeftSide(canvas, controller, entry);
        RightSide(canvas, controller, camera);
        // Over the lower left panel, below the operand fields: it never hides the rectangle.
        var keys = NumericKeyboardBuilder.PanelSize;
        NumericKeyboardBuilder.Build(canvas, new Vector2(LeftPanel.X + (LeftPanel.Width - keys.X) / 2, 1080 - keys.Y - 4),
            KeyboardButton, withComma: true);
    }

    // The camera's distance before the start, and the drawing grid's cell in world units.
    public const float DrawingDistance = 18;
    public const float DrawingCell = 1;
    private static readonly Color GridLine = Color.FromHex("#9DBBD6");

    // Before the start the pupil may draw the rectangle on a grid in the free area, resize it by its
    // corner handle (a drag, or a tap on the handle and one where the corner goes) or by the arrow
    // keys while the pointer rests on it; its size goes into the operand fields.
    private static void Drawing(SceneObject templates, SceneObject canvas, SceneObject labels, RettangoliController controller)
    {
        var rt = templates.Runtime;
        var grid = new SceneObject(rt, "Drawing Grid");
        SpriteFactory.Draw(grid, null, Vector2.One, 0);
        var drawn = new SceneObject(rt, "Drawn Rectangle", templates);
        SpriteFactory.Draw(drawn, Sprite.FromTexture(ShapeTexture.Solid(4, 4, Palette.Accent.WithAlpha(0.55f))), Vector2.One, 2);
        drawn.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = Vector2.One; });
        // The arrows add or take away a column or a row; the rectangle never turns, its sides are the numbers.
        drawn.Add<SizeEditable>(e => { e.cellStep = DrawingCell; e.rotationSpeed = 0; e.sizeMin = 1; e.sizeMax = 20; });
        var handle = new SceneObject(rt, "Drawing Handle");
        SpriteFactory.Draw(handle, Sprite.FromTexture(ShapeTexture.Circle(64, Color.White, Palette.Accent, 10)), Vector2.One, 3);
        handle.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = Vector2.One; });
        // Carried by keys a cell for each arrow, or by two taps (the handle, then where the corner goes
        // on the grid); the pen makes the corner follow it.
        handle.Add<Draggable>(d => d.canClick = false);
        handle.Add<KeyboardItem>(k =>
        {
            k.focusGroup = DrawingGroup;
            k.jumpsToPlaces = false;
            k.keyStep = DrawingCell;
        });
        handle.SetActive(false);
        grid.Add<DropPlace>(d =>
        {
            // The corner goes where the tap falls, and the handle is let be.
            d.alongTap = true;
            d.keepsChoice = false;
            d.accepts = o => o == handle;
        });
        var pen = new SceneObject(rt, "Drawing").Add<DrawRectangle>(d =>
        {
            d.texture = drawn;
            d.cell = DrawingCell;
            d.keepEarlier = false;
            d.handle = handle;
            d.drawArea = controller.frameArea;
        });
        // Enter on the grid draws a cell, for a pupil who cannot drag.
        grid.Add<KeyboardItem>(k => k.focusGroup = DrawingGroup);
        grid.Add<DrawingGridKeys>(g => g.pen = pen);

        var size = LabelBox(labels, "Drawn Size", 150, 38);

        // On the page's own colour, so the grid's lines never run through the words.
        var hintBox = UIFactory.Panel(canvas, "Drawing Hint", new RectF(LeftPanel.Right + 20, LeftPanel.Y + 4,
            RightPanel.X - LeftPanel.Right - 40, 84), Palette.Background, 0);
        // One line, a little smaller if a language needs it; two lines past the smallest size.
        hintBox.RaycastTarget = false;
        hintBox.Object.SetAsFirstSibling();
        var hint = ShellUI.Label(hintBox.Object, "Text", Phrase.Of("rectangles.drawing_hint"), 30, Palette.TextSoft, TextAlign.Center);
        hint.RectTransform.Stretch(0, 0, 0, 0);
        hint.Overflow = TextOverflow.Shrink;
        hint.RaycastTarget = false;

        controller.drawing = pen;
        controller.drawingGrid = grid;
        controller.drawnSizeLabel = size;
        controller.beforeStart = [grid, hintBox.Object, pen.Object, handle];
    }

    // A grid of cols x rows cells, 24 pixels each, its lines on a clear ground.
    public static Texture GridTexture(int cols, int rows)
    {
        const int cell = 24;
        int w = cols * cell + 2, h = rows * cell + 2;
        return new Texture(w, h, () =>
        {
            var (r, g, b, _) = GridLine.ToBytes();
            var bytes = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    if (x % cell > 1 && y % cell > 1) continue;
                    int i = (y * w + x) * 4;
                    bytes[i] = r; bytes[i + 1] = g; bytes[i + 2] = b; bytes[i + 3] = 255;
                }
            return bytes;
        });
    }

    /// <summary>
    /// The sprite is drawn 1 by 1 and the transform then scales it to TileSize, so the world size
    /// of a cell is set in one place.
    /// </summary>
    private static SceneObject TileTemplate(SceneObject templates)
    {
        var tile = new SceneObject(templates.Runtime, "Square", templates);
        SpriteFactory.Draw(tile, Sprite.Load("rettangoli_tile"), new Vector2(1, 1), 1);
        tile.Add<RettangoliSquare>();
        tile.Transform.LocalScale = new Vector3(TileSize, TileSize, 1);
        return tile;
    }

    // An empty element marking where the rectangle may be drawn.
    private static RectTransform Area(SceneObject canvas, string name, RectF rect)
    {
        // The element carries no image, only a rectangle to measure. It goes to the back of the
        // canvas, so it also ends up behind the world labels, which were sent there earlier.
        var e = UIFactory.Element(canvas, name, rect);
        e.Object.SetAsFirstSibling();
        return e;
    }

    /// <summary>
    /// A plain 1 by 1 square, so its scale reads directly as length and thickness when it is
    /// stretched between two points.
    /// </summary>
    private static SceneObject LeaderTemplate(SceneObject templates)
    {
        var line = new SceneObject(templates.Runtime, "Leader", templates);
        SpriteFactory.Draw(line, Sprite.FromTexture(ShapeTexture.Solid(4, 4, Palette.Text)), new Vector2(1, 1), 7);
        return line;
    }

    private static Scissors ScissorsObject(Runtime rt, SceneObject canvas)
    {
        var obj = new SceneObject(rt, "Scissors");
        SpriteFactory.Draw(obj, Sprite.Load("rettangoli_scissors"), new Vector2(1.6f, 1.6f), 20);
        var confirm = ShellUI.Button(canvas, "Confirm Cut Button", Phrase.Of("rectangles.cut_here"), () => { }, new RectF(610, ConfirmTop, 380, 88), Palette.Accent);
        confirm.Label!.Color = Palette.Text;
        confirm.Label.FontSize = 40;
        var s = obj.Add<Scissors>(s => s.confirmCutButton = confirm.Object);
        confirm.OnClick.Add(s.Cut);
        confirm.Object.SetActive(false);
        // Shown over a hook only.
        obj.SetActive(false);
        return s;
    }

    private static SceneObject HookTemplate(SceneObject templates, Scissors scissors)
    {
        var hook = new SceneObject(templates.Runtime, "Cut Hook", templates);
        SpriteFactory.Sprite(hook, "Knob", Sprite.Load("rettangoli_hook"), Vector3.Zero, new Vector2(0.8f, 0.8f), 5);
        // Each hook fills its gap along the edge and reaches out from it, so the row of hooks is one strip.
        hook.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(TileSize, 1.4f); });
        hook.Add<CutHook>(h => h.scissors = scissors);
        // Reached by Tab, cut by Enter; the scissors show on the focused hook. The hooks come together,
        // down the left edge and along the bottom, before the areas.
        hook.Add<KeyboardItem>(k => k.focusGroup = HooksGroup);
        return hook;
    }

    private static SceneObject AreaLabelTemplate(SceneObject canvas)
    {
        var field = NumericKeyboardBuilder.DigitField(canvas, "Area Label", new RectF(0, 0, 150, 76), 42, deleteOldText: false);
        var rt = field.Object.Get<RectTransform>()!;
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(150, 76));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        field.CharacterLimit = 7;
        Verdict.Mark(field.Object, true, new RectF(118, -14, 40, 40));
        field.Object.Add<SubRectLabel>();
        field.Object.SetActive(false);
        return field.Object;
    }

    // Said on the rectangle when its drawing is not to scale.
    private static SceneObject NoteLabel(SceneObject labels)
    {
        var panel = UIFactory.Panel(labels, "Not To Scale", new RectF(0, 0, 360, 46), Palette.Panel, 10);
        panel.OutlineColor = Palette.Accent;
        panel.OutlineWidth = 3;
        panel.RaycastTarget = false;
        panel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var text = ShellUI.Label(panel.Object, "Text", Phrase.Of("rectangles.not_to_scale"), 28, Palette.Text, TextAlign.Center);
        text.RectTransform.Stretch(6, 0, 6, 0);
        text.Bold = true;
        text.RaycastTarget = false;
        panel.Object.SetActive(false);
        return panel.Object;
    }

    private static SceneObject BracketLabelTemplate(SceneObject canvas)
    {
        var label = LabelBox(canvas, "Bracket Label", 96, 36);
        label.FindChild("Text")!.Get<UIText>()!.Overflow = TextOverflow.Shrink;
        return label;
    }

    // A white box 56 high with a dark outline, placed by its middle, its bold text in a child "Text";
    // hidden until used.
    private static SceneObject LabelBox(SceneObject parent, string name, float width, float fontSize)
    {
        var panel = UIFactory.Panel(parent, name, new RectF(0, 0, width, 56), Color.White, 12);
        panel.OutlineColor = Palette.Text;
        panel.OutlineWidth = 3;
        panel.RaycastTarget = false;
        panel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var text = UIFactory.Text(panel.Object, "Text", "", fontSize, Palette.Text, TextAlign.Center);
        text.RectTransform.Stretch(4, 0, 4, 0);
        text.Bold = true;
        text.RaycastTarget = false;
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>
    /// A vertical line one unit tall, centred on its origin, which is why the caps sit at y = 0.5
    /// and y = -0.5. The caps' transforms are handed to the Bracket so that it can reach them apart
    /// from the line they hang from.
    /// </summary>
    private static SceneObject BracketTemplate(SceneObject templates, SceneObject labels, SceneObject labelTemplate)
    {
        var obj = new SceneObject(templates.Runtime, "Bracket", templates);
        SpriteFactory.Draw(obj, Sprite.FromTexture(ShapeTexture.Solid(4, 4, Palette.Text)), new Vector2(0.14f, 1), 6);
        var top = SpriteFactory.Sprite(obj, "Cap Top", Sprite.FromTexture(ShapeTexture.Solid(4, 4, Palette.Text)), new Vector3(0, 0.5f, 0), new Vector2(0.6f, 0.14f), 6);
        var bottom = SpriteFactory.Sprite(obj, "Cap Bottom", Sprite.FromTexture(ShapeTexture.Solid(4, 4, Palette.Text)), new Vector3(0, -0.5f, 0), new Vector2(0.6f, 0.14f), 6);
        var hook = new SceneObject(templates.Runtime, "Label Hook", obj);
        // Set to the left of the line and clear of the caps, which are 0.6 wide and so reach only
        // 0.3 from the middle.
        hook.Transform.LocalPosition = new Vector3(-0.9f, 0, 0);
        obj.Add<Bracket>(b =>
        {
            b.canvas = labels;
            b.labelTemplate = labelTemplate;
            b.capTop = top.Transform;
            b.capBottom = bottom.Transform;
        });
        return obj;
    }

    /// <summary>
    /// The piece owns its brackets and squares as children, so they move and switch off with it.
    /// Its labels are given a parent on the canvas instead, outside this object, so they do not
    /// follow the piece through the hierarchy.
    /// </summary>
    private static SceneObject SmallTemplate(SceneObject templates, SceneObject label, SceneObject bracket, SceneObject labels)
    {
        var obj = new SceneObject(templates.Runtime, "Small Sub Rect", templates);
        var brackets = new SceneObject(templates.Runtime, "Brackets", obj);
        var own = new SceneObject(templates.Runtime, "Squares", obj);
        obj.Add<SmallSubRect>(r =>
        {
            r.bracketsContainer = brackets;
            r.squaresContainer = own;
            r.labelTemplate = label;
            r.bracketTemplate = bracket;
            r.labelsParent = labels;
        });
        return obj;
    }

    /// <summary>
    /// Takes the same label, bracket and label layer as the small piece, but shows one block in
    /// place of single squares and gets two hooks of its own, one for each direction of cut.
    /// </summary>
    private static SceneObject LargeTemplate(SceneObject templates, SceneObject label, SceneObject bracket, SceneObject labels,
        CutPanel panel, SceneObject scissors)
    {
        var rt = templates.Runtime;
        var obj = new SceneObject(rt, "Large Sub Rect", templates);
        var brackets = new SceneObject(rt, "Brackets", obj);
        var block = new SceneObject(rt, "Large Square", obj);
        // A flat block: its outline would stretch with it; the pieces are told apart by colour and a gap.
        SpriteFactory.Draw(block, Sprite.FromTexture(ShapeTexture.Solid(4, 4, Color.White)), new Vector2(1, 1), 1);
        var r = obj.Add<LargeSubRect>(r =>
        {
            r.bracketsContainer = brackets;
            r.largeSquare = block;
            r.labelTemplate = label;
            r.bracketTemplate = bracket;
            r.labelsParent = labels;
        });
        // The hooks are made after the component because each one keeps a reference back to its
        // piece, and they are then stored in it. They are children of the piece, so they go
        // wherever it goes.
        r.verticalHook = LargeHook(obj, r, RettangoliController.CutType.Vertical, panel, scissors);
        r.horizontalHook = LargeHook(obj, r, RettangoliController.CutType.Horizontal, panel, scissors);
        return obj;
    }

    private static AdvancedCutHook LargeHook(SceneObject parent, LargeSubRect r, RettangoliController.CutType type, CutPanel panel, SceneObject scissors)
    {
        var obj = new SceneObject(parent.Runtime, type + " Hook", parent);
        // A pale strip the width of a finger, with the same knob as the small grid's hooks in its middle.
        SpriteFactory.Draw(obj, Sprite.FromTexture(ShapeTexture.Solid(4, 4, Palette.Accent.WithAlpha(0.3f))), new Vector2(1, 1), 4);
        var knob = SpriteFactory.Sprite(obj, "Knob", Sprite.Load("rettangoli_hook"), Vector3.Zero, new Vector2(0.8f, 0.8f), 5);
        if (type == RettangoliController.CutType.Horizontal) knob.Transform.Rotate(new Vector3(0, 0, 90));
        obj.Add<BoxCollider2D>(c => c.IsTrigger = true);
        // Reached by Tab; Enter opens the cut panel, or cuts by place value.
        obj.Add<KeyboardItem>(k => k.focusGroup = HooksGroup);
        var fields = panel.Object.GetInChildren<InputDigit>(includeInactive: true);
        return obj.Add<AdvancedCutHook>(h =>
        {
            h.subRect = r;
            h.cutType = type;
            h.panel = panel;
            h.scissors = scissors;
            h.customCutField = panel.Object.FindDescendant("Cut Length")?.Get<InputDigit>();
            h.complementare = panel.Object.FindDescendant("Rest Length")?.Get<InputDigit>();
            h.rightCallbacks = [new EventList().Add(() => Verdict.Sound(true, 0.6f))];
            h.wrongCallbacks = [new EventList().Add(() =>
            {
                Verdict.Sound(false, 0.6f);
                panel.wrongLine?.SetActive(true);
            })];
        });
    }

    // Where the pupil types a cut of a large block: the cut, the piece left, a check, the way to take
    // back the cuts of that side, and the reason when the two pieces do not make the side.
    private static CutPanel CutPanelUI(SceneObject canvas)
    {
        var p = UIFactory.Panel(canvas, "Cut Panel", CutPanelRect, Palette.Panel);
        p.OutlineColor = Palette.Accent;
        p.OutlineWidth = 6;
        p.Object.Add<FocusGroup>();
        var title = ShellUI.Label(p.Object, "Title", Phrase.Of("rectangles.how_much"), 30,
            Palette.Text, TextAlign.MiddleLeft, new RectF(20, 8, 604, 68));
        title.Bold = true;
        title.RaycastTarget = false;
        var cut = NumericKeyboardBuilder.DigitField(p.Object, "Cut Length", new RectF(16, 84, 170, 90), 46);
        var plus = UIFactory.Text(p.Object, "Plus", "+", 56, Palette.Text, TextAlign.Center, new RectF(186, 84, 44, 90));
        plus.RaycastTarget = false;
        var rest = NumericKeyboardBuilder.DigitField(p.Object, "Rest Length", new RectF(230, 84, 170, 90), 46);
        // Help mode writes "---" here.
        rest.CharacterValidation = InputField.Validation.None;
        var panel = p.Object.Add<CutPanel>();
        // Escape closes it, as its cross does.
        p.Object.Add<UICancel>().OnCancel.Add(panel.Close);
        cut.OnValueChanged.Add(panel.CutTyped);
        rest.OnValueChanged.Add(panel.RestTyped);
        var ok = ShellUI.Button(p.Object, "Cut Button", Phrase.Of("rectangles.cut"), panel.Confirm, new RectF(416, 84, 288, 90), Palette.Right);
        ok.Label!.FontSize = 38;
        var close = ShellUI.Button(p.Object, "Close Button", Phrase.Literal("✕"), panel.Close, new RectF(630, 6, 74, 70), Palette.PrimaryDark);
        close.Label!.FontSize = 36;
        var reset = ShellUI.Button(p.Object, "Reset Cuts Button", Phrase.Of("rectangles.reset_cuts"), panel.ResetCuts,
            new RectF(16, 184, 240, 68), Palette.PrimaryDark);
        reset.Label!.FontSize = 28;
        panel.resetButton = reset;
        var wrong = ShellUI.Label(p.Object, "Wrong", Phrase.Of("rectangles.pieces_wrong"),
            28, Palette.Wrong, TextAlign.MiddleLeft, new RectF(270, 176, 434, 84));
        wrong.Bold = true;
        wrong.RaycastTarget = false;
        wrong.Object.SetActive(false);
        panel.wrongLine = wrong.Object;
        p.Object.SetActive(false);
        return panel;
    }

    private static void LeftSide(SceneObject canvas, RettangoliController controller, Catalogue.Entry entry)
    {
        var panel = UIFactory.Panel(canvas, "Operands Input", LeftPanel, Palette.Panel);
        panel.OutlineColor = Palette.Primary;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        panel.Object.Add<FocusGroup>();
        var title = ShellUI.Label(panel.Object, "Title", Phrase.Of("lattice.write_numbers"), 32, Palette.Text,
            TextAlign.Center, new RectF(16, 10, 408, 48));
        title.Bold = true;
        title.RaycastTarget = false;
        var op1 = NumericKeyboardBuilder.DigitField(panel.Object, "Operand1", new RectF(16, 64, 176, 96), 46);
        var times = UIFactory.Text(panel.Object, "Times", "×", 64, Palette.Text, TextAlign.Center, new RectF(192, 64, 56, 96));
        times.RaycastTarget = false;
        var op2 = NumericKeyboardBuilder.DigitField(panel.Object, "Operand2", new RectF(248, 64, 176, 96), 46);
        op1.CharacterLimit = op2.CharacterLimit = 6;
        op1.OnValueChanged.Add(_ => controller.CheckOperands());
        op2.OnValueChanged.Add(_ => controller.CheckOperands());
        controller.operandFields = [op1, op2];

        var go = ShellUI.Button(panel.Object, "Start Button", Phrase.Of("shell.start"), controller.Setup, new RectF(90, 214, 260, 76), Palette.Primary);
        go.Label!.FontSize = 40;
        go.Object.SetActive(false);
        controller.startButton = go.Object;

        var refusal = ShellUI.Label(panel.Object, "Refusal", Phrase.Of("rectangles.refusal.both"), 27, Palette.Wrong,
            TextAlign.Center, new RectF(12, 162, 416, 50));
        refusal.Bold = true;
        refusal.Overflow = TextOverflow.Shrink;
        refusal.RaycastTarget = false;
        // Shown once the pupil has typed something that cannot start a rectangle.
        refusal.Object.SetActive(false);
        controller.refusalLine = refusal.Object.Get<MultilanguageText>();
        int most = RettangoliMath.MaxWholeDigits;
        controller.refusalTexts = new()
        {
            [RettangoliMath.Refusal.Empty] = Phrase.Of("rectangles.refusal.both"),
            [RettangoliMath.Refusal.NotANumber] = Phrase.Of("rectangles.refusal.digits"),
            [RettangoliMath.Refusal.Zero] = Phrase.Of("rectangles.refusal.zero"),
            [RettangoliMath.Refusal.TooManyDigits] = Phrase.Of("rectangles.refusal.digits_each", ("count", most)),
            [RettangoliMath.Refusal.TooManyDecimals] = Phrase.Of("rectangles.refusal.one_decimal"),
            [RettangoliMath.Refusal.DecimalTooBig] = Phrase.Of("rectangles.refusal.up_to_four"),
        };

        controller.randomGenerator = Generator(panel.Object, op1, op2);

        var help = ShellUI.Label(panel.Object, "Instructions",
            Phrase.Of("rectangles.hint"),
            28, Palette.Text, TextAlign.MiddleLeft, new RectF(16, 694, 408, 158));
        help.Overflow = TextOverflow.Shrink;
        help.RaycastTarget = false;
        ShellUI.SpokenInstructions(panel.Object, entry.instructions ?? "", new RectF(20, 856, 400, 68));
    }

    private static SceneObject Generator(SceneObject panel, InputDigit op1, InputDigit op2)
    {
        // Each slider's label has two lines, for a longer language.
        var box = UIFactory.Panel(panel, "Random Generator", new RectF(16, 298, 408, 392), Palette.PanelShade, 14);
        box.Object.Add<FocusGroup>();
        var gen = box.Object.Add<RandomRettangoloGenerator>(g =>
        {
            g.operatoreX = op1;
            g.operatoreY = op2;
            g.operandsLimit = 150;
        });
        var cifre1 = ShellUI.Label(box.Object, "Digits X Label", Phrase.Of("rectangles.digits_first"), 28, Palette.Text,
            TextAlign.MiddleLeft, new RectF(14, 4, 380, 80));
        cifre1.RaycastTarget = false;
        cifre1.Overflow = TextOverflow.Shrink;
        var x = UIFactory.Slider(box.Object, "Cifre Asse X", 1, 3, 2, new RectF(14, 84, 230, 56));
        var cifre2 = ShellUI.Label(box.Object, "Digits Y Label", Phrase.Of("rectangles.digits_second"), 28, Palette.Text,
            TextAlign.MiddleLeft, new RectF(14, 144, 380, 80));
        cifre2.RaycastTarget = false;
        cifre2.Overflow = TextOverflow.Shrink;
        var y = UIFactory.Slider(box.Object, "Cifre Asse Y", 1, 3, 1, new RectF(14, 224, 230, 56));
        x.WholeNumbers = y.WholeNumbers = true;
        var xValue = UIFactory.Text(box.Object, "Digits X", "2", 34, Palette.Text, TextAlign.Center, new RectF(250, 84, 40, 56));
        var yValue = UIFactory.Text(box.Object, "Digits Y", "1", 34, Palette.Text, TextAlign.Center, new RectF(250, 224, 40, 56));
        xValue.RaycastTarget = yValue.RaycastTarget = false;
        gen.cifreAsseX = x;
        gen.cifreAsseY = y;
        void Show()
        {
            gen.UpdatePreview();
            xValue.Text = ((int)x.Value).ToString();
            yValue.Text = ((int)y.Value).ToString();
        }
        x.OnValueChanged.Add(_ => Show());
        y.OnValueChanged.Add(_ => Show());
        // The preview shows the rectangle's shape (at most 90 x 72); it grows from its centre, beside the
        // second slider, under the labels that run the box's width.
        var frame = UIFactory.Element(box.Object, "Preview Frame", new RectF(300, 224, 100, 76));
        var preview = UIFactory.Panel(frame.Object, "Preview", null, Palette.Accent, 6);
        preview.OutlineColor = Palette.Text;
        preview.OutlineWidth = 3;
        preview.RaycastTarget = false;
        preview.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        preview.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        gen.preview = preview.RectTransform;
        var go = ShellUI.Button(box.Object, "Random Button", Phrase.Of("shell.random_numbers"), gen.Generate, new RectF(14, 304, 380, 76), Palette.PrimaryDark);
        go.Label!.FontSize = 34;
        return box.Object;
    }

    private static void RightSide(SceneObject canvas, RettangoliController controller, CameraController camera)
    {
        var panel = UIFactory.Panel(canvas, "Results Panel", RightPanel, Palette.Panel);
        panel.OutlineColor = Palette.Primary;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        panel.Object.Add<FocusGroup>();
        var t1 = ShellUI.Label(panel.Object, "Multiplications Title", Phrase.Of("rectangles.multiplications"), 28, Palette.TextSoft,
            TextAlign.MiddleLeft, new RectF(16, 8, 388, 36));
        t1.RaycastTarget = false;
        controller.multiplicationsLog = LogText(panel.Object, "Multiplications Log", new RectF(16, 44, 388, 100));
        controller.equalSigns[0] = Equal(panel.Object, "Equal 1", new RectF(16, 144, 388, 36));
        var t2 = ShellUI.Label(panel.Object, "Sums Title", Phrase.Of("rectangles.areas"), 28, Palette.TextSoft,
            TextAlign.MiddleLeft, new RectF(16, 184, 388, 36));
        t2.RaycastTarget = false;
        controller.sumsLog = LogText(panel.Object, "Sums Log", new RectF(16, 220, 388, 100));
        controller.equalSigns[1] = Equal(panel.Object, "Equal 2", new RectF(16, 320, 388, 36));

        var tot = ShellUI.Label(panel.Object, "Total Title", Phrase.Of("rectangles.total"), 32, Palette.Text, TextAlign.MiddleLeft, new RectF(16, 362, 140, 90));
        tot.Bold = true;
        tot.RaycastTarget = false;
        var result = NumericKeyboardBuilder.DigitField(panel.Object, "Result", new RectF(156, 362, 200, 90), 46);
        result.CharacterLimit = 8;
        result.Interactable = false;
        result.OnValueChanged.Add(_ => controller.CheckResult());
        controller.inputResult = result;
        controller.equalSigns[2] = Verdict.Mark(panel.Object, true, new RectF(362, 381, 52, 52), "Right Mark").Object;
        var (wrong, wrongText) = Verdict.Box(panel.Object, "Wrong Total", "cross", Phrase.Of("rectangles.total_wrong"), Palette.Wrong,
            new RectF(16, 458, 388, 60), new RectF(8, 6, 48, 48), new RectF(64, 0, 320, 60), 26, corner: 10, textColor: Palette.Wrong);
        wrong.Get<UIImage>()!.RaycastTarget = false;
        controller.wrongSign = wrong;
        controller.wrongLine = wrongText.Object.Get<MultilanguageText>();
        controller.wrongTotalTexts = Phrase.Of("rectangles.total_wrong");
        controller.wrongAreasTexts = Phrase.Of("rectangles.check_areas");
        var done = Verdict.Box(panel.Object, "Completed", "star", Phrase.Of("rectangles.done"), Palette.Right,
            new RectF(16, 458, 388, 60), new RectF(8, 6, 48, 48), new RectF(64, 0, 320, 60), 26, corner: 10).Box;
        controller.completedSign = done;
        controller.finalFeedbacks = [new EventList().Add(() =>
        {
            done.SetActive(true);
            Verdict.Sound(true);
        })];

        // The tools, shown once the rectangle is built.
        var tools = UIFactory.Element(panel.Object, "Tools", new RectF(0, 526, 420, 296));
        tools.Object.Add<FocusGroup>();
        var undo = ShellUI.Button(tools.Object, "Undo Button", Phrase.Of("rectangles.undo_cut"), controller.CancelLastCut, new RectF(16, 0, 388, 68), Palette.PrimaryDark);
        undo.Label!.FontSize = 30;
        var colors = ShellUI.Button(tools.Object, "Colors Button", Phrase.Of("rectangles.new_colours"), controller.RandomizeColors, new RectF(16, 74, 190, 68), Palette.Primary);
        colors.Label!.FontSize = 28;
        var again = ShellUI.Button(tools.Object, "New Button", Phrase.Of("rectangles.new"), () => Utils.LoadScene(Name), new RectF(214, 74, 190, 68), Palette.Primary);
        again.Label!.FontSize = 28;
        var helpToggle = BilingualToggle(tools.Object, "Help Toggle", Phrase.Of("assessment.help"), new RectF(16, 148, 190, 68));
        helpToggle.OnValueChanged.Add(controller.TriggerHelp);
        var gaps = BilingualToggle(tools.Object, "Gaps Toggle", Phrase.Of("rectangles.gaps"), new RectF(214, 148, 190, 68));
        gaps.OnValueChanged.Add(controller.TriggerDistanceBetweenSquares);
        controller.gapsToggle = gaps.Object;
        var auto = BilingualToggle(tools.Object, "Auto Cut Toggle", Phrase.Of("rectangles.auto_cut"), new RectF(16, 222, 388, 68));
        auto.Object.SetActive(false);
        controller.autoCutToggle = auto;
        // Each press a fifth nearer or farther, however far the camera is.
        var zoomIn = ShellUI.Button(panel.Object, "Zoom In", Phrase.Of("rectangles.closer"), () => controller.Zoom(0.8f), new RectF(16, 836, 190, 72), Palette.PrimaryDark);
        var zoomOut = ShellUI.Button(panel.Object, "Zoom Out", Phrase.Of("rectangles.farther"), () => controller.Zoom(1.25f), new RectF(214, 836, 190, 72), Palette.PrimaryDark);
        zoomIn.Label!.FontSize = zoomOut.Label!.FontSize = 28;
        // One line each, a little smaller if a language needs it.
        foreach (var zoom in new[] { zoomIn, zoomOut })
        {
            zoom.Label!.Overflow = TextOverflow.Shrink;
            zoom.Label!.RectTransform.Stretch(4, 0, 4, 0);
        }
        tools.Object.SetActive(false);
        controller.afterStart = [tools.Object];
    }

    private static Toggle BilingualToggle(SceneObject parent, string name, Phrase text, RectF rect)
    {
        var toggle = ShellUI.Toggle(parent, name, text, false, rect);
        var label = toggle.Object.FindChild("Label")!.Get<UIText>()!;
        label.FontSize = 28;
        label.Overflow = TextOverflow.Shrink;
        return toggle;
    }

    /// <summary>
    /// Returns the text and not its box, so the controller writes to it directly. Rich text lets
    /// one log hold several colours, and a log that outgrows its box shrinks instead of spilling
    /// over the lines below.
    /// </summary>
    private static UIText LogText(SceneObject parent, string name, RectF rect)
    {
        // Dark, so that every piece's light colour reads on it.
        var bg = UIFactory.Panel(parent, name + " Box", rect, Palette.Text, 10);
        bg.OutlineColor = Palette.TextSoft;
        bg.OutlineWidth = 3;
        bg.RaycastTarget = false;
        var text = UIFactory.Text(bg.Object, name, "", 32, Color.White, TextAlign.MiddleLeft);
        text.RectTransform.Stretch(10, 4, 10, 4);
        text.RichText = true;
        text.Bold = true;
        text.Overflow = TextOverflow.Shrink;
        text.RaycastTarget = false;
        return text;
    }

    private static SceneObject Equal(SceneObject parent, string name, RectF rect)
    {
        var label = ShellUI.Label(parent, name, Phrase.Of("rectangles.every_piece"), 28, Palette.Right, TextAlign.MiddleLeft, rect);
        label.Bold = true;
        label.RaycastTarget = false;
        label.Object.SetActive(false);
        return label.Object;
    }
}
