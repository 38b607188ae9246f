using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// The donut long division: the start panel and the instructions on the left, the place areas with
// their packs and the children at their tables in the middle, the question and the answer below
// them, the written division on the right. Canvas units at 1920 x 1080; world points come from
// canvas points through At.
public static class CiambelleScene
{
    /// <summary>
    /// Also names the SceneDefinition below.
    /// </summary>
    public const string Name = "Ciambelle";


    // World units per canvas unit, with the camera at z = -10 and its 60 degree view on a 17:9 band.
    public const float WorldPerCanvas = 21.81f / 1920f;

    /// <summary>
    /// The canvas middle (960, 540) becomes the world origin, and y is turned over because canvas y
    /// grows downward. At(470, 136) gives x = -490 * 0.01136 = -5.57 and y = 404 * 0.01136 = 4.59.
    /// Sizes need only the factor, without the shift, so they are multiplied by WorldPerCanvas
    /// directly.
    /// </summary>
    public static Vector3 At(float x, float y, float z = 0) => new((x - 960) * WorldPerCanvas, (540 - y) * WorldPerCanvas, z);

    // The middle band of the areas and children, and the area row.
    public const float BandLeft = 470, BandRight = 1450;
    public const float AreaTop = 136, AreaHeight = 300, AreaGap = 14;
    public const float ChildrenY = 640;
    public const float ChildWidth = 100;
    // A child's total: its letters (18 px high on a 1280 x 720 window), its widest line, and the
    // least room left between two children's totals, in canvas units.
    public const float TotalFontSize = 28, TotalMaxWidth = 150, TotalGap = 10;

    // The pack of each area, whole numbers and decimals. A donut is always one unit: in decimal mode
    // the tens are packs of ten, a tenth is a slice of a donut and a hundredth a crumb, drawn smaller
    // inside the same square so that it is still as easy to take.
    private static readonly (string picture, float it, string decPicture, float dec)[] Packs =
    [
        ("donut_crate", 1000, "donut_pack", 10), ("donut_box", 100, "donut", 1), ("donut_pack", 10, "donut_slice", 0.1f),
        ("donut", 1, "donut_crumb", 0.01f),
    ];

    // The keys after the start: four columns over the instructions, clear of the times table and
    // its buttons, of the areas and of the written division.
    public static readonly NumericKeyboardBuilder.Layout WorkKeys = new(4, 94, 77, 8, 16, 56);
    public static readonly RectF WorkKeysRect = new(40, 716, 440, 340);

    public static void Build(Runtime rt, Catalogue.Entry entry) => Build(rt, entry, decimale: false);

    public static void Build(Runtime rt, Catalogue.Entry entry, bool decimale)
    {
        var frame = ShellUI.ToolFrame(rt, Phrase.Of("division.donuts.title"));
        var canvas = frame.Canvas;
        // The areas and the children are laid out in canvas units: the camera keeps them on the canvas.
        if (frame.Camera.Object.Get<ForceAspectRatio>() is { } letterbox) letterbox.Enabled = false;
        frame.Camera.Object.Add<CanvasCamera>(k => k.worldPerCanvas = WorldPerCanvas);
        var controllerObj = new SceneObject(rt, "Velmora Controller");
        var c = controllerObj.Add<VelmoraController>(v =>
        {
            v.decimale = decimale;
            v.spazioTraContenitori = [2.4f, 2.2f, 2.0f, 1.9f, 1.8f, 1.65f, 1.4f, 1.22f, 1.08f];
            v.distributionSpeed = 0.12f;
        });

        c.voice = controllerObj.Add<SpokenQuestion>();
        StartPanel(canvas, c);
        c.voice.instructions = Instructions(canvas, entry);

        // Built shown, so that its buttons find their labels, and hidden until the start.
        var work = UIFactory.Element(canvas, "Work").Object;
        c.workArea = work;
        var world = new SceneObject(rt, "Division World");
        Areas(rt, world, canvas, work, c);
        Children(rt, world, c);
        QuestionBar(work, c);
        WrittenDivision(work, c);
        FinalForm(work, c);
        SideTable(work, c);
        // On the right while the numbers are chosen; then on the left, over the instructions, so that
        // the written division on the right stays in view.
        var keyboard = c.keyboard = NumericKeyboardBuilder.Build(canvas, panelAt: new Vector2(1476, 380), withComma: true, layout: WorkKeys);
        c.onSetup.Add(() =>
        {
            keyboard.keyboards?.Get<RectTransform>()?.Place(Vector2.Zero, new Vector2(WorkKeysRect.X, WorkKeysRect.Y), WorkKeys.PanelSize);
        });
        work.SetActive(false);
    }

