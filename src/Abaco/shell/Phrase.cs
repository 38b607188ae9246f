using static Abaco.Shell.MultilanguageText;

namespace Abaco.Shell;

// A text to show, by its key in the text table and the values of its slots; rendered in whichever
// language is chosen when it is shown, so a label holding a phrase follows every language switch.
// A phrase may also carry fixed words (a pupil's name, a number) or an Italian/English pair from
// before the table, found in the table by its words when the table has them.
public sealed class Phrase
{
    public static readonly Phrase Empty = Literal("");

    // The key in the text table; null for fixed words.
    public string? Key { get; }
    public IReadOnlyDictionary<string, object?> Slots { get; }
    // The words when there is no key: one per language, Italian first; a missing one is the Italian.
    private readonly string[]? words;
    // Phrases shown one after the other with a separator between, when there is neither key nor words.
    private readonly (IReadOnlyList<Phrase> parts, string separator)? joined;

    private Phrase(string? key, IReadOnlyDictionary<string, object?> slots, string[]? words,
        (IReadOnlyList<Phrase>, string)? joined = null)
    {
        Key = key;
        Slots = slots;
        this.words = words;
        this.joined = joined;
    }

    // Several phrases in a row, each in the language shown.
    public static Phrase Join(string separator, IEnumerable<Phrase> parts) => new(null, NoSlots, null, (parts.ToList(), separator));

    private static readonly IReadOnlyDictionary<string, object?> NoSlots = new Dictionary<string, object?>();

    public static Phrase Of(string key) => new(key, NoSlots, null);

    // Slot values: numbers (shown with the language's decimal mark), words, or other phrases.
    public static Phrase Of(string key, params (string name, object? value)[] slots) =>
        new(key, slots.ToDictionary(s => s.name, s => s.value), null);

    // Words that are the same in every language.
    public static Phrase Literal(string text) => new(null, NoSlots, [text]);

    // An Italian/English pair written in code: the table's key when the table holds the pair.
    public static Phrase Pair(string italian, string english) =>
        TextTable.KeyOf(italian, english) is { } key ? Of(key) : new(null, NoSlots, [italian, english]);

    // The phrase of a label's translations (the last text of a language wins; a language with none
    // shows the Italian); null for no translations at all.
    public static Phrase? FromTranslations(IEnumerable<Translation> translations)
    {
        var byLanguage = new Dictionary<Language, string>();
        foreach (var t in translations) byLanguage[t.lang] = t.text;
        if (byLanguage.Count == 0) return null;
        var it = byLanguage.GetValueOrDefault(Language.ITA);
        if (it != null && byLanguage.TryGetValue(Language.ENG, out var en) && TextTable.KeyOf(it, en) is { } key) return Of(key);
        var first = it ?? byLanguage.OrderBy(p => p.Key).First().Value;
        int count = Math.Max(TextTable.LanguageCount, (int)byLanguage.Keys.Max() + 1);
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = byLanguage.GetValueOrDefault((Language)i) ?? first;
        return new(null, NoSlots, texts);
    }

    // The text in the chosen language.
    public string Text => In(chosenLanguage);

    public string In(Language language) => Render(language, TextTable.pseudo);

    // The words as the table has them, whatever the pseudo-language: for names of scene objects.
    public string Unlengthened(Language language) => Render(language, false);

    // Fixed words (Literal) are data and stay as they are in the pseudo-language; a pair's are words.
    internal string Render(Language language, bool lengthen)
    {
        if (Key != null) return TextTable.Render(Key, Slots, language, lengthen);
        if (joined is var (parts, separator)) return string.Join(separator, parts.Select(p => p.Render(language, lengthen)));
        if (words!.Length > 1 && lengthen) return TextTemplate.Lengthen(Render(language, false));
        var w = words!;
        int i = (int)language;
        return i >= 0 && i < w.Length ? w[i] : w[0];
    }

    public override string ToString() => Text;

    // Words set before the table (a title written in code) stay as they are in every language.
    public static implicit operator Phrase(string text) => Literal(text);
}
