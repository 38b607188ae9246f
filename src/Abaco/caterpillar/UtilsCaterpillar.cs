using System.Globalization;
using System.Numerics;
using Abaco.Assessment;
using Abaco.Caterpillar;
using Abaco.Engine;

namespace Abaco.Common;

// The caterpillar's part of Utils (it lives with the caterpillar, so common/ never reaches into it):
// caterpillar numerals laid over the numbers of a label, placed by the label's own glyph layout so
// that a numeral sits on its number at any font size and in a wrapped line. Points are in canvas
// units (the UI layer's space), z = 0.
public static partial class Utils
{
    // Centre of the drawn character at charIndex of the label's text; zero when it is outside the
    // text or draws nothing.
    public static Vector3 CharPosition(UIText textComp, int charIndex)
    {
        Log("Finding position of #" + charIndex + " character in text " + textComp.Name);
        if (charIndex < 0 || charIndex >= textComp.Text.Length) return Vector3.Zero;
        if (textComp.CharacterCenterCanvas(charIndex) is not { } c)
        {
            Log("Out of text bound", visible: false, error: true);
            return Vector3.Zero;
        }
        var p = new Vector3(c.X, c.Y, 0);
        Log(p.ToString());
        return p;
    }

    // A numeral cloned from the template (the runner's caterpillar when none is given) at a canvas
    // point, under the parent; absent without a template.
    public static Caterpillar.Caterpillar? CaterpillarNumber(int number, Vector3 pos, SceneObject parent, float fontSize,
        Caterpillar.Caterpillar? template = null)
    {
        var source = template?.Object ?? GameController.instance?.caterpillar;
        if (source is null)
        {
            Log("Missing caterpillar template", visible: false, error: true);
            return null;
        }
        var copy = Rt.Clone(source, parent);
        var numeral = copy.Get<Caterpillar.Caterpillar>();
        if (numeral is null)
        {
            Rt.Remove(copy);
            return null;
        }
        copy.Get<RectTransform>()!.CanvasPosition = new Vector2(pos.X, pos.Y);
        numeral.number = number;
        numeral.digitFontSize = fontSize;
        copy.SetActive(true);
        numeral.Setup();
        return numeral;
    }

    // One numeral over the first occurrence of the number in the label (centred on its digits); the
    // text is not changed. Absent when the number is not in the text.
    public static Caterpillar.Caterpillar? Caterpillarize(int number, UIText text, Caterpillar.Caterpillar? template = null)
    {
        string digits = number.ToString(CultureInfo.InvariantCulture);
        int at = text.Text.IndexOf(digits, StringComparison.Ordinal);
        if (at < 0) return null;
        var numeral = CaterpillarNumber(number, CharPosition(text, at + digits.Length - 1), text.Object, text.FontSize, template);
        if (numeral is null) return null;
        CaterpillarLine.CentreOn(numeral, text, at, digits.Length);
        var line = text.Object.Get<CaterpillarLine>() is { } kept && kept.label == text && kept.baseText == text.Text ? kept : CaterpillarLine.Start(text);
        line.Add(numeral, at, digits.Length);
        return numeral;
    }

    // Every number of two or more digits in the label becomes a numeral over a placeholder of its
    // width (the word's index, padded with zeros: 23 as the third word is 02).
    public static Caterpillar.Caterpillar[] Caterpillarize(UIText text, Caterpillar.Caterpillar? template = null)
    {
        var (newText, numbers) = CaterpillarPlaceholders(text.Text);
        text.Text = newText;
        var line = CaterpillarLine.Start(text);
        var made = new List<Caterpillar.Caterpillar>();
        foreach (var (key, value) in numbers)
        {
            int at = newText.IndexOf(key, StringComparison.Ordinal);
            if (at < 0 || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) continue;
            var numeral = CaterpillarNumber(n, CharPosition(text, at + key.Length - 1), text.Object, text.FontSize, template);
            if (numeral is null) continue;
            CaterpillarLine.CentreOn(numeral, text, at, key.Length);
            line.Add(numeral, at, key.Length);
            made.Add(numeral);
        }
        // Sized as the letters are drawn, should the label have made its text smaller to fit.
        line.Reflow();
        return made.ToArray();
    }

    // The label's words with each number of two or more digits replaced by its placeholder, and the
    // placeholders with their numbers in word order.
    public static (string Text, List<(string Key, string Value)> Numbers) CaterpillarPlaceholders(string text)
    {
        var words = text.Split(' ');
        var keys = new List<string>();
        var numbers = new List<(string, string)>();
        for (int i = 0; i < words.Length; i++)
        {
            string w = words[i];
            if (w.Length > 1 && w.All(char.IsAsciiDigit) && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                && n.ToString(CultureInfo.InvariantCulture).Length > 1)
            {
                string value = n.ToString(CultureInfo.InvariantCulture);
                string key = Rightify(i.ToString(CultureInfo.InvariantCulture), value.Length, "0");
                keys.Add(key);
                if (!numbers.Any(e => e.Item1 == key)) numbers.Add((key, value));
            }
            else keys.Add(w);
        }
        return (string.Join(" ", keys), numbers);
    }
}
