/*
 * Checks when the spoken keys line is heard and when its banner is on show, by looking at the
 * clips now playing and at whether the Keys Help object exists. The tool scene must say the line
 * by itself after its instructions, the results page must not, and the Keys Button must turn both
 * banner and voice on and off. Playing is the shared view of the sound, read afresh at each check.
 */
using Abaco.Engine;
using Abaco.Fractions;
using Abaco.Results;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// Every tool says, after its instructions, how to move things without dragging, and its top bar's
// "Tasti" shows that line (and says it) until pressed again or Escape.
[Collection(ShellStatics.Name)]
public sealed class KeysLineTests : ShellTest
{
    /// <summary>
    /// A clip is listed just while it sounds, so a line that has ended or been stopped is missing
    /// from the next call.
    /// </summary>
    private static List<string> Playing(HeadlessHost host) =>
        host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>().Where(p => p.IsPlaying).Select(p => p.Clip!.Name).ToList());

    [Theory]
    [InlineData(MultilanguageText.Language.ITA, "keys_line")]
    [InlineData(MultilanguageText.Language.ENG, "keys_line_en")]
    public void A_tools_instructions_are_followed_by_the_keys_line_in_the_chosen_language(MultilanguageText.Language language, string clip)
    {
        // The choice is static and is made before the host starts, so that the scene opens in that
        // language.
        MultilanguageText.chosenLanguage = language;
        using var host = AppHost.Start(TessereScene.Name);
        host.Step(3);
        Assert.Contains("tiles_instructions" + (language == MultilanguageText.Language.ENG ? "_en" : ""), Playing(host));
        host.StepUntil(() => Playing(host).Contains(clip), 60 * 30, "the keys line");
        // The line has to follow the instructions, not talk over them.
        Assert.DoesNotContain(Playing(host), c => c.StartsWith("tiles_instructions", StringComparison.Ordinal));
    }

    [Fact]
    public void The_results_page_says_no_keys_line()
    {
        using var host = AppHost.Start(RisultatiScene.Name);
        host.Step(3);
        // Something does speak on this page, so the missing keys line is not down to silence.
        Assert.NotEmpty(Playing(host));
        host.StepSeconds(30);
        Assert.DoesNotContain("keys_line", Playing(host));
    }

    [Fact]
    public void Tasti_shows_and_says_the_keys_line_and_hides_it_again()
    {
        using var host = AppHost.Start(TessereScene.Name);
        host.Step(3);
        var button = host.Run(() => host.Runtime.Find("Keys Button")!);
        host.ClickUi(button);
        host.Step(2);
        var banner = host.Run(() => host.Runtime.Find("Keys Help"));
        Assert.NotNull(banner);
        Assert.StartsWith("Senza trascinare: tocca una cosa, poi il suo posto.", host.Run(() => banner!.FindChild("Text")!.Get<UIText>()!.Text));
        Assert.Contains("keys_line", Playing(host));
        host.ClickUi(button);
        host.Step(2);
        // Hiding removes the banner from the scene, so a search by name gives null.
        Assert.Null(host.Run(() => host.Runtime.Find("Keys Help")));
        Assert.DoesNotContain("keys_line", Playing(host));

        // Escape puts it away too.
        host.ClickUi(button);
        host.Step(2);
        host.TapKey(Key.Escape);
        host.Step(2);
        Assert.Null(host.Run(() => host.Runtime.Find("Keys Help")));
    }
}
