/*
 * Turns marked-up text into a list of styled characters, in passes over one string. Parse first
 * has FindTags collect whatever reads as a tag, in text order, then has Pair match closes with
 * opens, and last walks the characters, keeping the current style on stacks and skipping paired
 * tags. Characters keep their index in the source, so positions in the output can be mapped back
 * to the typed text. The tag list and stacks are per-thread buffers that Parse clears before use.
 */
namespace Abaco.Engine;

// Rich-text markup: <color=name>, <color=#RRGGBB>, <color=#RRGGBBAA>, <size=n> and <b>, each closed by
// its </...> and nestable. A tag that is unknown, malformed or never closed (and a close with no open)
// is shown as typed text; parsing never fails.
public static class RichText
{
    // One character to draw: its index in the source text and its style.
    public readonly record struct StyledChar(int Source, char Char, Color Color, float Size, bool Bold);

    private enum Kind { Color, Size, Bold }

    private struct Tag
    {
        /// <summary>
        /// FindTags fills Start and End, since TryReadTag sees only the text between the brackets.
        /// </summary>
        public int Start, End; // End is one past '>'
        public Kind Kind;
        public bool Close;
        public Color Color;
        public float Size;
        public bool Paired;
        public int Partner;
    }

    /// <summary>
    /// Reused from call to call to save allocations. Thread-static field initialisers run on one
    /// thread only, so Parse creates each buffer on a thread's first use.
    /// </summary>
    [ThreadStatic] private static List<Tag>? tagBuffer;
    [ThreadStatic] private static Stack<Color>? colorStack;
    [ThreadStatic] private static Stack<float>? sizeStack;

