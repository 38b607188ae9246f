using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Balance;

// The equivalences tool: a quantity to measure, then two ways to write one measure in two units.
// Above, each number picks its unit from a menu; below, the pupil drags the frames A and B onto the
// table of units. Between the two numbers an "=" with a tick shows while the measures are equal.
// Layout in canvas units at 1920 x 1080; the on-screen keyboard keeps the right-hand column.
public static class EquivalenzeScene
{
    public const string Name = "Equivalenze";

    public static readonly Color ColorA = BalanceColors.Action;
    public static readonly Color ColorB = Palette.Accent;

    // Columns shared by both rows: the letter tag, the field, the unit, the sign.
    private const float TagA = 62, FieldA = 130, UnitA = 426, SignX = 660, TagB = 812, FieldB = 880, UnitB = 1176;
    private const float FieldWidth = 280, UnitWidth = 220, SignWidth = 140;
    // The table of units and the boxes that copy them.
    private const float CellWidth = 176, CellHeight = 120, CellGap = 16, TableLeft = 76, TableTop = 600;
    private const float BoxTop = 836;
    // The instructions card at the top right, tall enough for a longer language.
    private const float HintHeight = 340;
    // Digits a number field keeps (10 km is 10000000 mm, and a comma may follow): all shown whole, the
    // digits growing smaller to fit, never below what a child reads.
    public const int MaxDigits = 10;

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var canvas = ShellUI.ToolFrame(rt, Phrase.Of("balance.equivalences.title")).Canvas;
        var controller = new SceneObject(rt, "Equivalenze Controller").Add<EquivalenzeController>();

        controller.grandezzaButtons =
        [
            QuantityButton(canvas, controller, EquivalenzeController.Grandezza.Lunghezza, Phrase.Of("balance.length"), 40),
            QuantityButton(canvas, controller, EquivalenzeController.Grandezza.Massa, Phrase.Of("balance.mass"), 360),
            QuantityButton(canvas, controller, EquivalenzeController.Grandezza.Capacita, Phrase.Of("balance.capacity"), 680),
        ];

        var hint = UIFactory.Panel(canvas, "Hint", new RectF(1480, 136, 416, HintHeight), Palette.Panel);
        hint.OutlineColor = Palette.PanelShade;
        hint.OutlineWidth = 4;
        var hintText = ShellUI.Label(hint.Object, "Text",
            Phrase.Of("balance.equivalences.hint"),
            30, Palette.Text, TextAlign.MiddleLeft);
        hintText.RectTransform.Stretch(20, 10, 20, 96);
        hintText.Overflow = TextOverflow.Shrink;
        controller.instructions = ShellUI.Voice(entry.instructions ?? "");
        ShellUI.FilledListenButton(hint.Object, new RectF(20, HintHeight - 92, 376, 76), controller.PlayInstructions, BalanceColors.Action);

        var symbols = EquivalenzeController.UnitSymbols(controller.grandezza);
        var menus = MenuRow(canvas, symbols);
        var (labels, boxes) = TableRow(canvas, symbols);
        controller.unitMenus = menus;
        controller.unitLabels = labels;
        controller.boxes = boxes;

