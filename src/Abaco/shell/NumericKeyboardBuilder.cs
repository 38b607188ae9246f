using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// Builds the on-screen numeric keyboard under a canvas: a panel of large keys (7 8 9 / 4 5 6 /
// 1 2 3 / , 0 delete) with a button to hide it, and the button that shows it; their words follow the
// chosen language. Also makes number fields in the same look. Rectangles are in canvas units at
// 1920 x 1080.
public static class NumericKeyboardBuilder
{
    public const float KeySize = 112;
    public const float KeyGap = 16;
    public const float Margin = 24;
    public const float HeaderHeight = 80;

    // The shape of a panel of keys, in canvas units: three columns of four rows (7 8 9 / 4 5 6 /
    // 1 2 3 / , 0 delete), or four columns of three (7 8 9 delete / 4 5 6 , / 1 2 3 0) for a wide,
    // low band. Each key is at least 44 px on a 1280 x 720 window (66 units) in the layouts used.
    public sealed record Layout(int Columns, float KeyWidth, float KeyHeight, float Gap, float Margin, float Header)
    {
        public int Rows => Columns == 4 ? 3 : 4;

        public Vector2 PanelSize => new(Columns * KeyWidth + (Columns - 1) * Gap + 2 * Margin,
            Margin + Header + Gap + Rows * KeyHeight + (Rows - 1) * Gap + Margin);
    }

    public static readonly Layout Standard = new(3, KeySize, KeySize, KeyGap, Margin, HeaderHeight);

    // Width and height of the standard panel of keys.
    public static Vector2 PanelSize => Standard.PanelSize;

    // The keyboard, hidden, with its show button visible. Without a rectangle the panel sits at the
    // bottom right and the show button below it.
    public static NumericKeyboard Build(SceneObject canvas, Vector2? panelAt = null, RectF? showButton = null, bool withComma = true,
        Layout? layout = null)
    {
        layout ??= Standard;
        var size = layout.PanelSize;
        var at = panelAt ?? new Vector2(1920 - size.X - Margin, 1080 - size.Y - Margin);
        var root = UIFactory.Element(canvas, "Numeric Keyboard");
        var keyboard = root.Object.Add<NumericKeyboard>();

        var panel = UIFactory.Panel(root.Object, "Keys", new RectF(at.X, at.Y, size.X, size.Y), Palette.Panel);
        panel.OutlineColor = UIStyle.Outline;
        panel.OutlineWidth = UIStyle.OutlineWidth;

        string hideArrow = HasChar('▼') ? " ▼" : "";
        float m = layout.Margin, gap = layout.Gap;
        ShellUI.Button(panel.Object, "Hide Button", Phrase.Join("", [Phrase.Of("common.keyboard.hide"), Phrase.Literal(hideArrow)]), () => keyboard.Show(false),
            new RectF(m, m, size.X - 2 * m, layout.Header), Palette.PrimaryDark);

        string comma = withComma ? "," : "";
        string[] keys = layout.Columns == 4
            ? ["7", "8", "9", "delete", "4", "5", "6", comma, "1", "2", "3", "0"]
            : ["7", "8", "9", "4", "5", "6", "1", "2", "3", comma, "0", "delete"];
        float top = m + layout.Header + gap;
        int columns = layout.Columns;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Length == 0) continue;
            var rect = new RectF(m + i % columns * (layout.KeyWidth + gap), top + i / columns * (layout.KeyHeight + gap), layout.KeyWidth, layout.KeyHeight);
            if (keys[i] == "delete")
            {
                DeleteKey(panel.Object, keyboard, rect);
                continue;
            }
            string text = keys[i];
            Key(panel.Object, "Key " + text, text, () => keyboard.WriteInput(text), rect, Palette.Panel);
        }

        var showRect = showButton ?? new RectF(at.X + size.X - 300, 1080 - Margin - 96, 300, 96);
        string icon = HasChar('⌨') ? "⌨ " : "";
        var show = ShellUI.Button(root.Object, "Show Button", icon + "Tastiera", icon + "Keyboard", () => keyboard.Show(true), showRect,
            Palette.Primary);

        keyboard.keyboards = panel.Object;
        keyboard.showHideButton = show.Object;
        panel.Object.SetActive(false);
        return keyboard;
    }

    // A number field: large digits, centred, a comma or point and a leading minus allowed.
    public static InputDigit DigitField(SceneObject parent, string name, RectF rect, float fontSize = 56, bool deleteOldText = false)
    {
        var field = UIFactory.InputField<InputDigit>(parent, name, "", rect, f =>
        {
            f.CharacterValidation = InputField.Validation.Decimal;
            f.deleteOldText = deleteOldText;
        });
        var bg = field.Background!;
        bg.Color = Color.White;
        bg.OutlineColor = Palette.Primary;
        field.Object.FindChild("Text Area")!.Get<RectTransform>()!.Stretch(12, 4, 12, 4);
        var text = field.TextComponent!;
        text.FontSize = fontSize;
        text.Color = Palette.Text;
        text.Alignment = TextAlign.Center;
        text.Bold = true;
        field.backgroundImage = bg;
        return field;
    }

    // The key that takes away the last digit: its picture, the same in every language, in place of a word.
    private static UIButton DeleteKey(SceneObject panel, NumericKeyboard keyboard, RectF rect)
    {
        var key = Key(panel, "Delete", "", keyboard.DeleteLastCharacter, rect, Palette.Accent);
        key.Label!.Object.SetActive(false);
        // The picture is 4:3; it fills most of the key, centred.
        float w = MathF.Min(rect.Width * 0.72f, rect.Height * 0.9f), h = w * 0.75f;
        var symbol = UIFactory.Image(key.Object, "Symbol", Sprite.Load("key_backspace"),
            new RectF((rect.Width - w) / 2, (rect.Height - h) / 2, w, h));
        symbol.RaycastTarget = false;
        return key;
    }

    private static UIButton Key(SceneObject panel, string name, string label, Action onClick, RectF rect, Color color)
    {
        var key = UIFactory.Button(panel, name, label, onClick, rect, color);
        var bg = key.Object.Get<UIImage>()!;
        bg.OutlineColor = Palette.Primary;
        bg.OutlineWidth = UIStyle.OutlineWidth;
        var text = key.Label!;
        text.Color = Palette.Text;
        text.FontSize = MathF.Min(64, rect.Height * 0.6f);
        return key;
    }

    private static bool HasChar(char c) => Font.Default.Regular.HasChar(c) && Font.Default.BoldFace.HasChar(c);
}
