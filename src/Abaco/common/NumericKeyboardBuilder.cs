using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Common;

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

    // Width and height of the panel of keys.
    public static Vector2 PanelSize => new(3 * KeySize + 2 * KeyGap + 2 * Margin,
        Margin + HeaderHeight + KeyGap + 4 * KeySize + 3 * KeyGap + Margin);

    // The keyboard, hidden, with its show button visible. Without a rectangle the panel sits at the
    // bottom right and the show button below it.
    public static NumericKeyboard Build(SceneObject canvas, Vector2? panelAt = null, RectF? showButton = null, bool withComma = true)
    {
        var size = PanelSize;
        var at = panelAt ?? new Vector2(1920 - size.X - Margin, 1080 - size.Y - Margin);
        var root = UIFactory.Element(canvas, "Numeric Keyboard");
        var keyboard = root.Object.Add<NumericKeyboard>();

        var panel = UIFactory.Panel(root.Object, "Keys", new RectF(at.X, at.Y, size.X, size.Y), Palette.Panel);
        panel.OutlineColor = UIStyle.Outline;
        panel.OutlineWidth = UIStyle.OutlineWidth;

        string hideArrow = HasChar('▼') ? " ▼" : "";
        ShellUI.Button(panel.Object, "Hide Button", Phrase.Join("", [Phrase.Of("common.keyboard.hide"), Phrase.Literal(hideArrow)]), () => keyboard.Show(false),
            new RectF(Margin, Margin, size.X - 2 * Margin, HeaderHeight), Palette.PrimaryDark);

        string[] keys = { "7", "8", "9", "4", "5", "6", "1", "2", "3", withComma ? "," : "", "0", "delete" };
        float top = Margin + HeaderHeight + KeyGap;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Length == 0) continue;
            var rect = new RectF(Margin + i % 3 * (KeySize + KeyGap), top + i / 3 * (KeySize + KeyGap), KeySize, KeySize);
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
        float w = rect.Width * 0.72f, h = w * 0.75f;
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
        text.FontSize = 64;
        return key;
    }

    private static bool HasChar(char c) => Font.Default.Regular.HasChar(c) && Font.Default.BoldFace.HasChar(c);
}