    // The place names and their words for the chosen mode, highest first.
    private static void Words(VelmoraController c)
    {
        // Spread into a new list, so the controller holds its own copy and not the shared table of
        // VelmoraTexts. The mode is read from c.decimale, so this has to run again after each
        // change of mode, as Mode in StartPanel does.
        c.grandezze = [.. c.decimale ? VelmoraTexts.GrandezzeDecimali : VelmoraTexts.GrandezzeIntere];
        // The three lists are derived from grandezze entry by entry, so one index finds the same
        // place in all four; grandezze must be filled first.
        c.mod1 = c.grandezze.Select(VelmoraTexts.Mod1).ToList();
        c.mod2 = c.grandezze.Select(VelmoraTexts.Mod2).ToList();
        c.mod3 = c.grandezze.Select(VelmoraTexts.Mod3).ToList();
    }

    private static void StartPanel(SceneObject canvas, VelmoraController c)
    {
        var panel = UIFactory.Panel(canvas, "Start Input", new RectF(40, 140, 440, 572), Palette.Panel);
        panel.OutlineColor = Palette.Primary;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        panel.Object.Add<FocusGroup>();
        c.startPanel = panel.Object;
        var title = ShellUI.Label(panel.Object, "Title", Phrase.Of("division.donuts.heading"), 32, Palette.Text,
            TextAlign.Center, new RectF(16, 10, 408, 48));
        title.Bold = true;
        title.Overflow = TextOverflow.Shrink;
        ShellUI.Label(panel.Object, "Dividend Label", Phrase.Of("division.donuts"), 28, Palette.TextSoft, TextAlign.Center, new RectF(16, 56, 220, 36))
            .Overflow = TextOverflow.Shrink;
        ShellUI.Label(panel.Object, "Divisor Label", Phrase.Of("division.children"), 28, Palette.TextSoft, TextAlign.Center, new RectF(280, 56, 160, 36))
            .Overflow = TextOverflow.Shrink;
        c.dividendo = NumericKeyboardBuilder.DigitField(panel.Object, "Dividendo", new RectF(16, 94, 220, 96), 46);
        // Digits and one comma: what else is typed goes, with its reason.
        c.dividendo.CharacterValidation = InputField.Validation.None;
        c.dividendo.OnValueChanged.Add(c.KeepDividend);
        var by = UIFactory.Text(panel.Object, "By", ":", 64, Palette.Text, TextAlign.Center, new RectF(236, 94, 60, 96));
        by.RaycastTarget = false;
        c.divisore = NumericKeyboardBuilder.DigitField(panel.Object, "Divisore", new RectF(296, 94, 128, 96), 46);
        c.divisore.CharacterLimit = 1;
        c.divisore.CharacterValidation = InputField.Validation.Digits;

        UIButton? whole = null, dec = null;
        void Mode(bool d)
        {
            if (c.started) return;
            c.SetDecimale(d);
            Words(c);
            Choose(whole!, !d);
            Choose(dec!, d);
        }
        whole = ShellUI.Button(panel.Object, "Whole Button", Phrase.Of("division.donuts.whole"), () => Mode(false), new RectF(16, 206, 200, 96), Palette.Primary);
        dec = ShellUI.Button(panel.Object, "Decimal Button", Phrase.Of("division.donuts.decimal"), () => Mode(true), new RectF(224, 206, 200, 96), Palette.Primary);
        foreach (var b in new[] { whole, dec }) b.Label!.Overflow = TextOverflow.Shrink;
        Words(c);
        Choose(whole, true);
        Choose(dec, false);

        var gen = panel.Object.Add<RandomNumberGenerator>(g => { g.outputTexts = [c.dividendo]; g.interi = 3; });
        var genDivisor = panel.Object.Add<RandomNumberGenerator>(g => { g.outputTexts = [c.divisore]; g.interi = 1; });
        ShellUI.Button(panel.Object, "Random Button", Phrase.Of("shell.random_numbers"), () =>
        {
            if (c.started) return;
            gen.interi = c.decimale ? 2 : 3;
            gen.decimali = c.decimale ? 1 : 0;
            gen.Generate();
            genDivisor.Generate();
        }, new RectF(16, 318, 408, 76), Palette.Accent).Label!.Color = Palette.Text;

        var start = ShellUI.Button(panel.Object, "Start Button", Phrase.Of("shell.start"), c.Setup, new RectF(16, 410, 200, 96), Palette.Right);
        start.Label!.FontSize = 38;
        var alone = ShellUI.Button(panel.Object, "Free Button", Phrase.Of("division.donuts.alone"), c.SetupWithoutQuestions,
            new RectF(224, 410, 200, 96), Palette.PrimaryDark);
        alone.Label!.Overflow = TextOverflow.Shrink;

        var refusal = ShellUI.Label(panel.Object, "Refusal", Phrase.Empty, 27, Palette.Wrong, TextAlign.Center, new RectF(16, 482, 408, 88));
        refusal.Bold = true;
        refusal.Overflow = TextOverflow.Shrink;
        refusal.RaycastTarget = false;
        c.refusalLine = refusal.Object.Get<MultilanguageText>();
        refusal.Object.SetActive(false);
    }

