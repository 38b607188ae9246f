using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

// The welcome, between-tests and closing panels are read aloud, and their listen buttons read them again.
[Collection(ShellStatics.Name)]
public class PanelVoiceTests
{
    // The real scene running the battery of class 1, made of two stand-in tests of three practice trials.
    internal static (HeadlessHost Host, GameController Runner) Battery()
    {
        var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        // With no single test named, the run is chosen by the userInfo fields, which must be set
        // before SelectGameMode reads them.
        runner.debugGameName = "";
        host.Run(() =>
        {
            foreach (var name in new[] { "findthecat", "numberline100" })
            {
                runner.games!.FindChild(name)!.Name += " (real)";
                var obj = new SceneObject(host.Runtime, name, runner.games);
                obj.SetActive(false);
                // Three trials are all practice, so the run stays short and no timed part comes
                // between a test and its closing panel.
                obj.Add<StandInGame>(g => { g.iterations = 3; g.sendResults = false; g.title = name; });
            }
        });
        runner.userInfo.test = "99";
        runner.userInfo.grade = "1";
        host.Step();
        host.Run(runner.SelectGameMode);
        host.Step();
        return (host, runner);
    }

    // The voices speaking now, by clip name.
    internal static List<string> Speaking(HeadlessHost host) =>
        host.Runtime.FindBehaviours<AudioPlayer>().Where(p => p.IsPlaying && p.Clip != null).Select(p => p.Clip!.Name).ToList();

    internal static string Body(SceneObject panel) => panel.FindChild("Body")!.Get<UIText>()!.Text;

    // Answers every practice trial right and moves on, until the between-tests panel shows.
    internal static void PlayTest(HeadlessHost host, GameController runner, string id)
    {
        var game = runner.games!.FindChild(id)!.Get<StandInGame>()!;
        host.StepUntil(() =>
        {
            // Forward is pressed only while the between-tests panel is hidden; pressing it there
            // would leave the very panel the caller wants to look at.
            if (game.WaitingForAnswer) game.Answer(true);
            else if (runner.wait && !runner.afterTest!.ActiveSelf && runner.forwardButton!.Object.ActiveInHierarchy)
                host.ClickUi(runner.forwardButton.Object);
            return runner.afterTest!.ActiveSelf;
        }, 20000, id);
    }

    [Fact]
    public void Each_panel_of_a_battery_speaks_its_text_and_the_last_one_says_the_games_are_over()
    {
        var (host, runner) = Battery();
        using var _ = host;

        Assert.True(runner.beginUI!.ActiveSelf);
        Assert.Equal(new[] { "welcome" }, Speaking(host));
        host.ClickUi(runner.forwardButton!.Object);
        host.Step(2);
        // Moving on must stop the voice at once, or the welcome would speak over the first test.
        Assert.DoesNotContain("welcome", Speaking(host));

        PlayTest(host, runner, "findthecat");
        host.Step();
        Assert.Contains("per il prossimo gioco", Body(runner.afterTest!));
        Assert.Contains("after_test", Speaking(host));
        host.ClickUi(runner.forwardButton.Object);
        host.StepUntil(() => !runner.afterTest!.ActiveSelf);
        Assert.DoesNotContain("after_test", Speaking(host));

        PlayTest(host, runner, "numberline100");
        host.Step();
        Assert.DoesNotContain("prossimo", Body(runner.afterTest!));
        Assert.Contains("Hai fatto tutti i giochi!", Body(runner.afterTest!));
        // Compares the whole list, so the usual after_test voice must not play alongside the one
        // for the last test.
        Assert.Equal(new[] { "after_last_test" }, Speaking(host));
        host.ClickUi(runner.forwardButton.Object);

        host.StepUntil(() => RunnerTests.ClosingPanelShown(host, runner), 600, "closing panel");
        Assert.Equal(new[] { "goodbye" }, Speaking(host));
    }

    [Fact]
    public void The_listen_button_reads_the_panel_again_from_the_start_without_doubling_the_voice()
    {
        var (host, runner) = Battery();
        using var _ = host;
        var listen = runner.beginUI!.FindChild("Listen Button")!;
        var size = host.Run(() => listen.Get<RectTransform>()!.ScreenRect);
        Assert.True(size.Width >= 44 && size.Height >= 44, $"listen button {size}");

        // Ten seconds are enough for the welcome to finish. The silence is checked first, so the
        // voice heard next can come only from the listen button.
        host.StepSeconds(10);
        Assert.Empty(Speaking(host));
        host.ClickUi(listen);
        host.Step();
        Assert.Equal(new[] { "welcome" }, Speaking(host));
        // Pressed again while the voice is still speaking: one entry in the list means the second
        // press replaced the first voice instead of adding another over it.
        host.ClickUi(listen);
        host.Step();
        Assert.Single(Speaking(host));
        Assert.True(runner.beginUI.ActiveSelf);
    }
}
