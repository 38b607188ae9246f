/*
 * Checks the shipped text table, the sources that name its keys and the recorded voice clips
 * against each other, then the template engine on a small table of its own. Tests of shipped data
 * read TextTable.Current and files under the repository folder, found by climbing from the test
 * binaries. They gather faults in a list and assert once at the end, so one run names all the
 * faults it found. Tests of plural forms, fallback and duplicate keys use Fixture instead, so
 * edits to the shipped wording can't break them.
 */
using System.Text.RegularExpressions;
using Abaco.Shell;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Tests.Shell;

// The text table: every key has a text in every language with the same slots, the code names only
// keys the table has, every voice line is spoken in every language, and templates fill their slots
// with the forms each language needs.
public sealed partial class TextTableTests : ShellTest
{
    /// <summary>
    /// Found once, when the class is first used; if the search fails, the tests here fail with it.
    /// </summary>
    private static readonly string Repo = FindRepo();

    private static string FindRepo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Either marker ends the climb: a folder holding Abaco.slnx, or one holding src/Abaco.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Abaco.slnx")) && !Directory.Exists(Path.Combine(dir.FullName, "src", "Abaco")))
            dir = dir.Parent;
        // Climbing past the root of the disk leaves null, which is reported here rather than as a
        // missing file later.
        return dir?.FullName ?? throw new InvalidOperationException("no repository above the tests");
    }

    private static TextTable.Table Table => TextTable.Current;

    [Fact]
    public void Every_key_has_a_text_in_every_language_with_the_same_slots()
    {
        // Only the first three columns are fixed, in this order; further languages may follow
        // them.
        Assert.Equal(["it", "en", "ro"], Table.Codes.Take(3));
        Assert.Empty(Table.Faults);
        var faults = new List<string>();
        foreach (var (key, texts) in Table.Rows)
        {
            // A row with a gap is reported once and skipped, as comparing the slots of an empty
            // text would only add a second fault for the same cause.
            if (texts.Length != Table.Codes.Count || texts.Any(t => t.Length == 0))
            {
                faults.Add($"{key}: a language has no text");
                continue;
            }
            // The first column is the reference. Slots are sorted before comparing because a
            // translation may put them in another order within the sentence.
            var slots = TextTemplate.Slots(texts[0]).Order().ToList();
            for (int i = 1; i < texts.Length; i++)
                if (!TextTemplate.Slots(texts[i]).Order().SequenceEqual(slots))
                    faults.Add($"{key}: {Table.Codes[i]} has slots {string.Join(",", TextTemplate.Slots(texts[i]))}, it has {string.Join(",", slots)}");
            // A choice names "other", the form every number and word falls back to.
            foreach (var text in texts)
                foreach (Match m in Choice().Matches(text))
                    if (!m.Value.Contains("|other:")) faults.Add($"{key}: \"{m.Value}\" has no other form");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Each_language_names_itself_its_voice_its_decimal_mark_and_its_plural_rule()
    {
        Assert.Equal(["Italiano", "English", "Română"], TextTable.LanguageNames.Take(3));
        // These rows steer the code (voice, decimal mark, plural rule), so a blank one is a fault
        // even though no sentence is missing.
        foreach (var key in new[] { "language.voice", "language.decimal", "language.plural" })
            Assert.All(TextTable.Languages, l => Assert.False(string.IsNullOrWhiteSpace(Table.Get(key, l)), key));
        // The languages the code names are columns of the table.
        Assert.Equal(["it", "en", "ro"], Enum.GetValues<Language>().Select(TextTable.CodeOf));
    }

    // A key the code names but the table lacks would show the key itself to a pupil.
    [Fact]
    public void Every_key_the_code_names_is_in_the_table()
    {
        var missing = new List<string>();
        // The search runs over the raw text of each source file, so a call inside a comment counts
        // as well.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "src", "Abaco"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in KeyInCode().Matches(File.ReadAllText(file)))
                if (!TextTable.Has(m.Groups[1].Value)) missing.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_voice_line_has_a_text_and_a_clip_in_every_language()
    {
        var folder = Path.Combine(Repo, "src", "Abaco", "assets", "voices");
        var lines = File.ReadAllLines(Path.Combine(folder, "voices.tsv"));
        // The columns must stand in the table's order, because the cells below are picked by the
        // language's number and not by its heading.
        Assert.Equal("id\t" + string.Join("\t", Table.Codes), lines[0]);
        var faults = new List<string>();
        // Blank lines and lines starting with # carry no voice line.
        foreach (var cells in lines.Skip(1).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split('\t')))
            foreach (var language in TextTable.Languages)
            {
                // Column 0 holds the id, so the language numbered 0 is read from column 1.
                int i = (int)language + 1;
                // A row cut short has fewer cells than languages; the length test comes first so
                // that it is reported instead of throwing.
                if (i >= cells.Length || cells[i].Length == 0) faults.Add($"{cells[0]}: no {TextTable.CodeOf(language)} text");
                var file = ShellUI.VoiceFile(cells[0], language) + ".wav";
                if (!File.Exists(Path.Combine(folder, file))) faults.Add($"{file} is missing: run tools/make_voices.sh");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static readonly TextTable.Table Fixture = TextTable.Table.Parse(
    [
        "key\tit\ten\tro",
        "language.decimal\t,\t.\t,",
        "language.plural\tone\tone\tro",
        "apples\t{n|=0:nessuna mela|one:una mela|other:# mele}\t{n|one:one apple|other:# apples}\t{n|one:un măr|few:# mere|other:# de mere}",
        "kind\t{g|m:il|f:la|other:lo} {name}\tthe {name}\t{name}",
        "two lines\tuno\\ndue\tone\\ntwo\t",
        "twice\ta\tb\tc",
        "twice\td\te\tf",
    ]);

    /// <summary>
    /// The Romanian column shows the rule: 0, 2 to 19 and 101 take "few", while 20 and 120 take
    /// "other" with "de". In Italian the exact "=0" form wins over "other"; English has none, so 0
    /// gives "0 apples". A word with no form of its own, such as x, takes "other", and a slot given
    /// no value stays as written.
    /// </summary>
    [Theory]
    [InlineData("apples", "n", "0", "nessuna mela", "0 apples", "0 mere")]
    [InlineData("apples", "n", "1", "una mela", "one apple", "un măr")]
    [InlineData("apples", "n", "2", "2 mele", "2 apples", "2 mere")]
    [InlineData("apples", "n", "19", "19 mele", "19 apples", "19 mere")]
    [InlineData("apples", "n", "20", "20 mele", "20 apples", "20 de mere")]
    [InlineData("apples", "n", "101", "101 mele", "101 apples", "101 mere")]
    [InlineData("apples", "n", "120", "120 mele", "120 apples", "120 de mere")]
    [InlineData("apples", "n", "1,5", "1,5 mele", "1,5 apples", "1,5 mere")]
    [InlineData("kind", "g", "f", "la {name}", "the {name}", "{name}")]
    [InlineData("kind", "g", "x", "lo {name}", "the {name}", "{name}")]
    public void A_template_fills_its_slots_with_the_forms_of_each_language(string key, string slot, string value, string it, string en, string ro)
    {
        var values = new Dictionary<string, string> { [slot] = value };
        // Each language is rendered with the plural rule from its own column, so the same number
        // can pick different forms.
        string In(Language l) => TextTemplate.Render(Fixture.Get(key, l)!, values, Fixture.Get("language.plural", l)!);
        Assert.Equal((it, en, ro), (In(Language.ITA), In(Language.ENG), In(Language.RON)));
    }

    [Fact]
    public void The_table_reads_new_lines_falls_back_to_Italian_and_reports_a_key_written_twice()
    {
        Assert.Equal("uno\ndue", Fixture.Get("two lines", Language.ITA));
        // The Romanian cell is empty, so the Italian text stands in; a key missing altogether
        // gives null instead.
        Assert.Equal("uno\ndue", Fixture.Get("two lines", Language.RON));
        Assert.Null(Fixture.Get("no such key", Language.ITA));
        // The first row of a repeated key is kept, and the second appears only among the faults.
        Assert.Equal("a", Fixture.Get("twice", Language.ITA));
        Assert.Equal(["line 8: twice is written twice"], Fixture.Faults);
        // A choice counts as one slot under its name, however many forms it lists.
        Assert.Equal(["n"], TextTemplate.Slots(Fixture.Get("apples", Language.RON)!));
    }

    /// <summary>
    /// The values are passed as objects to keep their types: 0.1f must show as 0,1 and not with the
    /// extra digits it gets when widened to double.
    /// </summary>
    [Theory]
    [InlineData(3.5, ",", "3,5")]
    [InlineData(3.5, ".", "3.5")]
    [InlineData(12, ",", "12")]
    [InlineData(0.1f, ",", "0,1")]
    public void Numbers_in_slots_use_the_language_s_decimal_mark(object value, string mark, string shown) =>
        Assert.Equal(shown, TextTemplate.Format(value, mark));

    /// <summary>
    /// Each word gains its own first letters in lower case, a third of its length rounded up:
    /// Inizia has 6 letters and gains "in", Ciao has 4 and gains "ci", a single letter is doubled.
    /// </summary>
    [Theory]
    [InlineData("Inizia", "Iniziain")]
    [InlineData("<b>Ciao</b> 12 a", "<b>Ciaoci</b> 12 aa")]
    public void The_pseudo_language_lengthens_every_word_by_a_third_and_keeps_tags_and_numbers(string text, string longer)
    {
        Assert.Equal(longer, TextTemplate.Lengthen(text));
        // Only letters outside tags are counted, so the unchanged tags and digits don't blur the
        // comparison.
        var words = Regex.Replace(text, "<[^>]*>|[^\\p{L}]", "");
        Assert.True(Regex.Replace(longer, "<[^>]*>|[^\\p{L}]", "").Length >= words.Length * 4 / 3);
    }

    // The pseudo-language lengthens a template's words, never the data in its slots (a folder, a
    // name), so the walk measures the same data in both runs.
    [Fact]
    public void The_pseudo_language_lengthens_the_words_and_leaves_the_data()
    {
        // The switch is static and has to be on before the phrases below are rendered.
        TextTable.pseudo = true;
        Assert.Equal("Cartellacar deid risultatiris: /tmp/abcdef",
            Phrase.Of("results.folder_path", ("folder", "/tmp/abcdef")).In(Language.ITA));
        // A literal is data, like a slot's value, and stays as it is; the pair below is wording
        // and grows.
        Assert.Equal("Anna", Phrase.Literal("Anna").Text);
        Assert.Equal("Ascoltaasc", Phrase.Pair("Ascolta", "Listen").Text);
    }

    // A pair written in code before the table speaks every language when the table has it, and keeps
    // its own two texts when it has not.
    [Fact]
    public void An_Italian_and_English_pair_resolves_through_the_table()
    {
        // The key is found from the two texts alone; the caller never names it.
        var known = Phrase.Pair("Ascolta", "Listen");
        Assert.Equal("shell.listen", known.Key);
        Assert.Equal("Ascultă", known.In(Language.RON));
        var unknown = Phrase.Pair("Solo qui", "Only here");
        Assert.Null(unknown.Key);
        // With no key there is no Romanian text, so the Italian one is shown.
        Assert.Equal(("Solo qui", "Only here", "Solo qui"), (unknown.In(Language.ITA), unknown.In(Language.ENG), unknown.In(Language.RON)));
        // The count picks the form as well as filling the slot: 7 gives the plural "cifre", 1 the
        // singular "cifra".
        Assert.Equal("Cel mult 7 cifre", Phrase.Of("balance.at_most_digits", ("count", 7)).In(Language.RON));
        Assert.Equal("Al massimo 1 cifra", Phrase.Of("balance.at_most_digits", ("count", 1)).In(Language.ITA));
    }

    /// <summary>
    /// Matches a slot with forms, such as {n|one:one apple|other:# apples}; a plain {name} has no
    /// bar and is passed over.
    /// </summary>
    [GeneratedRegex(@"\{[A-Za-z0-9_]+\|[^{}]*\}")]
    private static partial Regex Choice();

    // A whole key written in the call (a key put together in code is not a literal).
    [GeneratedRegex(@"Phrase\.Of\(""([^""]+)""\s*[,)]")]
    private static partial Regex KeyInCode();
}
