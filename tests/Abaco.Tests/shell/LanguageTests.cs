/*
 * Checks that text on screen follows the chosen language, both in real scenes and in small ones
 * built for a single rule. MultilanguageText holds the phrase for a label, and the static
 * chosenLanguage says which language it is to show. The tests switch language through a scene's
 * language menu or by setting that field and stepping a frame, then compare the shown text. Labels
 * and AssertAllIn do this for a whole scene, while literal texts guard against a phrase and its
 * label being wrong together.
 */
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Tests.Shell;

public sealed class LanguageTests : ShellTest
{
    private readonly TempFolder data = new();

    /// <summary>
    /// Pairs each label with the phrase it holds now. Components with no current phrase are left
    /// out, since there is nothing to compare them with.
    /// </summary>
    private static List<(UIText Label, Phrase Text)> Labels(HeadlessHost host) =>
        host.Run(() => host.Runtime.FindBehaviours<MultilanguageText>().Where(m => m.Current != null)
            .Select(m => ((UIText)m.textElement!, m.Current!)).ToList());

    private static void AssertAllIn(HeadlessHost host, Language lang)
    {
        var labels = Labels(host);
        // Without this, a scene with no labels would pass the loop below untested.
        Assert.NotEmpty(labels);
        foreach (var (label, text) in labels) Assert.Equal(text.In(lang), label.Text);
    }

    [Fact]
    public void Choosing_Romanian_changes_every_label_of_the_menu_at_once()
    {
        using var host = ShellHost.Start(data.Path, MainMenuScene.Name);
        host.Step();
        host.ChooseLanguage("Canvas/Language Menu", Language.RON);
        Assert.Equal(Language.RON, chosenLanguage);
        AssertAllIn(host, Language.RON);
        Assert.Contains("Măsuri", host.Texts());
        Assert.Contains("Ne jucăm cu matematica!", host.Texts());
        Assert.DoesNotContain("Misure", host.Texts());
        // The menu's own label names the chosen language in that language, so a pupil can find the
        // way back.
        Assert.Equal("Română", host.Find("Canvas/Language Menu/Label")!.Get<UIText>()!.Text);
        host.ChooseLanguage("Canvas/Language Menu", Language.ITA);
        AssertAllIn(host, Language.ITA);
    }

    // A refusal the code wrote after the scene opened turns with the title and the buttons, in each language.
    [Fact]
    public void A_refusal_written_by_the_code_follows_every_switch_of_language()
    {
        using var host = AppHost.Start(Abaco.Lattice.LatticeScene.Name);
        host.Step(3);
        // Five digits break the limit of four while 6 is a valid operand, so the refusal has one
        // cause.
        foreach (var (field, digits) in new[] { ("Operand 1", "12345"), ("Operand 2", "6") })
        {
            host.ClickUi(host.Runtime.Find(field)!);
            host.Step(2);
            host.Type(digits);
            host.Step(2);
        }
        host.ClickUi(host.Runtime.Find("Start Button")!);
        host.Step(2);
        // The three texts are read together, so a refusal written later by code is held to the
        // same switch as the title and button built with the scene.
        string Shown(string path) => host.Find(path)!.Get<UIText>()!.Text;
        (string, string, string) Seen() => (Shown("Canvas/Start Input/Refusal"), Shown("Canvas/Top Bar/Title"), Shown("Canvas/Start Input/Start Button/Text"));

        Assert.Equal(("Ogni numero può avere al massimo 4 cifre.", "Moltiplicazione a gelosia", "Inizia"), Seen());
        host.ChooseLanguage("Canvas/Top Bar/Language Menu", Language.RON);
        Assert.Equal(("Fiecare număr poate avea cel mult 4 cifre.", "Înmulțirea prin metoda gelosia", "Începe"), Seen());
        host.ChooseLanguage("Canvas/Top Bar/Language Menu", Language.ENG);
        Assert.Equal(("Each number may have at most 4 digits.", "Lattice multiplication", "Start"), Seen());
        // Nothing was built meanwhile: the refusal still stands.
        Assert.Empty(host.Runtime.Find("Squares")!.Children);
    }

    [Fact]
    public void Choosing_English_changes_every_label_at_once_and_the_next_scene_starts_in_English()
    {
        using var host = ShellHost.Start(data.Path, MainMenuScene.Name);
        host.Step();
        AssertAllIn(host, Language.ITA);
        Assert.Contains("Misure", host.Texts());

        host.ChooseLanguage("Canvas/Language Menu", Language.ENG);
        Assert.Equal(Language.ENG, chosenLanguage);
        AssertAllIn(host, Language.ENG);
        Assert.Contains("Measures", host.Texts());
        Assert.DoesNotContain("Misure", host.Texts());

        // The consent scene, loaded next, is in English from its first drawn frame, menu included.
        host.Run(() => Utils.LoadScene(ConsentScene.Name));
        // The load asked for above is carried out in this step. The active scene is checked first,
        // so that the labels read after the next step are those of the new scene.
        host.Step();
        Assert.Equal(ConsentScene.Name, host.Runtime.Scenes.ActiveSceneName);
        host.Step();
        AssertAllIn(host, Language.ENG);
        Assert.Contains("I accept", host.Texts());
        Assert.Equal("English", host.Find("Canvas/Terms/Language Menu/Label")!.Get<UIText>()!.Text);
        // The page's text starts with its heading, markup included, so the whole opening is
        // compared and not just the words.
        Assert.StartsWith(ShellUIHeadingOf("Terms of use"), host.Find("Canvas/Terms/Scroll View/Viewport/Content/Text")!.Get<UIText>()!.Text);

        host.ChooseLanguage("Canvas/Terms/Language Menu", Language.ITA);
        AssertAllIn(host, Language.ITA);
        Assert.Contains("Accetto", host.Texts());
    }

