using static Abaco.Shell.MultilanguageText;

namespace Abaco.Shell;

// Every text a pupil or teacher reads, keyed by id, one column per language, read from
// assets/texts/texts.tsv. Its first rows describe the languages themselves: "language.name" (the
// language menu's entry), "language.voice" (the speech voice tools/make_voices.sh uses),
// "language.decimal" (the decimal mark) and "language.plural" (the rule of plural forms). The
// column's place is the language's number, so adding a column adds a language.
public static class TextTable
{
    public const string FileName = "texts.tsv";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "texts", FileName);

    // On in the walk tests only: every text lengthened by a third.
    public static bool pseudo;

    private static readonly Lazy<Table> table = new(() => Table.Load(DefaultPath));

    public static Table Current => table.Value;

    public static int LanguageCount => Current.Codes.Count;

    public static IEnumerable<Language> Languages => Enumerable.Range(0, LanguageCount).Select(i => (Language)i);

    public static string CodeOf(Language language) => Current.CodeOf(language);

    // The name of each language in the language itself, for the language menu.
    public static IReadOnlyList<string> LanguageNames => Languages.Select(l => Current.Get("language.name", l) ?? CodeOf(l)).ToList();

    public static bool Has(string key) => Current.Has(key);

    // The text of a key in the chosen language (Italian where that language has none); the key itself
    // when the table does not know it, so a missing text shows and is caught.
    public static string Get(string key) => Get(key, chosenLanguage);

    public static string Get(string key, Language language) => Finish(Current.Get(key, language) ?? key);

    // The template of the key with its slots filled; in the pseudo-language (lengthen) the template's
    // words and those of the phrases in its slots are lengthened, never the data (numbers, names, paths).
    internal static string Render(string key, IReadOnlyDictionary<string, object?> slots, Language language, bool lengthen)
    {
        var template = Current.Get(key, language);
        if (template is null) return key;
        if (lengthen) template = TextTemplate.Lengthen(template);
        if (slots.Count == 0) return template;
        string mark = Current.Get("language.decimal", language) ?? ",";
        var values = slots.ToDictionary(s => s.Key, s => s.Value is Phrase p ? p.Render(language, lengthen) : TextTemplate.Format(s.Value, mark));
        return TextTemplate.Render(template, values, Current.Get("language.plural", language) ?? "one");
    }

    // The key of an Italian/English pair written in code before the table, if the table holds it.
    public static string? KeyOf(string italian, string english) => Current.KeyOf(italian, english);

    internal static string Finish(string text) => pseudo ? TextTemplate.Lengthen(text) : text;

    // One loaded table.
    public sealed class Table
    {
        public IReadOnlyList<string> Codes { get; }
        public IReadOnlyDictionary<string, string[]> Rows => rows;
        // Keys written twice, and lines that could not be read, by line number: the key test reports them.
        public IReadOnlyList<string> Faults => faults;

        private readonly Dictionary<string, string[]> rows = new();
        private readonly Dictionary<(string, string), string> byPair = new();
        private readonly List<string> faults = new();

        private Table(IReadOnlyList<string> codes) => Codes = codes;

        public static Table Load(string path)
        {
            string[] lines;
            try
            {
                lines = File.Exists(path) ? File.ReadAllLines(path) : [];
            }
            catch (IOException)
            {
                lines = [];
            }
            catch (UnauthorizedAccessException)
            {
                lines = [];
            }
            return Parse(lines);
        }

        // The header is "key", then one language code per column; "\n" in a text is a new line.
        public static Table Parse(IReadOnlyList<string> lines)
        {
            var header = lines.Count > 0 ? lines[0].TrimEnd('\r').Split('\t') : ["key", "it"];
            var t = new Table(header.Skip(1).ToList());
            for (int n = 1; n < lines.Count; n++)
            {
                var line = lines[n].TrimEnd('\r');
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var cells = line.Split('\t');
                var key = cells[0];
                if (cells.Length > t.Codes.Count + 1)
                {
                    t.faults.Add($"line {n + 1}: {key} has more cells than languages");
                    continue;
                }
                var texts = t.Codes.Select((_, i) => i + 1 < cells.Length ? Unescape(cells[i + 1]) : "").ToArray();
                if (!t.rows.TryAdd(key, texts))
                {
                    t.faults.Add($"line {n + 1}: {key} is written twice");
                    continue;
                }
                if (texts.Length > 1) t.byPair.TryAdd((texts[0], texts[1]), key);
            }
            return t;
        }

        private static string Unescape(string cell) => cell.Replace("\\n", "\n");

        public string CodeOf(Language language) => (int)language >= 0 && (int)language < Codes.Count ? Codes[(int)language] : "it";

        public bool Has(string key) => rows.ContainsKey(key);

        // The language's text, or the first language's when that cell is empty; null for an unknown key.
        public string? Get(string key, Language language)
        {
            if (!rows.TryGetValue(key, out var texts)) return null;
            int i = (int)language;
            return i >= 0 && i < texts.Length && texts[i].Length > 0 ? texts[i] : texts.FirstOrDefault();
        }

        public string? KeyOf(string italian, string english) => byPair.GetValueOrDefault((italian, english));
    }
}