    // A chosen mode is filled; the other is white with a blue rim.
    private static void Choose(UIButton b, bool chosen)
    {
        var bg = b.Object.Get<UIImage>()!;
        bg.Color = chosen ? Palette.Primary : Color.White;
        bg.OutlineColor = Palette.Primary;
        bg.OutlineWidth = chosen ? 8 : UIStyle.OutlineWidth;
        b.Label!.Color = chosen ? Color.White : Palette.Text;
        // The tick goes before the mode's name in every language.
        if (b.Label!.Object.Get<MultilanguageText>() is { Current: { } shown } m)
        {
            var name = shown.Key == "shell.chosen" && shown.Slots["text"] is Phrase plain ? plain : shown;
            m.Show(chosen ? Phrase.Of("shell.chosen", ("text", name)) : name);
        }
        else b.Label!.Text = (chosen ? "✓ " : "") + b.Label!.Text.TrimStart('✓', ' ');
    }

    private static SpokenPanel Instructions(SceneObject canvas, Catalogue.Entry entry)
    {
        // Tall enough for the words of a longer language.
        return ShellUI.InstructionsPanel(canvas, Phrase.Of("division.donuts.hint"), entry.instructions ?? "",
            new RectF(40, 668, 440, 412), 28, new Vector4(16, 4, 14, 94), new RectF(20, 412 - 90, 400, 80)).Spoken;
    }