    /// <summary>
    /// Case is ignored, so "Red" and "RED" match too. Note that green is the darker #008000; full
    /// green is lime.
    /// </summary>
    private static readonly Dictionary<string, Color> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.FromHex("#FF0000"), ["green"] = Color.FromHex("#008000"), ["blue"] = Color.FromHex("#0000FF"),
        ["yellow"] = Color.FromHex("#FFFF00"), ["orange"] = Color.FromHex("#FFA500"), ["lime"] = Color.FromHex("#00FF00"),
        ["aqua"] = Color.FromHex("#00FFFF"), ["cyan"] = Color.FromHex("#00FFFF"), ["magenta"] = Color.FromHex("#FF00FF"),
        ["white"] = Color.FromHex("#FFFFFF"), ["black"] = Color.FromHex("#000000"), ["grey"] = Color.FromHex("#808080"),
        ["gray"] = Color.FromHex("#808080"), ["purple"] = Color.FromHex("#800080"), ["brown"] = Color.FromHex("#A52A2A"),
        ["navy"] = Color.FromHex("#000080"), ["teal"] = Color.FromHex("#008080"), ["silver"] = Color.FromHex("#C0C0C0"),
        ["maroon"] = Color.FromHex("#800000"), ["olive"] = Color.FromHex("#808000"),
    };

    public static bool TryColorName(string name, out Color color) => names.TryGetValue(name, out color);

    public static List<StyledChar> Parse(string text, Color baseColor, float baseSize, bool richText = true)
    {
        // A source character yields at most one styled character, so this capacity is enough.
        var list = new List<StyledChar>(text.Length);
        Parse(text, baseColor, baseSize, richText, false, list);
        return list;
    }

    // The text without its markup, as it is drawn.
    public static string Strip(string text)
    {
        // The colour and size are placeholders; only the characters are read back.
        var chars = Parse(text, Color.White, 1);
        var sb = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars) sb.Append(c.Char);
        return sb.ToString();
    }

    /// <summary>
    /// Replaces the contents of the caller's list. With bold true the whole text is bold, as tags
    /// can add bold but not remove it.
    /// </summary>
    public static void Parse(string text, Color baseColor, float baseSize, bool richText, bool bold, List<StyledChar> into)
    {
        into.Clear();
        if (!richText || text.IndexOf('<') < 0)
        {
            for (int i = 0; i < text.Length; i++) into.Add(new StyledChar(i, text[i], baseColor, baseSize, bold));
            return;
        }
        var tags = tagBuffer ??= new List<Tag>();
        tags.Clear();
        FindTags(text, tags);
        Pair(tags);

        var colors = colorStack ??= new Stack<Color>();
        var sizes = sizeStack ??= new Stack<float>();
        colors.Clear();
        sizes.Clear();
        // A counter is enough for bold: nested <b> tags stay bold until the outermost one closes.
        int boldDepth = 0;
        int t = 0;
        for (int i = 0; i < text.Length; i++)
        {
            while (t < tags.Count && tags[t].End <= i) t++;
            // An unpaired tag fails this test, so its characters are added one by one as plain
            // text.
            if (t < tags.Count && tags[t].Start == i && tags[t].Paired)
            {
                var tag = tags[t];
                switch (tag.Kind)
                {
                    // Cannot hit an empty stack: a paired close has its paired open earlier in the
                    // list, already pushed. Separate stacks let different kinds overlap, as in
                    // <b><size=20>x</b></size>.
                    case Kind.Color when tag.Close: colors.Pop(); break;
                    case Kind.Color: colors.Push(tag.Color); break;
                    case Kind.Size when tag.Close: sizes.Pop(); break;
                    case Kind.Size: sizes.Push(tag.Size); break;
                    case Kind.Bold: boldDepth += tag.Close ? -1 : 1; break;
                }
                // The loop's i++ then lands just past the '>'. For "<b>x</b>" the only character
                // added is x, with Source 3.
                i = tag.End - 1;
                continue;
            }
            var color = colors.Count > 0 ? colors.Peek() : baseColor;
            float size = sizes.Count > 0 ? sizes.Peek() : baseSize;
            into.Add(new StyledChar(i, text[i], color, size, bold || boldDepth > 0));
        }
    }

    private static void FindTags(string text, List<Tag> tags)
    {
        int i = 0;
        while (true)
        {
            int open = text.IndexOf('<', i);
            if (open < 0) return;
            int close = text.IndexOf('>', open + 1);
            // With no '>' left, no later '<' can form a tag either.
            if (close < 0) return;
            int nextOpen = text.IndexOf('<', open + 1);
            // A '<' before the '>' means the first one was plain text. In "1<2 <b>x</b>" the
            // search restarts at index 4 and finds <b>.
            if (nextOpen >= 0 && nextOpen < close)
            {
                i = nextOpen;
                continue;
            }
            if (TryReadTag(text.AsSpan(open + 1, close - open - 1), out var tag))
            {
                tag.Start = open;
                tag.End = close + 1;
                tags.Add(tag);
            }
            i = close + 1;
        }
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            tag.Close = true;
            var name = body[1..];
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) tag.Kind = Kind.Color;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) tag.Kind = Kind.Size;
            else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) tag.Kind = Kind.Bold;
            else return false;
            return true;
        }
        // The match is exact, so "<b >" stays text.
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag.Kind = Kind.Bold;
            return true;
        }
        int eq = body.IndexOf('=');
        if (eq < 0) return false;
        var key = body[..eq];
        var value = body[(eq + 1)..].Trim();
        // Strips one pair of matching quotes; the length check keeps a lone quote from counting as
        // both ends.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            tag.Kind = Kind.Color;
            var s = value.ToString();
            // Hex is tried before names; if both fail, the tag is shown as text.
            return Color.TryParseHex(s, out tag.Color) || names.TryGetValue(s, out tag.Color);
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            tag.Kind = Kind.Size;
            // The invariant culture reads "1.5" the same on every system. The range check also
            // rejects NaN and infinity.
            return float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out tag.Size)
                && tag.Size > 0 && tag.Size <= 2000;
        }
        return false;
    }

    // Each close takes the latest open of its kind that is still unpaired; whatever stays unpaired is text.
    private static void Pair(List<Tag> tags)
    {
        // In "<color=red>a<color=blue>b</color>" the close takes blue, and the red tag stays
        // visible as text.
        for (int i = 0; i < tags.Count; i++)
        {
            if (!tags[i].Close) continue;
            for (int j = i - 1; j >= 0; j--)
            {
                var o = tags[j];
                if (o.Close || o.Paired || o.Kind != tags[i].Kind) continue;
                o.Paired = true;
                o.Partner = i;
                // Tag is a struct, so the changed copy must be written back to the list.
                tags[j] = o;
                var c = tags[i];
                c.Paired = true;
                c.Partner = j;
                tags[i] = c;
                break;
            }
        }
    }
}
