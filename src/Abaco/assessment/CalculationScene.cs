using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The calculation tests "multiply" (times tables) and "mentalcalculation" (the four operations,
// ":" for division): each with its instruction card and voice, the operation panel on the left and
// the calculator on the right. Layout in canvas units at 1920 x 1080.
public static class CalculationScene
{
    public const float KeyWidth = 150;
    public const float KeyHeight = 110;
    public const float Gap = 16;
    public const float Pad = 24;
    public const float DisplayHeight = 130;
    // How much wider than a digit key the delete key is.
    private const float DeleteExtra = 40;

    // Three practice items, then the timed ones.
    public static Calculation.Item[] MultiplyItems => new[]
    {
        new Calculation.Item(2, "x", 3), new Calculation.Item(5, "x", 2), new Calculation.Item(3, "x", 4),
        new Calculation.Item(7, "x", 8), new Calculation.Item(6, "x", 9), new Calculation.Item(4, "x", 7),
        new Calculation.Item(8, "x", 3), new Calculation.Item(9, "x", 5), new Calculation.Item(6, "x", 6),
        new Calculation.Item(7, "x", 4), new Calculation.Item(3, "x", 9), new Calculation.Item(8, "x", 8),
        new Calculation.Item(9, "x", 7),
    };

    public static Calculation.Item[] MentalCalculationItems => new[]
    {
        new Calculation.Item(5, "+", 3), new Calculation.Item(9, "-", 4), new Calculation.Item(2, "x", 4),
        new Calculation.Item(23, "+", 15), new Calculation.Item(46, "-", 12), new Calculation.Item(38, "+", 7),
        new Calculation.Item(52, "-", 9), new Calculation.Item(6, "x", 7), new Calculation.Item(24, ":", 6),
        new Calculation.Item(9, "x", 4), new Calculation.Item(35, ":", 5), new Calculation.Item(70, "+", 25),
        new Calculation.Item(100, "-", 45), new Calculation.Item(81, ":", 9), new Calculation.Item(8, "x", 5),
    };

    // The delete key shows its picture and this word, and the hint under the operation names the word.
    private static Phrase DeleteWord => Phrase.Of("assessment.calculation.delete");

    private static Phrase Hint => Phrase.Of("assessment.calculation.hint", ("delete", DeleteWord));

    public static void Multiply(Runtime rt, SceneObject games, Catalogue.Entry entry) =>
        BuildTest(rt, games, entry, Phrase.Of("assessment.multiply.subtitle"), Phrase.Of("assessment.multiply.times_tables"),
            Phrase.Of("assessment.multiply.instructions"), MultiplyItems);

    public static void Mental(Runtime rt, SceneObject games, Catalogue.Entry entry) =>
        BuildTest(rt, games, entry, Phrase.Of("assessment.mental.subtitle"), Phrase.Of("assessment.mental.heading"),
            Phrase.Of("assessment.mental.instructions"), MentalCalculationItems);

    private static void BuildTest(Runtime rt, SceneObject games, Catalogue.Entry entry, Phrase subTitle, Phrase heading, Phrase body,
        Calculation.Item[] items)
    {
        var test = new SceneObject(rt, entry.gameId!, games);
        var game = test.Add<Calculation>(g =>
        {
            g.title = entry.name;
            g.subTitle = subTitle;
            g.items = items;
            g.iterations = items.Length;
            g.withTrials = true;
            g.sendResults = true;
        });

        AssessmentScene.InstructionCard(rt, game, heading, body, "abacus", entry.instructions ?? "");

        // Under the runner's canvas, so its banners and arrow draw over the panels.
        var panels = new SceneObject(rt, "Trial Canvas", test);
        panels.Add<RectTransform>();
        panels.Add<Canvas>(c => c.SortOrder = -1);
        game.operation = Operation(panels);
        game.calculator = Calculator(panels);
        test.SetActive(false);
    }

    // The operation, right-aligned before an equals sign, level with the calculator's display.
    private static SceneObject Operation(SceneObject canvas)
    {
        var panel = UIFactory.Panel(canvas, "Operation", new RectF(140, 310, 880, 300), Palette.Panel);
        panel.OutlineColor = UIStyle.Outline;
        panel.OutlineWidth = UIStyle.OutlineWidth;
        var text = UIFactory.Text(panel.Object, "Text", "", 170, Palette.Text, TextAlign.MiddleRight, new RectF(30, 20, 650, 260));
        text.Bold = true;
        text.Wrap = false;
        text.Overflow = TextOverflow.Shrink;
        UIFactory.Text(panel.Object, "Equals", "=", 170, Palette.Text, TextAlign.Center, new RectF(720, 20, 140, 260)).Bold = true;
        var hint = ShellUI.Label(panel.Object, "Hint", Hint, 40, Palette.TextSoft, TextAlign.TopCenter, new RectF(0, 340, 880, 140));
        hint.Wrap = false;
        hint.Overflow = TextOverflow.Shrink;
        panel.Object.SetActive(false);
        return panel.Object;
    }

    // The display with the delete key beside it, then the keys as on a telephone: 7 8 9 / 4 5 6 /
    // 1 2 3 / 0 OK.
    private static SceneObject Calculator(SceneObject canvas)
    {
        float width = 3 * KeyWidth + 2 * Gap + 2 * Pad;
        float height = Pad + DisplayHeight + Pad + 4 * KeyHeight + 3 * Gap + Pad;
        // The display gives the delete key room for its word in a longer language.
        float wide = 2 * KeyWidth + Gap - DeleteExtra;
        var panel = UIFactory.Panel(canvas, "Calculator", new RectF(1150, 1060 - height, width, height), Palette.PanelShade);
        var calc = panel.Object;

        // The answer: large digits in a white box. Its pivot is its bottom edge, where the arrow points.
        var displayRt = UIFactory.Element(calc, "Display");
        displayRt.AnchorMin = displayRt.AnchorMax = Vector2.Zero;
        displayRt.Pivot = new Vector2(0.5f, 1);
        displayRt.AnchoredPosition = new Vector2(Pad + wide / 2, Pad + DisplayHeight);
        displayRt.SizeDelta = new Vector2(wide, DisplayHeight);
        displayRt.Object.Add<UIImage>(i =>
        {
            i.Color = Palette.Panel;
            i.CornerRadius = UIStyle.CornerRadius / 2;
            i.OutlineColor = Palette.Primary;
            i.OutlineWidth = UIStyle.OutlineWidth + 1;
        });
        var display = displayRt.Object.Add<UIText>(t =>
        {
            t.FontSize = 104;
            t.Bold = true;
            t.Color = Palette.Text;
            t.Alignment = TextAlign.Center;
            t.Wrap = false;
            t.Overflow = TextOverflow.Shrink;
            t.RaycastTarget = false;
        });

        // The OK key carries the calculator's behaviour; the other keys call it.
        var ok = UIFactory.Button(calc, "Confirm", "OK", null, KeyRect(11), Palette.Right);
        var calculator = ok.Object.Add<CalculatorButton>(c => c.display = display);
        ok.OnClick.Add(calculator.Confirm);
        ok.Label!.FontSize = 60;

        string[] digits = { "7", "8", "9", "4", "5", "6", "1", "2", "3" };
        for (int i = 0; i < digits.Length; i++) DigitKey(calc, digits[i], KeyRect(i), calculator);
        var zero = KeyRect(9);
        DigitKey(calc, "0", zero with { Width = wide }, calculator);

        // The delete key: its picture (a tag pointing left with a cross) over the word the hint names.
        var delete = UIFactory.Button(calc, "Delete", DeleteWord.Text, calculator.Delete,
            new RectF(Pad + wide + Gap, Pad, KeyWidth + DeleteExtra, DisplayHeight), Palette.Accent);
        var word = delete.Label!;
        ShellUI.Translate(word, DeleteWord);
        word.Color = Palette.Text;
        word.FontSize = 32;
        word.RectTransform.Stretch(4, DisplayHeight - 44, 4, 6);
        var symbol = UIFactory.Image(delete.Object, "Symbol", AssessmentScene.Picture("key_backspace"), new RectF(31 + DeleteExtra / 2, 10, 88, 66));
        symbol.RaycastTarget = false;

        calc.SetActive(false);
        return calc;
    }

    private static void DigitKey(SceneObject calc, string digit, RectF rect, CalculatorButton calculator)
    {
        var key = UIFactory.Button(calc, "Key " + digit, digit, () => calculator.AddStringOnClick(digit), rect, Palette.Panel);
        var bg = key.Object.Get<UIImage>()!;
        bg.OutlineColor = Palette.Primary;
        bg.OutlineWidth = UIStyle.OutlineWidth;
        key.Label!.Color = Palette.Text;
        key.Label.FontSize = 68;
    }

    // The rectangle of key i of the 3 x 4 grid under the display, row by row from the top left.
    private static RectF KeyRect(int i) =>
        new(Pad + i % 3 * (KeyWidth + Gap), Pad + DisplayHeight + Pad + i / 3 * (KeyHeight + Gap), KeyWidth, KeyHeight);
}