    private static void Areas(Runtime rt, SceneObject world, SceneObject canvas, SceneObject work, VelmoraController c)
    {
        float w = (BandRight - BandLeft - 3 * AreaGap) / 4;
        DropArea? upper = null;
        var packsParent = new SceneObject(rt, "Packs", world);
        for (int i = 0; i < 4; i++)
        {
            float left = BandLeft + i * (w + AreaGap);
            var centre = At(left + w / 2, AreaTop + AreaHeight / 2, 0.5f);
            var obj = new SceneObject(rt, "Drop Area " + i, world);
            obj.Transform.Position = centre;
            SpriteFactory.Draw(obj, Sprite.Load("vassoio"), new Vector2(w, AreaHeight) * WorldPerCanvas, 0);
            obj.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
            // The packs lie below the place name.
            // The packs lie below the place name.
            obj.Add<BoxCollider2D>(b =>
            {
                b.IsTrigger = true;
                b.PointerTarget = false;
                b.Size = new Vector2(w - 12, AreaHeight - 52) * WorldPerCanvas;
                b.Offset = new Vector2(0, -20 * WorldPerCanvas);
            });
            obj.Add<AttachSensor>();
            var (picture, vi, decPicture, vd) = Packs[i];
            WorldText label = null!;
            var template = PackTemplate(rt, world, picture, c.decimale ? vd : vi, i);
            var area = obj.Add<DropArea>(a =>
            {
                a.value = c.decimale ? vd : vi;
                a.contentTemplate = template;
                a.container = packsParent;
                a.upperArea = upper;
                // Large enough to take on a 1280 x 720 window; more packs than fit lie in stacks.
                a.minPackPixels = Canvas.MinControlPixels;
            });
            // Decimal mode is chosen after building: the area and its pack take their values at the start,
            // and the areas left share the band between them, so that fewer places leave more room to
            // lay out a large carry.
            int k = i;
            UIButton? packUp = null;
            c.onSetup.Add(() =>
            {
                int shown = k - (max4 - c.Places);
                if (shown >= 0)
                {
                    float wide = (BandRight - BandLeft - (c.Places - 1) * AreaGap) / c.Places;
                    float l = BandLeft + shown * (wide + AreaGap);
                    obj.Transform.Position = At(l + wide / 2, AreaTop + AreaHeight / 2, 0.5f);
                    obj.Get<SpriteRenderer>()!.Size = new Vector2(wide, AreaHeight) * WorldPerCanvas;
                    obj.Get<BoxCollider2D>()!.Size = new Vector2(wide - 12, AreaHeight - 52) * WorldPerCanvas;
                    packUp?.RectTransform.Place(Vector2.Zero, new Vector2(l + (wide - w) / 2, AreaTop + AreaHeight + 6), new Vector2(w, 72));
                }
                if (packUp != null)
                {
                    bool needed = c.dropAreas.Contains(area) && area.upperArea is { } up && c.dropAreas.Contains(up);
                    packUp.Object.SetActive(needed);
                    if (!needed) c.freePlayButtons.Remove(packUp);
                }
                area.value = c.decimale ? vd : vi;
                template.value = area.value;
                template.Object.Get<SpriteRenderer>()!.Sprite = Sprite.Load(c.decimale ? decPicture : picture);
                label.Object.Get<MultilanguageText>()!.Show(
                    VelmoraTexts.PlaceTitle((c.decimale ? VelmoraTexts.GrandezzeDecimali : VelmoraTexts.GrandezzeIntere)[k]));
            });
            // By keys or two taps a pack opens here only from the place just above, as a drop does.
            obj.Add<DropPlace>(d => d.accepts = o => c.PupilMayMove && o.Get<DonutsBundle>() is { inFlight: false } p
                && p.ownerArea != null && p.ownerArea == area.upperArea);
            upper = area;
            c.dropAreas.Add(area);

            var name = new SceneObject(rt, "Place Name", obj);
            name.Transform.LocalPosition = new Vector3(0, (AreaHeight / 2 - 22) * WorldPerCanvas, -0.05f);
            label = name.Add<WorldText>(t =>
            {
                t.FontSize = 30 * WorldPerCanvas;
                t.Bold = true;
                t.Color = Palette.Text;
                t.SortingOrder = 60;
            });
            name.Add<MultilanguageText>(m => { m.textElement = label; m.phrase = VelmoraTexts.PlaceTitle(VelmoraTexts.GrandezzeIntere[i]); });
            if (i > 0)
            {
                packUp = ShellUI.Button(work, "Pack Up " + i, Phrase.Of("division.donuts.pack"), () => c.PackUp(area),
                    new RectF(left, AreaTop + AreaHeight + 6, w, 72), Palette.Primary);
                packUp.Label!.FontSize = 28;
                packUp.Label!.Overflow = TextOverflow.Shrink;
                c.freePlayButtons.Add(packUp);
            }
            obj.SetActive(false);
        }
        c.dropAreas[0].Object.SetActive(false);
        // A hint line for the pupil's own moves, between the pack-up buttons and the children.
        var hint = ShellUI.Label(work, "Hint", Phrase.Empty, 28, Palette.Text, TextAlign.Center, new RectF(BandLeft, AreaTop + AreaHeight + 82, BandRight - BandLeft, 36));
        hint.Overflow = TextOverflow.Shrink;
        c.hintLine = hint.Object.Get<MultilanguageText>();
        hint.Object.SetActive(false);
    }

    /// <summary>
    /// The shift in Areas is right only while this equals the number of areas the loop there
    /// builds.
    /// </summary>
    private const int max4 = VelmoraController.max;


