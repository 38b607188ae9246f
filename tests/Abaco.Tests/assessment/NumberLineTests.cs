/*
 * Checks the number line test: how a press on the screen becomes a number, and how its distance
 * from the target is judged and recorded. The line runs from 23% to 77% of the screen width, so
 * XFor and the expected values all rest on a start of 23 and a length of 54. Start picks a line
 * test and adjusts it before the host is stepped. WaitForTrial then stops at an unanswered trial,
 * while RunToEnd answers them all and leaves one entry in the runner's gameResults.
 */
using System.Numerics;
using Abaco.Assessment;
using Abaco.Engine;

namespace Abaco.Tests.Assessment;

[Collection(ShellStatics.Name)]
public class NumberLineTests
{
    /// <summary>
    /// Turns percentages of the width into pixels; it has to equal the width of the headless
    /// screen, or the presses computed from it would land on other numbers.
    /// </summary>
    private const float ScreenWidth = 1920;

    private static (HeadlessHost, GameController, NumberLine) Start(string id, Action<NumberLine>? configure = null)
    {
        var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        runner.debugGameName = id;
        var game = runner.games!.FindChild(id)!.Get<NumberLine>()!;
        // Applied before the test's first step, so changed items, limits and flags are in place
        // when the game sets itself up.
        configure?.Invoke(game);
        return (host, runner, game);
    }

    // The screen x in the middle of the pixels that read as value on a line to rightLimit.
    private static float XFor(int value, int rightLimit) => (23 + 54f * (value + 0.5f) / rightLimit) / 100 * ScreenWidth;

    private static RectF ScreenRect(HeadlessHost host, SceneObject obj) => host.Run(() => obj.Get<RectTransform>()!.ScreenRect);

    /// <summary>
    /// Gives the line's left and right ends and, through its centre, a height at which a press
    /// counts as being over the line.
    /// </summary>
    private static RectF LineRect(HeadlessHost host, NumberLine game) => ScreenRect(host, game.numberLineUI!.FindChild("Line Controller")!);

