using System.Globalization;
using System.Text;

namespace Abaco.Shell;

// The small template language of the text table. A text may hold named slots, "{count}", and
// choices, "{count|one:# ciambella|other:# ciambelle}": a number picks the form of its plural
// category in the language ("=0" for an exact number first, then "one", "few", "other"), a word
// picks the form of that name ("{gender|m:il|f:la}"), and "#" inside a form is the slot's value.
// A slot with no value is left as written, so a missing value shows instead of vanishing.
public static class TextTemplate
{
    // Plural rules by the name the table gives them: "one" (Italian, English: 1 is singular) and
    // "ro" (Romanian: 1; then 0, decimals and numbers ending in 01 to 19; then the rest, "20 de mere").
    public static string Category(string rule, decimal n)
    {
        bool whole = n == decimal.Truncate(n);
        if (rule == "ro")
        {
            if (whole && n == 1) return "one";
            decimal hundreds = Math.Abs(n) % 100;
            if (!whole || n == 0 || (hundreds >= 1 && hundreds <= 19)) return "few";
            return "other";
        }
        return whole && n == 1 ? "one" : "other";
    }

    // The slot names a template uses, each once, in order.
    public static IReadOnlyList<string> Slots(string template)
    {
        var names = new List<string>();
        int i = 0;
        while ((i = template.IndexOf('{', i)) >= 0)
        {
            int end = template.IndexOf('}', i);
            if (end < 0) break;
            var inside = template[(i + 1)..end];
            var name = inside.Split('|')[0].Trim();
            if (IsName(name) && !names.Contains(name)) names.Add(name);
            i = end + 1;
        }
        return names;
    }

    public static string Render(string template, IReadOnlyDictionary<string, string> values, string pluralRule)
    {
        if (template.IndexOf('{') < 0) return template;
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : FindClose(template, open);
            if (open < 0 || close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            var inside = template[(open + 1)..close];
            var parts = inside.Split('|');
            var name = parts[0].Trim();
            if (!IsName(name) || !values.TryGetValue(name, out var value))
                sb.Append(template, open, close - open + 1);
            else if (parts.Length == 1)
                sb.Append(value);
            else
                sb.Append(Choose(parts[1..], value, pluralRule).Replace("#", value));
            i = close + 1;
        }
        return sb.ToString();
    }

    private static int FindClose(string template, int open)
    {
        int close = template.IndexOf('}', open);
        int next = template.IndexOf('{', open + 1);
        return next >= 0 && next < close ? -1 : close;
    }

    private static string Choose(string[] forms, string value, string pluralRule)
    {
        string? Form(string name)
        {
            foreach (var f in forms)
            {
                int colon = f.IndexOf(':');
                if (colon > 0 && f[..colon].Trim() == name) return f[(colon + 1)..];
            }
            return null;
        }
        if (decimal.TryParse(value.Replace(',', '.'), NumberStyles.Number, CultureInfo.InvariantCulture, out var n))
            return Form("=" + n.ToString(CultureInfo.InvariantCulture)) ?? Form(Category(pluralRule, n)) ?? Form("other") ?? "";
        return Form(value) ?? Form("other") ?? "";
    }

    private static bool IsName(string name) =>
        name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    // A number as a slot shows it: whole numbers plainly, others with the language's decimal mark.
    public static string Format(object? value, string decimalMark) => value switch
    {
        null => "",
        string s => s,
        int or long or short or byte or uint or ulong => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        float f => Decimal(f.ToString("0.#######", CultureInfo.InvariantCulture), decimalMark),
        double d => Decimal(d.ToString("0.#######", CultureInfo.InvariantCulture), decimalMark),
        decimal m => Decimal(m.ToString(CultureInfo.InvariantCulture), decimalMark),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static string Decimal(string invariant, string mark) => mark == "." ? invariant : invariant.Replace(".", mark);

    // The pseudo-language: every word lengthened by a third with its own letters, tags, slots and
    // numbers untouched, so a text that would overflow in a longer language shows in the walk tests.
    public static string Lengthen(string text)
    {
        var sb = new StringBuilder(text.Length * 4 / 3 + 8);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // Tags and slots stay as they are.
            if (c == '<' || c == '{')
            {
                int end = text.IndexOf(c == '<' ? '>' : '}', i);
                if (end > i)
                {
                    sb.Append(text, i, end - i + 1);
                    i = end + 1;
                    continue;
                }
            }
            if (char.IsLetter(c))
            {
                int start = i;
                while (i < text.Length && char.IsLetter(text[i])) i++;
                int length = i - start;
                sb.Append(text, start, length);
                int extra = (length + 2) / 3;
                for (int k = 0; k < extra; k++) sb.Append(char.ToLowerInvariant(text[start + k % length]));
                continue;
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }
}