    private static DonutsBundle PackTemplate(Runtime rt, SceneObject world, string picture, float value, int place)
    {
        var obj = new SceneObject(rt, "Pack " + picture, world);
        // Scaled by 0.8 in the area: 88 canvas units, 59 px in a 1280 x 720 window, large enough to take.
        float size = 110;
        var sz = new Vector2(size, size) * WorldPerCanvas;
        SpriteFactory.Draw(obj, Sprite.Load(picture), sz, 10 + place);
        obj.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        obj.Add<BoxCollider2D>(b => { b.IsTrigger = true; b.Size = sz; });
        obj.Add<AttachSensor>(s => s.targetName = "Drop");
        obj.Add<Draggable>(d => d.deadZone = 0.05f);
        var bundle = obj.Add<DonutsBundle>(b => b.value = value);
        // Tab goes through the packs of one place before the next place's.
        obj.Add<KeyboardItem>(k =>
        {
            k.focusGroup = "Area " + place;
            k.reachable = o => o.Get<DonutsBundle>() is not { ownerArea: { } area } pack || area.OnTop(pack);
        });
        obj.SetActive(false);
        return bundle;
    }

    private static void Children(Runtime rt, SceneObject world, VelmoraController c)
    {
        var obj = new SceneObject(rt, "Bambino", world);
        obj.Transform.Position = At((BandLeft + BandRight) / 2, ChildrenY, 0.4f);
        var sz = new Vector2(ChildWidth, ChildWidth * 1.28f) * WorldPerCanvas;
        SpriteFactory.Draw(obj, Sprite.Load("bambino_tavolo"), sz, 2);
        obj.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        obj.Add<BoxCollider2D>(b => { b.IsTrigger = true; b.PointerTarget = false; b.Size = sz; });
        obj.Add<AttachSensor>();
        // The total under the child, from its top down: as wide as the step between two children
        // allows, so that it wraps onto a second line rather than run into the next child's.
        var textObj = new SceneObject(rt, "Total", obj);
        textObj.Transform.LocalPosition = new Vector3(0, -(sz.Y / 2 + 4 * WorldPerCanvas), -0.05f);
        var text = textObj.Add<WorldText>(t =>
        {
            t.FontSize = TotalFontSize * WorldPerCanvas;
            t.Bold = true;
            t.Color = Palette.Text;
            t.Size = new Vector2(TotalMaxWidth, 0) * WorldPerCanvas;
            t.Pivot = new Vector2(0.5f, 0);
            t.Wrap = true;
            t.SortingOrder = 60;
        });
        c.contenitoreTemplate = obj.Add<DonutsContainer>(d => { d.text = text; d.prefissi = VelmoraTexts.Prefixes(false); });
        // Every child takes any pack the pupil may move.
        obj.Add<DropPlace>(d => d.accepts = o => c.PupilMayMove && o.Get<DonutsBundle>() is { inFlight: false });
        var container = c.contenitoreTemplate;
        c.onSetup.Add(() =>
        {
            container.prefissi = VelmoraTexts.Prefixes(c.decimale);
            float step = ChildWidth * c.spazioTraContenitori[Math.Clamp((int)c.floatDivisore - 1, 0, c.spazioTraContenitori.Length - 1)];
            text.Size = new Vector2(MathF.Min(TotalMaxWidth, step - TotalGap), 0) * WorldPerCanvas;
        });
        obj.SetActive(false);
    }

