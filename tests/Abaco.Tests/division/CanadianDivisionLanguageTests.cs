using System.Text.RegularExpressions;
using Abaco.Common;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;
using Abaco.Tests.Assessment;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Tests.Division;

// A Canadian division switched to Romanian, then to English, while a question waits: every text on
// the screen turns at once, those the division wrote (title, question, log, refusal) included, and
// the question's voice speaks the new language when the pupil asks for it again.
public sealed partial class CanadianDivisionLanguageTests : ShellTest
{
    [Fact]
    public void A_division_switched_mid_question_shows_every_text_and_says_the_question_in_the_new_language()
    {
        using var host = AppHost.Start(CanadianDivisionScene.Name, rt => { rt.ScreenWidth = 1280; rt.ScreenHeight = 720; });
        host.Step(2);
        var game = host.Run(() => host.Runtime.FindBehaviour<CanadianDivision>()!);
        foreach (var (name, value) in new[] { ("Dividend Field", "7"), ("Divisor Field", "2") })
        {
            host.ClickUi(game.numbersSelector!.FindChild(name)!);
            for (int i = 0; i < 3; i++)
            {
                host.TapKey(Key.Backspace);
                host.TapKey(Key.Delete);
            }
            host.Type(value);
        }
        host.Step(2);
        host.ClickUi(game.numbersSelector!.FindChild("Start")!);
        foreach (var answer in new[] { "3", "6" })
        {
            host.StepUntil(() => game.IsWaitingForAnswer, 3000, "a question");
            host.Type(answer);
            host.TapKey(Key.Enter);
            host.Step();
        }
        host.StepUntil(() => game.IsWaitingForAnswer, 3000, "the third question");
        // A refused answer stands on screen too.
        host.ClickUi(game.inputField!.Object);
        host.Type("x");
        host.Step();
        var italian = Visible(host);
        Assert.Equal("Quante ciambelle restano ancora da distribuire?", game.ptxt!.Shown);

        foreach (var language in new[] { Language.RON, Language.ENG })
        {
            ChooseLanguage(host, language);
            var shown = Visible(host);
            string T(string key) => TextTable.Get(key, language);
            Assert.Equal(T("division.canadian.q3"), game.ptxt.Shown);
            Assert.Equal(Phrase.Of("division.canadian.title_format", ("dividend", 7), ("divisor", 2)).In(language), game.titleText!.Text);
            Assert.Equal(T("division.canadian.digits_only"), game.refusalLabel!.Text);
            Assert.Contains(T("division.canadian.because"), game.resultsLog!.Text);
            Assert.Contains(T("division.canadian.each_child_has"), shown.Values);
            Assert.Contains(TextTable.LanguageNames[(int)language], shown.Values);
            // Nothing with words still reads as it did in Italian.
            var same = shown.Where(s => italian.TryGetValue(s.Key, out var it) && it == s.Value && HasWords(s.Value)).ToList();
            Assert.True(same.Count == 0, $"{language} still in Italian: " + string.Join("; ", same.Select(s => $"{s.Key} \"{s.Value}\"")));

            // Asked again, the question speaks the new language.
            host.ClickUi(host.Runtime.Find("Question Voice")!);
            host.Step();
            var speaking = PanelVoiceTests.Speaking(host);
            Assert.Contains("canadian_q3_" + TextTable.CodeOf(language), speaking);
            Assert.DoesNotContain(speaking, id => id.StartsWith("canadian_q") && id != "canadian_q3_" + TextTable.CodeOf(language));
        }
        // The answer is still waited for, and taken.
        Assert.True(game.IsWaitingForAnswer);
    }

    private static void ChooseLanguage(HeadlessHost host, Language language)
    {
        var menu = host.Run(() => host.Runtime.Find("Language Menu")!.Get<Dropdown>()!);
        host.ClickUi(menu.Object);
        host.Step();
        host.ClickUi(host.Run(() => menu.List!.FindDescendant("Item " + (int)language)!));
        host.Step(2);
    }

    // Every text on screen by its place in the scene, tags left out.
    private static Dictionary<string, string> Visible(HeadlessHost host) => host.Run(() =>
        host.Runtime.FindBehaviours<UIText>().Where(t => t.Object.ActiveInHierarchy).Select(t => (t.Object, t.Text))
            .Concat(host.Runtime.FindBehaviours<WorldText>().Where(t => t.Object.ActiveInHierarchy).Select(t => (t.Object, t.Text)))
            .GroupBy(t => Path(t.Object)).ToDictionary(g => g.Key, g => Tags().Replace(g.First().Text, "").Trim()));

    private static string Path(SceneObject o) => o.Parent is null ? $"{o.Name}#{o.SiblingIndex}" : Path(o.Parent) + "/" + $"{o.Name}#{o.SiblingIndex}";

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tags();

    // A word of three letters or more that is the same in every language ("Menu" is English too).
    private static bool HasWords(string text) =>
        Words().Matches(text).Any(m => m.Value.Length >= 3 && m.Value is not ("Menu" or "Abaco"));

    [GeneratedRegex(@"\p{L}+")]
    private static partial Regex Words();
}