    /// <summary>
    /// Must match the size and colour that the shell gives its headings; a change of style there
    /// needs the same change here.
    /// </summary>
    private static string ShellUIHeadingOf(string text) => $"<size=40><color=#1F5FA8>{text}</color></size>";

    // A label with no English keeps its Italian, the last of two texts wins, no texts keeps what is
    // there, and a translation with no label only warns, every frame.
    [Fact]
    public void Labels_without_an_English_text_keep_theirs()
    {
        using var host = new HeadlessHost(new SceneDefinition("S", rt =>
        {
            var canvas = UIFactory.Canvas(rt).Object;
            // Sets the text as built apart from the translations, so a test can tell a label that
            // was translated from one that was left alone.
            void Label(string name, string shown, params Translation[] texts) =>
                UIFactory.Text(canvas, name, shown).Object.Add<MultilanguageText>(m => m.translations = texts);
            Label("Only Italian", "", new Translation(Language.ITA, "solo italiano"));
            Label("Twice", "", new Translation(Language.ENG, "first"), new Translation(Language.ENG, "second"),
                new Translation(Language.ITA, "due"));
            Label("None", "as built");
            // This object has a translation but no text to write it to, which is the case that
            // warns.
            new SceneObject(rt, "No Label").Add<MultilanguageText>(m => m.translations = Texts("a", "b"));
        }));
        string Shown(string name) => host.Find("Canvas/" + name)!.Get<UIText>()!.Text;
        int Warnings() => host.Runtime.Log.Entries.Count(e => e.Text == NullTextWarning);

        host.Step();
        Assert.Equal(("solo italiano", "due", "as built"), (Shown("Only Italian"), Shown("Twice"), Shown("None")));
        chosenLanguage = Language.ENG;
        host.Step();
        // Only Italian has nothing for English and keeps what it showed. Twice has two English
        // texts and shows the later one, and None stays as built.
        Assert.Equal(("solo italiano", "second", "as built"), (Shown("Only Italian"), Shown("Twice"), Shown("None")));
        int before = Warnings();
        host.Step(3);
        // One object lacks a label and warns once a frame, so three steps add three. Counting from
        // before leaves out the warnings of earlier frames.
        Assert.Equal(before + 3, Warnings());
    }

    // A label holding a key turns at a switch; one the code has since written over (a number, a name)
    // keeps what the code wrote, until the code gives it a phrase again; a phrase's slots follow too.
    [Fact]
    public void A_keyed_label_follows_a_switch_unless_the_code_wrote_over_it()
    {
        UIText? keyed = null, written = null, template = null;
        using var host = new HeadlessHost(new SceneDefinition("S", rt =>
        {
            var canvas = UIFactory.Canvas(rt).Object;
            keyed = ShellUI.Label(canvas, "Keyed", Phrase.Of("shell.listen"), 30, Color.Black, TextAlign.Center);
            written = ShellUI.Label(canvas, "Written", Phrase.Of("shell.start"), 30, Color.Black, TextAlign.Center);
            template = ShellUI.Label(canvas, "Template", Phrase.Of("balance.at_most_digits", ("count", 7)), 30, Color.Black, TextAlign.Center);
        }));
        host.Step();
        // Written straight to the text, past the phrase, as code does with a number. The next
        // switch must see that the label no longer shows its phrase and leave the 12 alone.
        host.Run(() => written!.Text = "12");
        chosenLanguage = Language.RON;
        host.Step();
        Assert.Equal(("Ascultă", "12", "Cel mult 7 cifre"), (keyed!.Text, written!.Text, template!.Text));
        host.Run(() => MultilanguageText.Show(written!, Phrase.Of("shell.start")));
        // No step comes between: Show writes the phrase at once in the language now chosen, which
        // is Romanian.
        Assert.Equal("Începe", written!.Text);
        chosenLanguage = Language.ENG;
        host.Step();
        // Since Show gave it a phrase again, the written label now follows the switch like the
        // others, and the template keeps its slot of 7 in the new wording.
        Assert.Equal(("Listen", "Start", "At most 7 digits"), (keyed.Text, written.Text, template!.Text));
    }

    private static Translation[] Texts(string it, string en) => ShellUI.Texts(it, en);

    /// <summary>
    /// xUnit calls this after the test body, when the using there has already closed the host, so
    /// the folder is no longer in use by it when it is removed.
    /// </summary>
    public override void Dispose()
    {
        data.Dispose();
        base.Dispose();
    }
}