    private static void QuestionBar(SceneObject work, VelmoraController c)
    {
        var bar = UIFactory.Panel(work, "Question Bar", new RectF(BandLeft, 820, BandRight - BandLeft, 236), Palette.Panel);
        bar.OutlineColor = Palette.Primary;
        bar.OutlineWidth = UIStyle.OutlineWidth;
        const float listenWidth = 210;
        var q = UIFactory.Text(bar.Object, "Question", "", 32, Palette.Text, TextAlign.MiddleLeft,
            new RectF(24, 10, BandRight - BandLeft - 48 - listenWidth - 16, 92));
        q.Overflow = TextOverflow.Shrink;
        q.RaycastTarget = false;
        c.progressiveText = q.Object.Add<ProgressiveText>();
        // Says the question on screen again.
        var voice = c.voice!;
        ShellUI.ListenButton(bar.Object, new RectF(BandRight - BandLeft - 24 - listenWidth, 14, listenWidth, 84), voice.Listen, "Listen Question Button");

        var row = UIFactory.Element(bar.Object, "Answer Row", new RectF(0, 110, BandRight - BandLeft, 110)).Object;
        c.answerRow = row;
        c.answerField = NumericKeyboardBuilder.DigitField(row, "Answer", new RectF(24, 8, 220, 96), 52);
        // Enter confirms like OK; a press elsewhere (the listen button, say) only leaves the field.
        c.answerField.OnEndEdit.Add(_ =>
        {
            var input = c.Runtime.Input;
            if (input.KeyDown(Key.Enter) || input.KeyDown(Key.KeypadEnter)) c.ConfirmAnswer();
        });
        ShellUI.Button(row, "OK Button", Phrase.Literal("OK"), c.ConfirmAnswer, new RectF(260, 8, 160, 96), Palette.Right).Label!.FontSize = 44;
        var okOnly = ShellUI.Button(bar.Object, "Go On Button", Phrase.Of("division.donuts.ok_go"), c.ConfirmAnswer, new RectF(24, 118, 260, 96), Palette.Right);
        okOnly.Label!.FontSize = 40;
        c.okOnly = okOnly.Object;
        okOnly.Object.SetActive(false);

        var wrong = UIFactory.Element(bar.Object, "Wrong Mark", new RectF(440, 118, 500, 96)).Object;
        Verdict.Mark(wrong, false, new RectF(0, 12, 72, 72)).Object.SetActive(true);
        var why = c.wrongText = UIFactory.Text(wrong, "Why", "", 30, Palette.Wrong, TextAlign.MiddleLeft, new RectF(84, 0, 416, 96));
        why.Bold = true;
        why.Overflow = TextOverflow.Shrink;
        why.RaycastTarget = false;
        c.wrongMark = wrong;
        wrong.SetActive(false);
    }

    // The division written in column on the right: dots, the column of the dividend, the divisor and
    // the quotient boxes under it.
    private static void WrittenDivision(SceneObject work, VelmoraController c)
    {
        var panel = UIFactory.Panel(work, "Written Division", new RectF(1476, 136, 420, 660), Color.White);
        panel.OutlineColor = Palette.PanelShade;
        panel.OutlineWidth = 4;
        panel.RaycastTarget = false;
        var op = panel.Object.Add<OperationUI>();
        // The dividend is the log's first line; the divisor stands right of the bar.
        op.num2 = UIFactory.Text(panel.Object, "Num2", "", 36, Palette.Text, TextAlign.Center, new RectF(250, 70, 150, 44));
        op.num2.Bold = true;
        c.divisionText = op;
        var line = UIFactory.Panel(panel.Object, "Bar", new RectF(236, 60, 4, 560), Palette.Text, 0);
        line.RaycastTarget = false;
        var under = UIFactory.Panel(panel.Object, "Under", new RectF(236, 118, 170, 4), Palette.Text, 0);
        under.RaycastTarget = false;
        var dots = UIFactory.Element(panel.Object, "Puntini", new RectF(12, 52, 220, 24)).Object;
        c.puntini = dots.Add<ColumnText>(t => { t.cellWidth = 36; t.lineHeight = 24; t.fontSize = 30; t.color = Palette.Accent.WithAlpha(1); });
        var log = UIFactory.Element(panel.Object, "Log", new RectF(12, 70, 220, 560)).Object;
        c.log = log.Add<ColumnText>(t => { t.cellWidth = 36; t.lineHeight = 42; t.fontSize = 36; });
        var boxes = UIFactory.Element(panel.Object, "Quotient", new RectF(250, 132, 160, 60)).Object;
        c.logResultBoxesParent = boxes.Add<DynamicallyShowChildren>();
        for (int i = 0; i < 4; i++)
        {
            var box = UIFactory.Panel(boxes, "Box " + i, new RectF(i * 40, 0, 36, 56), Palette.PanelShade, 6);
            box.RaycastTarget = false;
            var t = UIFactory.Text(box.Object, "Digit", "", 36, Palette.Text, TextAlign.Center);
            t.RectTransform.Stretch(0, 0, 0, 0);
            t.Bold = true;
            t.RaycastTarget = false;
            c.logResultBoxes.Add(t);
        }
        var comma = UIFactory.Text(panel.Object, "Virgola", ",", 40, Palette.Wrong, TextAlign.Center, new RectF(0, 150, 20, 56));
        comma.Bold = true;
        comma.RaycastTarget = false;
        // Between the units box and the tenths box.
        c.onSetup.Add(() =>
        {
            int units = c.Places - 3;
            comma.RectTransform.AnchoredPosition = new Vector2(250 + (units + 1) * 40 - 16, 150);
        });
        c.virgola = comma.Object;
        comma.Object.SetActive(false);

        // Under the divisor, the pupil may write the result and the remainder and check them.
        var resultGroup = UIFactory.Element(panel.Object, "Division Result Group", new RectF(250, 198, 160, 430)).Object;
        ShellUI.Label(resultGroup, "Result Label", Phrase.Of("division.result"), 30, Palette.TextSoft, TextAlign.Center, new RectF(-10, 0, 180, 44))
            .Overflow = TextOverflow.Shrink;
        var quotient = NumericKeyboardBuilder.DigitField(resultGroup, "Division Result", new RectF(0, 44, 160, 72), 40);
        ShellUI.Label(resultGroup, "Rest Label", Phrase.Of("division.remainder"), 30, Palette.TextSoft, TextAlign.Center, new RectF(-10, 124, 180, 44))
            .Overflow = TextOverflow.Shrink;
        var rest = NumericKeyboardBuilder.DigitField(resultGroup, "Division Rest", new RectF(0, 168, 160, 72), 40);
        op.result = [quotient, rest];
        var check = ShellUI.Button(resultGroup, "Division Check Button", Phrase.Of("shell.check"), c.CheckWrittenDivision,
            new RectF(0, 254, 160, 76), Palette.Right);
        check.Label!.Overflow = TextOverflow.Shrink;
        c.divisionCheckButton = check;
        c.tick = Verdict.Mark(resultGroup, true, new RectF(40, 340, 80, 80)).Object;
        c.tick.Add<AppearAnimation>();
        c.divisionCross = Verdict.Mark(resultGroup, false, new RectF(40, 340, 80, 80)).Object;
        // The remainder belongs to whole numbers; a decimal quotient is written in the final form.
        c.onSetup.Add(() => resultGroup.SetActive(!c.decimale));
    }