        NumericKeyboardBuilder.Build(canvas);
    }

    private static UIButton QuantityButton(SceneObject canvas, EquivalenzeController controller, EquivalenzeController.Grandezza g,
        Phrase text, float x)
    {
        var button = ShellUI.Button(canvas, "Quantity " + g, text, () => controller.SetGrandezza((int)g),
            new RectF(x, 144, 300, 88), Palette.Panel);
        var bg = button.Object.Get<UIImage>()!;
        bg.OutlineColor = Palette.Primary;
        bg.OutlineWidth = UIStyle.OutlineWidth;
        var label = button.Label!;
        label.FontSize = 36;
        label.Bold = true;
        label.RectTransform.Stretch(60, 0, 12, 0);
        // The chosen quantity also shows a tick, so it does not rest on colour alone.
        var tick = UIFactory.Image(button.Object, "Tick", Sprite.Load("tick"), new RectF(14, 20, 48, 48));
        tick.RaycastTarget = false;
        tick.Object.SetActive(g == controller.grandezza);
        return button;
    }

    // The upper row: each number with its menu of units.
    private static Dropdown[] MenuRow(SceneObject canvas, string[] symbols)
    {
        var section = Section(canvas, "Menu Section", new RectF(40, 250, 1400, 248),
            Phrase.Of("balance.choose_unit"));
        const float top = 324;
        var a = Number(canvas, "Menu Number A", "A", new RectF(FieldA, top, FieldWidth, 130), TagA, ColorA);
        var b = Number(canvas, "Menu Number B", "B", new RectF(FieldB, top, FieldWidth, 130), TagB, ColorB);
        var menuA = UnitMenu(canvas, "Menu Unit A", a, symbols, new RectF(UnitA, top, UnitWidth, 130), ColorA);
        var menuB = UnitMenu(canvas, "Menu Unit B", b, symbols, new RectF(UnitB, top, UnitWidth, 130), ColorB);
        EqualSign(canvas, "Menu Equal", new RectF(SignX, top - 10, SignWidth, 150), a, b);
        _ = section;
        return [menuA, menuB];
    }

    // The lower row: the table of units, the frames A and B that pick from it and the boxes that
    // show the picked unit beside each number.
    private static (UIText[] labels, MeasureBox[] boxes) TableRow(SceneObject canvas, string[] symbols)
    {
        Section(canvas, "Table Section", new RectF(40, 518, 1400, 542),
            Phrase.Of("balance.drag_frames"));

        var table = UIFactory.Element(canvas, "Units Table", new RectF(0, 0, 1920, 1080));
        var labels = new UIText[EquivalenzeController.Ratios.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            float x = TableLeft + i * (CellWidth + CellGap);
            // The base unit stands out with a warmer fill.
            bool baseUnit = EquivalenzeController.Ratios[i] == 1;
            var cell = UIFactory.Panel(table.Object, "Unit " + i, new RectF(x, TableTop, CellWidth, CellHeight),
                baseUnit ? Color.FromHex("#FFE9C7") : Palette.Panel, 18);
            cell.OutlineColor = Palette.Text;
            cell.OutlineWidth = 3;
            cell.RaycastTarget = false;
            cell.Object.Add<MeasureUnit>(u => u.ratio = EquivalenzeController.Ratios[i]);
            // A frame carried by keys or taps goes from unit to unit.
            cell.Object.Add<DropPlace>(d => d.accepts = o => o.Get<EquivalenceSelector>() != null);
            var label = UIFactory.Text(cell.Object, "Symbol", symbols[i], 60, Palette.Text, TextAlign.Center);
            label.Bold = true;
            label.RaycastTarget = false;
            labels[i] = label;
        }

        var a = Number(canvas, "Table Number A", "A", new RectF(FieldA, BoxTop - 4, FieldWidth, 130), TagA, ColorA);
        var b = Number(canvas, "Table Number B", "B", new RectF(FieldB, BoxTop - 4, FieldWidth, 130), TagB, ColorB);
        var boxA = Box(canvas, "Box A", new RectF(UnitA + (UnitWidth - CellWidth) / 2, BoxTop, CellWidth, CellHeight), a, ColorA);
        var boxB = Box(canvas, "Box B", new RectF(UnitB + (UnitWidth - CellWidth) / 2, BoxTop, CellWidth, CellHeight), b, ColorB);
        EqualSign(canvas, "Table Equal", new RectF(SignX, BoxTop - 14, SignWidth, 150), a, b);

        // Frames come last so they draw over the table and the boxes.
        Frame(canvas, "Frame A", "A", boxA, table.Object, ColorA, 0, new Vector2(4, 4));
        Frame(canvas, "Frame B", "B", boxB, table.Object, ColorB, 14, new Vector2(-4, -4));
        return (labels, [boxA, boxB]);
    }

    private static UIImage Section(SceneObject canvas, string name, RectF rect, Phrase text)
    {
        var panel = UIFactory.Panel(canvas, name, rect, Palette.Panel.WithAlpha(0.6f));
        panel.OutlineColor = Palette.PanelShade;
        panel.OutlineWidth = 4;
        panel.RaycastTarget = false;
        var title = ShellUI.Label(panel.Object, "Title", text, 36, Palette.TextSoft, TextAlign.MiddleLeft,
            new RectF(30, 10, rect.Width - 60, 52));
        title.Bold = true;
        title.RaycastTarget = false;
        return panel;
    }

    // A letter tag and a large number field, ready to carry a unit.
    private static NumberWithMeasure Number(SceneObject canvas, string name, string letter, RectF rect, float tagX, Color color)
    {
        Tag(canvas, name + " Tag", letter, new RectF(tagX, rect.Y + (rect.Height - 56) / 2, 56, 56), color);
        var field = NumericKeyboardBuilder.DigitField(canvas, name, rect, 64, deleteOldText: false);
        if (field.backgroundImage is { } bg) bg.OutlineColor = color;
        // The longest number it keeps shows whole, in smaller digits, rather than scrolled.
        if (field.TextComponent is { } digits)
        {
            digits.Wrap = false;
            digits.Overflow = TextOverflow.Shrink;
        }
        // A number longer than the field shows would be compared in digits the pupil cannot see.
        var warning = ShellUI.Label(canvas, name + " Too Long",
            Phrase.Of("balance.at_most_digits", ("count", MaxDigits)),
            28, BalanceColors.WarningInk, TextAlign.TopLeft, new RectF(rect.X, rect.Bottom + 4, rect.Width + 120, 36));
        warning.Bold = true;
        warning.RaycastTarget = false;
        field.Object.Add<DigitLimit>(d =>
        {
            d.maxDigits = MaxDigits;
            d.warning = warning.Object;
        });
        return field.Object.Add<NumberWithMeasure>(n => n.inputDigit = field);
    }

    private static UIImage Tag(SceneObject parent, string name, string letter, RectF rect, Color color)
    {
        var tag = UIFactory.Panel(parent, name, rect, color, rect.Width / 2);
        tag.OutlineColor = Palette.Text;
        tag.OutlineWidth = 3;
        tag.RaycastTarget = false;
        var text = UIFactory.Text(tag.Object, "Letter", letter, rect.Width * 0.62f, Contrast.InkOn(color, Palette.Text), TextAlign.Center);
        text.Bold = true;
        text.RaycastTarget = false;
        return tag;
    }

    private static Dropdown UnitMenu(SceneObject canvas, string name, NumberWithMeasure number, string[] symbols, RectF rect, Color color)
    {
        var menu = UIFactory.Dropdown(canvas, name, symbols, 3, rect);
        menu.ItemHeight = 80;
        menu.VisibleItems = 7;
        if (menu.Object.Get<UIImage>() is { } bg) bg.OutlineColor = color;
        // The arrow in the dark ink, so it still reads on the menu pressed.
        if (menu.CaptionText is { } caption)
        {
            caption.FontSize = 60;
            caption.Bold = true;
        }
        var selector = menu.Object.Add<MeasureSelector>(s =>
        {
            s.linkedNumber = number;
            s.valueToRatio = [.. EquivalenzeController.Ratios];
            s.defaultMeasureIndex = 3;
        });
        UIFactory.Element(menu.Object, "Unit").Object.Add<MeasureUnit>();
        menu.OnValueChanged.Add(selector.UpdateLinkedNumber);
        return menu;
    }

    // The sign: a big "=" with a tick, and a grey "?" in its place while the measures differ.
    private static Equal EqualSign(SceneObject canvas, string name, RectF rect, NumberWithMeasure a, NumberWithMeasure b)
    {
        // The "?" is not the sign's child: the sign's picture and label are its only children.
        var waiting = UIFactory.Text(canvas, name + " Waiting", "?", 84, Palette.TextSoft, TextAlign.Center, rect);
        var root = UIFactory.Element(canvas, name, rect);
        waiting.Bold = true;
        waiting.RaycastTarget = false;
        var sign = UIFactory.Text(root.Object, "Sign", "=", 140, BalanceColors.Right, TextAlign.Center);
        sign.Bold = true;
        sign.RaycastTarget = false;
        var tick = UIFactory.Image(root.Object, "Tick", Sprite.Load("tick"), new RectF(rect.Width - 56, -20, 64, 64));
        tick.RaycastTarget = false;
        return root.Object.Add<Equal>(e =>
        {
            e.numbersWithMeasures = [a, b];
            e.placeholder = waiting.Object;
        });
    }

    // The box beside a number: a "?" until its frame picks a unit, then a copy of that unit.
    private static MeasureBox Box(SceneObject canvas, string name, RectF rect, NumberWithMeasure number, Color color)
    {
        var box = UIFactory.Panel(canvas, name, rect, Color.White, 18);
        box.OutlineColor = color;
        box.OutlineWidth = 4;
        box.RaycastTarget = false;
        var empty = UIFactory.Text(box.Object, "Empty", "?", 60, Palette.TextSoft, TextAlign.Center);
        empty.RaycastTarget = false;
        box.Object.Add<CasellaEquivalenze>();
        return box.Object.Add<MeasureBox>(m => m.linkedNumber = number);
    }

    // A hollow frame the pupil drags from its box onto a unit of the table. The B frame is larger by
    // margin on each side, so A and B on the same unit both stay in sight.
    private static void Frame(SceneObject canvas, string name, string letter, MeasureBox box, SceneObject table, Color color,
        float margin, Vector2 tagInset)
    {
        var boxRect = box.Object.Get<RectTransform>()!.Rect;
        var size = new Vector2(CellWidth + 2 * margin, CellHeight + 2 * margin);
        // A clear panel takes the presses; four bars draw the frame, so the unit inside stays in sight.
        var frame = UIFactory.Panel(canvas, name, new RectF(boxRect.X - margin, boxRect.Y - margin, size.X, size.Y), Color.Clear, 0);
        const float bar = 10;
        foreach (var side in new[]
                 {
                     new RectF(0, 0, size.X, bar), new RectF(0, size.Y - bar, size.X, bar),
                     new RectF(0, 0, bar, size.Y), new RectF(size.X - bar, 0, bar, size.Y),
                 })
        {
            var edge = UIFactory.Panel(frame.Object, "Edge", side, color, bar / 2);
            edge.RaycastTarget = false;
        }
        var rect = frame.RectTransform;
        // The pivot is the corner of the unit it frames, so the frame sits on a unit by its pivot.
        rect.Pivot = new Vector2(margin / size.X, margin / size.Y);
        rect.CanvasPosition = new Vector2(boxRect.X, boxRect.Y);
        bool first = margin == 0;
        var tagRect = first ? new RectF(tagInset.X, tagInset.Y, 44, 44) : new RectF(size.X - 44 + tagInset.X, size.Y - 44 + tagInset.Y, 44, 44);
        Tag(frame.Object, "Tag", letter, tagRect, color);
        frame.Object.Add<DragUI>();
        frame.Object.Add<KeyboardItem>();
        var selector = frame.Object.Add<EquivalenceSelector>(s =>
        {
            s.targetsParent = table;
            s.detachDistance = 110;
        });
        selector.attachCallback = new EventList();
        selector.attachCallback.Add(box.UpdateMeasure);
        selector.attachCallback.Add(() => Utils.PlayEffectSound("Tap Conga"));
        box.selector = selector;
    }
}