    // Runs the test to its end as a pupil would: each trial is answered by a press at the point that
    // press(trial) gives, voices are skipped with space and the forward button is pressed when it shows.
    private static void RunToEnd(HeadlessHost host, GameController runner, NumberLine game, Func<int, Vector2> press)
    {
        int trial = 0;
        host.StepUntil(() =>
        {
            // The trial index rises with the press itself, so press is asked once per trial, in
            // order from 0. The voice branch comes last, so space is not sent while a trial or the
            // forward button is waiting.
            if (game.Line is { IsWaitingForClick: true }) host.Click(press(trial++));
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            else if (host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying)) host.TapKey(Key.Space);
            return runner.gameResults.Count == 1;
        }, 20000, "the end of the number line test");
    }

    private static void WaitForTrial(HeadlessHost host, GameController runner, NumberLine game)
    {
        host.StepUntil(() =>
        {
            // Skips voices and moves past panels but does not press the line, so the trial it
            // stops at is still open for the caller.
            if (host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying)) host.TapKey(Key.Space);
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            return game.Line is { IsWaitingForClick: true };
        }, 5000, "a number line trial");
    }

    /// <summary>
    /// The number is (percentage - 23) / 54 x right limit, cut to a whole number. At 0.5 that is 27
    /// / 54 x 100 = 50; at 0.4 it is 17 / 54 x 1000 = 314.8, read as 314; at 0.3 it is 7 / 54 x 100
    /// = 12.96, read as 12.
    /// </summary>
    [Theory]
    [InlineData("numberline100", 0.5f, 50)]
    [InlineData("numberline1000", 0.4f, 314)]
    [InlineData("numberline100", 0.3f, 12)]
    public void A_click_at_a_fraction_of_the_screen_width_reads_the_number_there(string id, float fraction, int expected)
    {
        var (host, runner, game) = Start(id);
        using var _ = host;
        WaitForTrial(host, runner, game);
        host.Click(fraction * ScreenWidth, LineRect(host, game).Center.Y);
        Assert.Equal(expected, game.Line!.value);
        // The slider keeps the raw position as a percentage of the screen width, 50 for a fraction
        // of 0.5, while value holds the number read from it.
        Assert.Equal(fraction * 100, game.Line.slider!.Value, 3);
    }

    // Every tick, and the end labels, stand where the click reads their number: the line the pupil
    // sees is the line the reading maps.
    [Theory]
    [InlineData("numberline100", 100)]
    [InlineData("numberline1000", 1000)]
    public void A_click_on_each_tick_reads_the_number_of_that_tick(string id, int rightLimit)
    {
        // Makes the ticks' own numbers the targets: 0, 10, 20 up to 100, or 0, 100, 200 up to
        // 1000. Without practice all eleven answers are recorded, which the count of deltaErrors
        // below needs.
        var (host, runner, game) = Start(id, g =>
        {
            g.withTrials = false;
            g.sendResults = false;
            g.items = Enumerable.Range(0, 11).Select(k => k * rightLimit / 10).ToArray();
        });
        using var _ = host;
        WaitForTrial(host, runner, game);
        var ui = game.numberLineUI!;
        var line = ui.FindChild("Line Controller")!;
        // On a width of 1920 the ends are at 441.6 and 1478.4, the same 23% and 77% that the
        // reading uses; a line drawn elsewhere would show the pupil other numbers than those
        // recorded.
        Assert.Equal(0.23f * ScreenWidth, LineRect(host, game).X, 1);
        Assert.Equal(0.77f * ScreenWidth, LineRect(host, game).Right, 1);
        Assert.Equal("0", line.FindChild("Left Limit")!.Get<UIText>()!.Text);
        Assert.Equal(rightLimit.ToString(), line.FindChild("Right Limit")!.Get<UIText>()!.Text);
        Assert.Equal(ScreenRect(host, line.FindChild("Tick 0")!).Center.X, ScreenRect(host, line.FindChild("Left Limit")!).Center.X, 1);
        Assert.Equal(ScreenRect(host, line.FindChild("Tick 10")!).Center.X, ScreenRect(host, line.FindChild("Right Limit")!).Center.X, 1);

        var ticks = Enumerable.Range(0, 11).Select(k => ScreenRect(host, line.FindChild($"Tick {k}")!).Center).ToArray();
        // The right end tick's centre is the line's last pixel; press just inside it.
        ticks[10].X -= 0.5f;
        // Trial i has the number of tick i as its target, so pressing the ticks in order should be
        // right in all eleven trials.
        RunToEnd(host, runner, game, i => ticks[i]);

        var result = runner.gameResults.Single();
        Assert.All(result.outcomes, Assert.True);
        Assert.Equal(11, result.deltaErrors.Length);
        // The reading truncates, so a tick reads its own number or, at most, one less.
        Assert.All(result.deltaErrors, d => Assert.InRange(d, -1, 0));
    }

    [Fact]
    public void Answers_are_right_strictly_inside_max_delta_and_every_distance_is_recorded_without_practice()
    {
        var (host, runner, game) = Start("numberline100", g =>
        {
            // Practice is off, so all five distances are recorded, and with the same target of 30
            // throughout, the answers alone decide the outcomes.
            g.withTrials = false;
            g.maxDelta = 5;
            g.items = new[] { 30, 30, 30, 30, 30 };
        });
        using var _ = host;
        var answers = new[] { 26, 34, 25, 35, 30 };
        float y = 0;
        // Lets the opening pass until the line or the announcement of the real test is up, before
        // the presses begin.
        host.StepUntil(() => game.numberLineUI!.ActiveSelf || runner.trueTest!.ActiveSelf, 3000);
        RunToEnd(host, runner, game, i =>
        {
            // Zero means not measured yet: the height is read at the first press, when the line is
            // waiting, and then reused.
            if (y == 0) y = LineRect(host, game).Center.Y;
            // XFor aims at the middle of a number's pixels, so rounding cannot tip it over. For 26
            // it gives 23 + 54 x 0.265 = 37.31% of the width, which reads as 26.5 and is cut to
            // 26.
            return new Vector2(XFor(answers[i], 100), y);
        });
        var result = runner.gameResults.Single();
        // The limit itself is wrong: 26 and 34 are 4 away and pass, 25 and 35 are exactly 5 away
        // and fail. The distance is signed, answer minus target, so 26 gives -4.
        Assert.Equal(new[] { true, true, false, false, true }, result.outcomes);
        Assert.Equal(new float[] { -4, 4, -5, 5, 0 }, result.deltaErrors);
        Assert.Equal(5, result.times.Length);
    }

    [Fact]
    public void A_whole_run_records_distances_for_the_timed_trials_only()
    {
        var (host, runner, game) = Start("numberline1000");
        using var _ = host;
        // The copy gives the targets in trial order, from which the presses and the expected arrow
        // position are worked out.
        var items = game.items.ToArray();
        Assert.Equal(13, items.Length);
        // Each answer misses its target by a known amount; the second practice answer is wrong.
        var misses = new[] { 10, 200, -30, 12, -40, 0, 70, -49, 3, 25, -60, 8, 1 };
        var praised = new List<bool>();
        float? arrowX = null;

        WaitForTrial(host, runner, game);
        var lineRect = LineRect(host, game);
        var handle = game.Line!.handleImage!;

        // Over the line the handle follows the pointer in blue; above it the handle hides and a press is ignored.
        host.MovePointer(XFor(600, 1000), lineRect.Center.Y);
        host.Step(2);
        Assert.True(game.Line.isOver);
        Assert.Equal(XFor(600, 1000), ScreenRect(host, handle.Object).Center.X, 1);
        Assert.NotEqual(0, handle.Color.A);
        // Presses 40 pixels above the top of the line. The trial must still be waiting five steps
        // later, which shows that the press was not taken as an answer.
        host.Click(XFor(600, 1000), lineRect.Y - 40);
        Assert.False(game.Line.isOver);
        Assert.Equal(0, handle.Color.A);
        host.Step(5);
        Assert.True(game.Line.IsWaitingForClick);
        Assert.True(game.numberLineUI!.ActiveSelf);

        int trial = 0;
        host.StepUntil(() =>
        {
            if (game.Line is { IsWaitingForClick: true })
            {
                host.Click(XFor(items[trial] + misses[trial], 1000), lineRect.Center.Y);
                if (trial++ < 3)
                {
                    // Waits inside the outer loop, since the feedback has to be read while it is
                    // on screen; the arrow's position is taken here for the same reason.
                    host.StepUntil(() => runner.perfect!.ActiveSelf || runner.errorArrow!.ActiveSelf, 2000);
                    praised.Add(runner.perfect!.ActiveSelf);
                    if (runner.errorArrow!.ActiveSelf) arrowX = ScreenRect(host, runner.errorArrow).Center.X;
                }
            }
            else if (runner.wait && runner.forwardButton!.Object.ActiveInHierarchy) host.ClickUi(runner.forwardButton.Object);
            else if (host.Runtime.FindBehaviours<AudioPlayer>().Any(p => p.IsPlaying)) host.TapKey(Key.Space);
            return runner.gameResults.Count == 1;
        }, 20000, "the end of the number line test");

        // The practice misses are 10, 200 and -30 against a limit of 50, so the second one brings
        // the arrow and the others the praise.
        Assert.Equal(new[] { true, false, true }, praised);
        // After the wrong practice answer the arrow pointed at the target's place on the line.
        Assert.Equal((23 + 54f * items[1] / 1000) / 100 * ScreenWidth, arrowX!.Value, 1);
        var result = runner.gameResults.Single();
        Assert.Equal("numberline1000", result.label);
        Assert.Equal(misses.Skip(3).Select(m => (float)m), result.deltaErrors);
        // The same strict limit applies to the timed trials: -49 is right, while 70 and -60 are
        // the two wrong ones.
        Assert.Equal(misses.Skip(3).Select(m => Math.Abs(m) < 50), result.outcomes);
        Assert.Equal(10, result.times.Length);
        Assert.All(result.times, t => Assert.True(t > 0));
    }

    [Fact]
    public void Configuration_items_replace_the_targets_and_a_bad_item_keeps_the_scene_values()
    {
        // Empty parts are skipped, so "20|40||60|" gives three targets. One unreadable part
        // rejects the whole text: "20|venti" does not keep the 20 but leaves all four scene
        // values. The number of trials follows the list in use.
        foreach (var (config, expected) in new[] { ("20|40||60|", new[] { 20, 40, 60 }), ("20|venti", new[] { 1, 2, 3, 4 }) })
        {
            var (host, runner, game) = Start("numberline100", g => g.items = new[] { 1, 2, 3, 4 });
            // Declared inside the loop, so the host is disposed at the end of each pass and the
            // next text meets a newly started scene.
            using var _ = host;
            runner.URL = "http://scuola.example";
            GameController.buffer = config;
            try
            {
                host.StepUntil(() => game.numberLineUI!.ActiveSelf, 3000);
                Assert.Equal(expected, game.items);
                Assert.Equal(expected.Length, game.iterations);
            }
            finally
            {
                // Cleared before the next pass or test, as the static buffer is not tied to a
                // host.
                GameController.buffer = null;
            }
        }
    }
}