    private static void FinalForm(SceneObject work, VelmoraController c)
    {
        var panel = UIFactory.Panel(work, "Final Form", new RectF(BandLeft, 926, BandRight - BandLeft, 130), Palette.Panel);
        panel.OutlineColor = Palette.Right;
        panel.OutlineWidth = 6;
        panel.Object.Add<FocusGroup>();
        var op = panel.Object.Add<OperationUI>();
        op.num1 = UIFactory.Text(panel.Object, "Num1", "", 48, Palette.Text, TextAlign.MiddleRight, new RectF(16, 16, 170, 96));
        var div = UIFactory.Text(panel.Object, "Div", ":", 48, Palette.Text, TextAlign.Center, new RectF(186, 16, 40, 96));
        div.RaycastTarget = false;
        op.num2 = UIFactory.Text(panel.Object, "Num2", "", 48, Palette.Text, TextAlign.Center, new RectF(226, 16, 60, 96));
        var quotient = NumericKeyboardBuilder.DigitField(panel.Object, "Quotient", new RectF(300, 16, 180, 96), 46);
        var eq = ShellUI.Button(panel.Object, "Equal Button", Phrase.Literal("="), () => c.CircaUguale(false), new RectF(296, 16, 72, 96), Palette.Primary);
        eq.Label!.FontSize = 48;
        var about = ShellUI.Button(panel.Object, "About Button", Phrase.Literal("≈"), () => c.CircaUguale(true), new RectF(376, 16, 72, 96), Palette.Primary);
        about.Label!.FontSize = 48;
        c.equalButton = eq;
        c.aboutButton = about;
        var restLabel = ShellUI.Label(panel.Object, "Rest Label", Phrase.Of("division.remainder"), 34, Palette.Text, TextAlign.Center, new RectF(490, 16, 150, 96));
        restLabel.Overflow = TextOverflow.Shrink;
        var rest = NumericKeyboardBuilder.DigitField(panel.Object, "Rest", new RectF(644, 16, 120, 96), 46);
        op.result = [quotient, rest];
        // Whole mode asks for the remainder; decimal mode for = or ≈.
        c.onSetup.Add(() =>
        {
            restLabel.Object.SetActive(!c.decimale);
            rest.Object.SetActive(!c.decimale);
            eq.Object.SetActive(c.decimale);
            about.Object.SetActive(c.decimale);
            if (!c.decimale) op.result = [quotient, rest];
            else op.result = [quotient];
            // Decimal mode: the quotient moves right of the = and ≈ choices.
            quotient.RectTransform.Place(Vector2.Zero, new Vector2(c.decimale ? 460 : 300, 16), new Vector2(180, 96));
        });
        var check = ShellUI.Button(panel.Object, "Check Button", Phrase.Of("shell.check"), c.CheckFinalForm, new RectF(776, 16, 188, 96), Palette.Right);
        check.Label!.Overflow = TextOverflow.Shrink;
        c.formalizzazioneFinale = op;
        c.CircaUguale(false);
        panel.Object.SetActive(false);

        // In the question's place, which has nothing more to ask: the children, their totals and the
        // written division stay in view.
        var done = UIFactory.Panel(work, "Completed", new RectF(BandLeft + 12, 826, 730, 98), Palette.Panel);
        done.OutlineColor = Palette.Accent;
        done.OutlineWidth = 6;
        UIFactory.Image(done.Object, "Star", Sprite.Load("star"), new RectF(16, 9, 80, 80)).RaycastTarget = false;
        var well = ShellUI.Label(done.Object, "Text", Phrase.Of("division.donuts.done"), 36, Palette.Text,
            TextAlign.MiddleLeft, new RectF(110, 0, 610, 98));
        well.Bold = true;
        well.Overflow = TextOverflow.Shrink;
        done.Object.SetActive(false);
        c.finalFeedbacks = [new EventList().Add(() =>
        {
            done.Object.SetActive(true);
            c.voice?.Say(VelmoraTexts.CompletedVoice);
        })];
    }

