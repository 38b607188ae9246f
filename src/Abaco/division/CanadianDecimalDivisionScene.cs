using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// The tool "Divisione canadese decimale": the Canadian division, then on into pieces of a donut. On
// top of the whole-number tool: the yes/no of going on, the fraction answer left of the column, the
// formula log on the board, each child's fractions in the strip, the size of one piece beside the
// circle, the undo button, and the final form over the board. Rectangles are canvas units at 1920 x 1080.
public static class CanadianDecimalDivisionScene
{
    public const string Name = "Divisione canadese decimale";

    private const float Column = 1120, ColumnWidth = 770;
    // Font size of the formulas, and the canvas units between two lines of the formula log.
    private const int FormulaSize = 32;
    private const float LineStep = 110;

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var (game, column, _) = CanadianDivisionScene.BuildTool<CanadianDecimalDivision>(rt, entry,
            Phrase.Of("division.decimal.title"), decimalLayout: true);
        // Built while shown, so that the buttons find their labels; hidden again until the numbers are chosen.
        column.SetActive(true);
        var templates = UIFactory.Element(column, "Formula Templates").Object;
        templates.SetActive(false);
        var mono = Font.FindOrDefault("DejaVu Sans Mono");
        var light = FormulaTemplates(templates, "Light", Color.White, mono);
        var dark = FormulaTemplates(templates, "Dark", Palette.Text, mono);

        var piece = new SceneObject(rt, "Donut Piece", game.characterTemplate!.Parent);
        piece.Add<SpriteRenderer>(r => { r.Sprite = Sprite.Load("donut_slice"); r.Size = new Vector2(0.8f, 0.8f); r.SortingOrder = 3; });
        game.donutPieceTemplate = piece;

        // The formula log, on the board under its head line.
        var logContainer = UIFactory.Element(column, "Formula Log", new RectF(Column + 20, 300, ColumnWidth - 40, 2 * LineStep));
        var lineTemplate = Formula(templates, "Formula Line", new RectF(0, 0, ColumnWidth - 40, LineStep), light, mono);
        game.formulaLogTemplate = lineTemplate;
        game.formulaLogContainer = logContainer;
        game.formulaLineStep = LineStep;

        // Each child's fractions after the whole donuts, in the strip.
        var strip = column.FindChild("Each Child")!;
        game.formulaCounter = Formula(strip, "Formula Counter", new RectF(390, 0, ColumnWidth - 400, strip.Get<RectTransform>()!.Height), light, mono);

        // The size of one piece, above the circle on the right, clear of the keys and of the children.
        var pieceSize = UIFactory.Panel(column, "Piece Size", new RectF(800, 236, 250, 150), Palette.Panel);
        pieceSize.OutlineColor = Palette.Accent;
        pieceSize.OutlineWidth = UIStyle.OutlineWidth;
        pieceSize.RaycastTarget = false;
        UIFactory.Image(pieceSize.Object, "Picture", Sprite.Load("donut_slice"), new RectF(8, 20, 110, 110)).RaycastTarget = false;
        game.fractionPieceFormula = Formula(pieceSize.Object, "Piece Formula", new RectF(100, 0, 140, 150), dark, mono);
        pieceSize.Object.SetActive(false);

        // Fractions are typed left of the column, beside the OK button's row.
        var answer = FractionBuilder.Input(column, "Fraction Answer", new RectF(925, 842, 180, 224), fontSize: 56);
        WithoutSymbol(answer);
        Filter(game, answer);
        answer.Object.SetActive(false);
        game.fractionInput = answer;

        // Going on or not, in place of the answer row.
        var yesNoRow = UIFactory.Element(column, "Yes No", new RectF(Column, 912, 520, 120)).Object;
        var yesNo = yesNoRow.Add<YesNo>();
        yesNo.yes = ShellUI.Button(yesNoRow, "Yes", Phrase.Of("shell.yes"), () => yesNo.GetYesNoAnswer("Yes"), new RectF(0, 0, 250, 120), Palette.Primary);
        yesNo.no = ShellUI.Button(yesNoRow, "No", Phrase.Of("shell.no"), () => yesNo.GetYesNoAnswer("No"), new RectF(270, 0, 250, 120), Palette.PrimaryDark);
        yesNoRow.SetActive(false);
        game.yesNo = yesNo;

        // Undo, under the circle on the left.
        var undo = ShellUI.Button(column, "Undo Button", Phrase.Of("division.decimal.undo_cuts"), () => { }, new RectF(96, 944, 330, 110), Palette.PrimaryDark);
        var undoEvents = undo.Object.Add<MyButton>(b => b.orderedEvents = [new EventList().Add(game.Undo)]);
        undo.OnClick.Add(undoEvents.InvokeOrderedEvents);
        undo.Object.SetActive(false);
        game.undoButton = undoEvents;

