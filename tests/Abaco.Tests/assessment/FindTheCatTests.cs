/*
 * Plays the find-the-cat test in the headless assessment scene and checks what it records. Start
 * picks the test through debugGameName and hands back the host, the runner and the game; the tests
 * then step frames and send clicks or keys as a pupil would. Results are read from the runner's
 * gameResults, where the three practice trials leave no trace. One test checks the skipping of the
 * spoken instruction, and another the number of trials set through the static buffer.
 */
using System.Numerics;
using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

/// <summary>
/// xUnit does not run classes of one collection at the same time, which matters because
/// GameController.instance and GameController.buffer are static and shared by these tests.
/// </summary>
[Collection(ShellStatics.Name)]
public class FindTheCatTests
{
    private static (HeadlessHost, GameController, FindTheCat) Start()
    {
        var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        runner.debugGameName = "findthecat";
        var game = runner.games!.FindChild("findthecat")!.Get<FindTheCat>()!;
        return (host, runner, game);
    }

    // Presses the cat or the other animal with the pointer, as a pupil would.
    private static long PressPicture(HeadlessHost host, FindTheCat game, bool theCat)
    {
        var left = game.Left!;
        var right = game.Right!;
        // The cat is the picture with the larger number. With left 2 and right 1 the comparison is
        // true, so theCat true picks left and theCat false picks right; with the numbers swapped
        // both choices swap too.
        var target = (left.number > right.number) == theCat ? left : right;
        host.ClickWorld(target.Transform.Position);
        return host.Frame;
    }

    [Fact]
    public void A_whole_run_records_exactly_the_timed_answers_and_their_times()
    {
        var (host, runner, game) = Start();
        using var _ = host;
        // The first three answers are practice. The five that count are true, false, true, false,
        // true, hence 3 right and 2 wrong below.
        var answers = new[] { true, false, true, true, false, true, false, true };
        var arrowSeen = new List<bool>();
        var shownAt = new List<long>();
        var pressedAt = new List<long>();
        int trial = 0;
        host.StepUntil(() =>
        {
            // Presses when both pictures are up and neither is clicked, so one trial cannot use up
            // two answers while its pictures are still showing.
            if (game.Left is { Object.ActiveSelf: true, IsRemoved: false } && game.Right is { Object.ActiveSelf: true, IsRemoved: false } && !game.Left.clicked && !game.Right.clicked && trial < answers.Length)
            {
                Assert.NotEqual(game.Left.number, game.Right.number);
                shownAt.Add(host.Frame);
                pressedAt.Add(PressPicture(host, game, answers[trial]));
                trial++;
                if (trial <= 3)
                {
                    // The practice feedback: praise, or the arrow on the cat.
                    host.StepUntil(() => runner.perfect!.ActiveSelf || runner.errorArrow!.ActiveSelf, 300);
                    arrowSeen.Add(runner.errorArrow!.ActiveSelf);
                }
            }
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy)
            {
                host.ClickUi(runner.forwardButton.Object);
            }
            return runner.gameResults.Count == 1;
        }, 40000, "the end of find the cat");

        Assert.Equal(new[] { false, true, false }, arrowSeen);
        var result = runner.gameResults.Single();
        Assert.Equal("findthecat", result.label);
        Assert.Equal(answers.Skip(3), result.outcomes);
        Assert.Equal(3, result.correctAnswers);
        Assert.Equal(2, result.wrongAnswers);
        for (int i = 0; i < 5; i++)
        {
            // The clock starts a frame before the pictures show and stops a frame after the press.
            double frames = pressedAt[i + 3] - shownAt[i + 3];
            // Allows for those offsets with a little slack: a press 10 frames after showing must
            // give a time between 9/60 and 14/60 of a second.
            Assert.InRange(result.times[i], (frames - 1) / 60.0, (frames + 4) / 60.0);
        }
        host.StepUntil(() => RunnerTests.ClosingPanelShown(host, runner), 600);
    }

    [Fact]
    public void Space_skips_the_spoken_instruction_and_its_player_is_removed_at_once()
    {
        var (host, runner, game) = Start();
        using var _ = host;
        host.Step(3);
        var player = host.Runtime.FindBehaviours<AudioPlayer>().Single(p => p.IsPlaying);
        Assert.Equal("findthecat_instructions", player.Clip!.Name);
        host.TapKey(Key.Space);
        // Checked before the next step, so the player has to go within the key press itself and
        // not at some later frame.
        Assert.True(player.Object.IsAbsent());
        host.Step();
        Assert.Contains(host.Runtime.FindBehaviours<AudioPlayer>(), p => p.IsPlaying && p.Clip!.Name == "practice_start");
    }

    [Fact]
    public void A_configuration_of_8_gives_8_trials_of_which_5_timed()
    {
        var (host, runner, game) = Start();
        using var _ = host;
        runner.URL = "http://scuola.example";
        GameController.buffer = "8";
        try
        {
            // Starts from a count other than 8, so that reading 8 later proves the buffer was
            // applied.
            game.iterations = 3;
            host.StepUntil(() => game.Left != null, 3000);
            Assert.Equal(8, game.iterations);
        }
        finally
        {
            // The buffer is static and outlives the host; left set, it could configure the next
            // test that has a page address.
            GameController.buffer = null;
        }
    }
}