    // The times table of the divisor, and the buttons of the pupil's own moves, on the left.
    private static void SideTable(SceneObject work, VelmoraController c)
    {
        var panel = UIFactory.Panel(work, "Tabellina Panel", new RectF(40, 140, 440, 560), Palette.Panel);
        panel.OutlineColor = Palette.PanelShade;
        panel.OutlineWidth = 4;
        var title = ShellUI.Label(panel.Object, "Title", Phrase.Of("division.donuts.times_table"), 30, Palette.Text, TextAlign.Center, new RectF(16, 2, 408, 44));
        title.Bold = true;
        c.tabellina = UIFactory.Text(panel.Object, "Tabellina", "", 30, Palette.Text, TextAlign.TopLeft, new RectF(0, 0, 0, 0));
        c.tabellina.Object.SetActive(false);
        // Shown in two columns of five lines, above the top of the keyboard when it opens.
        var left = UIFactory.Text(panel.Object, "Tabellina 0-4", "", 28, Palette.Text, TextAlign.TopLeft, new RectF(36, 46, 190, 400));
        var right = UIFactory.Text(panel.Object, "Tabellina 5-9", "", 28, Palette.Text, TextAlign.TopLeft, new RectF(236, 46, 190, 400));
        left.RaycastTarget = right.RaycastTarget = false;
        c.onSetup.Add(() =>
        {
            var lines = VelmoraPlan.Tabellina((int)float.Parse(VelmoraPlan.Normalize(c.divisore!.Text), System.Globalization.CultureInfo.InvariantCulture)).Split('\n');
            left.Text = string.Join("\n", lines.Take(5));
            right.Text = string.Join("\n", lines.Skip(5).Take(5));
        });
        var undo = ShellUI.Button(panel.Object, "Undo Button", Phrase.Of("division.donuts.take_last"), c.UndoLastGiven, new RectF(16, 470, 200, 76), Palette.Accent);
        undo.Label!.Color = Palette.Text;
        undo.Label!.Overflow = TextOverflow.Shrink;
        var reset = ShellUI.Button(panel.Object, "Reset Button", Phrase.Of("division.donuts.take_all"), c.ResetContainers, new RectF(224, 470, 200, 76), Palette.Accent);
        reset.Label!.Color = Palette.Text;
        reset.Label!.Overflow = TextOverflow.Shrink;
        c.freePlayButtons.Add(undo);
        c.freePlayButtons.Add(reset);
    }
}
