using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// Builds the fraction widgets in the app's look: the input (numerator field, fraction bar,
// denominator field, a picture slot at the right) and the two-label display. Rectangles are in the
// parent's units; both widgets have their pivot at the left middle, so a widget opened at a point
// sits just to its right.
public static class FractionBuilder
{
    public const float Padding = 12;
    public const float BarHeight = 8;

    public static FractionInput Input(SceneObject parent, string name, RectF rect, Sprite? symbol = null, float fontSize = 56)
    {
        var root = Panel(parent, name, rect);
        root.OutlineColor = UIStyle.Outline;
        root.OutlineWidth = UIStyle.OutlineWidth;
        var (fieldW, rowH, symbolW) = Rows(rect.Size, withSymbol: true);

        var input = root.Object.Add<FractionInput>();
        input.numeratore = NumericKeyboardBuilder.DigitField(root.Object, "Numeratore",
            new RectF(Padding, Padding, fieldW, rowH), fontSize);
        Bar(root.Object, new RectF(Padding, Padding + rowH + Padding, fieldW, BarHeight));
        input.denominatore = NumericKeyboardBuilder.DigitField(root.Object, "Denominatore",
            new RectF(Padding, rect.Height - Padding - rowH, fieldW, rowH), fontSize);
        var picture = UIFactory.Image(root.Object, "Symbol", symbol,
            new RectF(rect.Width - Padding - symbolW, (rect.Height - symbolW) / 2, symbolW, symbolW));
        picture.Object.SetActive(symbol != null);
        input.symbol = picture;
        return input;
    }

    public static FractionText Text(SceneObject parent, string name, RectF rect, float fontSize = 48, Color? color = null)
    {
        var root = UIFactory.Element(parent, name, rect);
        LeftMiddlePivot(root, rect);
        var (width, rowH, _) = Rows(rect.Size, withSymbol: false);
        var shown = root.Object.Add<FractionText>();
        var ink = color ?? Palette.Text;
        shown.numeratore = Label(root.Object, "Numeratore", new RectF(Padding, Padding, width, rowH), fontSize, ink);
        Bar(root.Object, new RectF(Padding, Padding + rowH + Padding, width, BarHeight), ink);
        shown.denominatore = Label(root.Object, "Denominatore", new RectF(Padding, rect.Height - Padding - rowH, width, rowH), fontSize, ink);
        return shown;
    }

    // Width of the number rows, height of each, and the side of the square picture slot.
    private static (float Width, float RowHeight, float SymbolSide) Rows(Vector2 size, bool withSymbol)
    {
        float rowH = (size.Y - 4 * Padding - BarHeight) / 2;
        float symbolW = withSymbol ? Math.Min(rowH * 1.2f, size.X / 3) : 0;
        float width = size.X - 2 * Padding - (withSymbol ? symbolW + Padding : 0);
        return (width, rowH, symbolW);
    }

    private static UIImage Panel(SceneObject parent, string name, RectF rect)
    {
        var panel = UIFactory.Panel(parent, name, rect, Palette.Panel);
        LeftMiddlePivot(panel.RectTransform, rect);
        return panel;
    }

    private static void LeftMiddlePivot(RectTransform rt, RectF rect)
    {
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(rect.X, rect.Y + rect.Height / 2);
    }

    private static void Bar(SceneObject parent, RectF rect, Color? color = null) =>
        UIFactory.Panel(parent, "Bar", rect, color ?? Palette.Text, BarHeight / 2);

    private static UIText Label(SceneObject parent, string name, RectF rect, float fontSize, Color color)
    {
        var text = UIFactory.Text(parent, name, "", fontSize, color, TextAlign.Center, rect);
        text.Bold = true;
        text.Wrap = false;
        text.RichText = false;
        return text;
    }
}