        game.risultatoFinale = FinalForm(column, game);
        column.SetActive(false);
        game.decimalVoiceIds = ["decimal_go_on", "decimal_parts", "decimal_q1", "decimal_q2", "decimal_q3", "canadian_final", "decimal_nothing_left"];
    }

    // dividend : divisor [= or ≈] [whole] + [fraction], over the board.
    private static OperationUI FinalForm(SceneObject column, CanadianDecimalDivision game)
    {
        var panel = UIFactory.Panel(column, "Final Form", new RectF(Column, 240, ColumnWidth, 320), Palette.Panel);
        panel.OutlineColor = Palette.Accent;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        var p = panel.Object;
        var form = p.Add<OperationUI>();
        form.num1 = Big(p, "Dividend", new RectF(14, 100, 90, 120));
        Big(p, "Colon", new RectF(100, 100, 40, 120)).Text = ":";
        form.num2 = Big(p, "Divisor", new RectF(136, 100, 90, 120));
        var sign = UIFactory.Dropdown(p, "Uguale Circa", ["=", "≈"], 0, new RectF(232, 105, 150, 110));
        if (sign.CaptionText is { } caption)
        {
            caption.FontSize = 56;
            caption.Bold = true;
        }
        game.ugualeCirca = sign;
        var whole = NumericKeyboardBuilder.DigitField(p, "Whole", new RectF(392, 100, 140, 120), 60);
        whole.CharacterValidation = InputField.Validation.Digits;
        form.result = [whole];
        var plus = Big(p, "Plus", new RectF(534, 100, 44, 120));
        plus.Text = "+";
        game.finalFormPlus = plus.Object;
        var fraction = FractionBuilder.Input(p, "Fraction Given", new RectF(580, 48, 176, 224), fontSize: 56);
        WithoutSymbol(fraction);
        Filter(game, fraction);
        game.fractionGiven = fraction;
        p.SetActive(false);
        return form;
    }

    // The fields and the bar take the whole width: no picture goes beside a typed share.
    private static void WithoutSymbol(FractionInput input)
    {
        input.symbol?.Object.SetActive(false);
        float width = input.Object.Get<RectTransform>()!.Width - 2 * FractionBuilder.Padding;
        foreach (var part in input.Object.Children)
            if (part.Name != "Symbol" && part.Get<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
    }

    private static UIText Big(SceneObject parent, string name, RectF rect)
    {
        var t = UIFactory.Text(parent, name, "", 60, Palette.Text, TextAlign.Center, rect);
        t.Bold = true;
        t.Overflow = TextOverflow.Shrink;
        return t;
    }

    // Only digits go into a fraction's fields; 0 below the line is pointed out.
    private static void Filter(CanadianDecimalDivision game, FractionInput input)
    {
        input.numeratore!.CharacterValidation = InputField.Validation.None;
        input.denominatore!.CharacterValidation = InputField.Validation.None;
        var numerator = input.numeratore;
        var denominator = input.denominatore;
        numerator.OnValueChanged.Add(text => game.KeepFractionDigits(numerator, false, text));
        denominator.OnValueChanged.Add(text => game.KeepFractionDigits(denominator, true, text));
    }

    private sealed record Templates(UIText Text, SceneObject Fraction, SceneObject Power, SceneObject Limit);

    // The four pieces of a formula in one ink.
    private static Templates FormulaTemplates(SceneObject parent, string name, Color ink, Font font)
    {
        UIText Label(SceneObject p, string n, RectF rect)
        {
            var t = UIFactory.Text(p, n, "", FormulaSize, ink, TextAlign.Center, rect);
            t.Font = font;
            t.Bold = true;
            t.Wrap = false;
            t.RichText = false;
            return t;
        }
        var text = Label(parent, name + " Text", new RectF(0, 0, 60, 44));
        var fraction = UIFactory.Element(parent, name + " Fraction", new RectF(0, 0, 60, 84)).Object;
        Label(fraction, "Numerator", new RectF(0, 0, 60, 40)).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -21), new Vector2(200, 40));
        Label(fraction, "Denominator", new RectF(0, 0, 60, 40)).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 21), new Vector2(200, 40));
        UIFactory.Panel(fraction, "Bar", null, ink, 2).RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 4));
        var power = UIFactory.Element(parent, name + " Power", new RectF(0, 0, 60, 50)).Object;
        Label(power, "Base", new RectF(0, 0, 60, 40)).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(200, 40));
        Label(power, "Exponent", new RectF(0, 0, 60, 30)).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(200, 30));
        var limit = UIFactory.Element(parent, name + " Limit", new RectF(0, 0, 60, 80)).Object;
        Label(limit, "Under", new RectF(0, 0, 60, 30)).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(200, 30));
        var group = UIFactory.Element(limit, "Group", new RectF(0, 0, 60, 40)).Object;
        group.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 40));
        Label(group, "Lim", new RectF(0, 0, 60, 40)).Text = "lim";
        Label(group, "Expression", new RectF(0, 0, 60, 40)).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(80, -8), new Vector2(200, 40));
        return new Templates(text, fraction, power, limit);
    }

    private static SimpleFormula Formula(SceneObject parent, string name, RectF rect, Templates templates, Font font)
    {
        var holder = UIFactory.Element(parent, name, rect);
        return holder.Object.Add<SimpleFormula>(f =>
        {
            f.textTemplate = templates.Text;
            f.fractionTemplate = templates.Fraction;
            f.powerTemplate = templates.Power;
            f.limitTemplate = templates.Limit;
            f.fSize = FormulaSize;
            f.letterDistance = SimpleFormula.LetterDistanceFor(font, FormulaSize, bold: true);
        });
    }
}
