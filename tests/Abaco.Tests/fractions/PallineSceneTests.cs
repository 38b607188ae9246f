/*
 * Plays the fraction ball game through simulated keys, pointer and buttons, and checks score,
 * errors, level and ball after each action. Most tests begin with PallinePupil.Start, which closes
 * the instructions and waits for a ball in play; the one about the instructions starts the scene
 * itself. SteerOnto and SteerAway decide whether a ball will hit or miss, and StepUntil then runs
 * the game to the result. State lives in the controller reached through C, whose currentBall
 * changes after a hit, a lost ball or a change of level, so a test keeps its own reference to the
 * ball it began with.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Fractions;
using Xunit;
using static Abaco.Tests.Fractions.PallinePupil;

namespace Abaco.Tests.Fractions;

// A pupil at the fraction ball game: steering balls onto their point, letting them bounce, speeding
// them up, changing level, pausing, and mashing keys.
public class PallineSceneTests : ShellTest
{
    // Holds the arrow towards the target until the ball is over it.
    private static void SteerOnto(HeadlessHost host, FracBall ball, float within = 0.06f)
    {
        // The gap is measured anew each step, and the opposite arrow is released before the right
        // one is pressed, so the two are not held together. Running out of the 600 steps does not
        // fail here; the caller's wait for a hit does.
        for (int guard = 0; guard < 600; guard++)
        {
            float gap = Gap(host, ball);
            if (MathF.Abs(gap) <= within) break;
            host.ReleaseKey(gap > 0 ? Key.Left : Key.Right);
            host.PressKey(gap > 0 ? Key.Right : Key.Left);
            host.Step();
        }
        // The arrow last pressed is not remembered, so both go up, and the extra step makes the
        // release take effect before the caller goes on.
        host.ReleaseKey(Key.Left);
        host.ReleaseKey(Key.Right);
        host.Step();
    }

    // Holds the arrow away from the target until the ball is at least `distance` from it.
    private static void SteerAway(HeadlessHost host, FracBall ball, float distance = 2f)
    {
        // A ball already far enough stays where it is. Otherwise the direction is fixed once: a
        // target to the right (positive gap) means holding Left, so the gap only grows.
        if (MathF.Abs(Gap(host, ball)) >= distance) return;
        var key = Gap(host, ball) > 0 ? Key.Left : Key.Right;
        host.PressKey(key);
        host.StepUntil(() => MathF.Abs(Gap(host, ball)) >= distance, 600, "the ball away from its target");
        host.ReleaseKey(key);
        host.Step();
    }

    /// <summary>
    /// Counts every object in the scene, so that scored balls piling up would show as a rising
    /// number.
    /// </summary>
    private static int Objects(HeadlessHost host) => host.Run(() => host.Runtime.AllObjects().Count());

    [Fact]
    public void A_ball_steered_by_the_arrows_onto_its_point_scores_and_stays_on_the_line()
    {
        using var host = Start();
        var ball = Ball(host);
        // Steering ends while the ball is still high up; the fall to the line happens in the wait
        // below, at ordinary speed.
        SteerOnto(host, ball);
        host.StepUntil(() => ball.done, 900, "the ball on its target");
        Assert.Equal(1, C.globalScore);
        Assert.Equal(0, C.globalErrors);
        Assert.Equal("1", host.Run(() => C.scoreText!.Text));
        var (n, d, right) = host.Run(() => (ball.Numerator, ball.Denominator, C.numbersLine!.rightNumber));
        var at = host.Run(() => ball.Transform.Position);
        // The resting place is worked out from the fraction by the game's own rule and compared to
        // three decimals, so a ball that merely landed near its point, as steering allows up to
        // 0.06, must have been moved exactly onto it.
        Assert.Equal(FracTrisRules.TargetX(n, d, right, PallineScene.LineLength), at.X, 3);
        Assert.Equal(PallineScene.LineAt.Y, at.Y, 3);
        // Once scored, the target hangs under the ball, so removing the ball takes the target
        // along with it.
        Assert.True(host.Run(() => ball.target!.Object.IsChildOf(ball.Object) && ball.tick!.ActiveSelf));
        Assert.Equal(0.5f, host.Run(() => ball.Transform.LocalScale.X), 3);
        // The next ball comes at once; the scored one is gone five seconds later.
        host.Step(2);
        Assert.NotSame(ball, Ball(host));
        // Slightly over the five seconds, so that the removal has certainly come due.
        host.StepSeconds(5.1);
        Assert.True(ball.IsAbsent());
    }

    [Fact]
    public void A_ball_left_alone_off_its_point_bounces_back_to_the_top_with_the_same_fraction_and_counts_an_error()
    {
        using var host = Start();
        var ball = Ball(host);
        SteerAway(host, ball);
        // Kept from before the landing, to show that the bounce sends back the same question and
        // not a new one.
        var fraction = host.Run(() => (ball.Numerator, ball.Denominator));
        host.StepUntil(() => C.globalErrors == 1, 1200, "a ground hit");
        Assert.Equal(1, C.consecutiveErrors);
        Assert.Equal(0, C.globalScore);
        Assert.Contains(host.Runtime.Log.Entries, e => e.Text == "Touched terrain");
        // Up again to the top, then falling once more.
        host.StepUntil(() => host.Run(() => ball.rb!.GravityScale == 0 && ball.rb.Velocity.Y < 0), 600, "the ball falling again");
        // Zero gravity with a downward velocity marks the start of a new fall, and this must
        // happen no lower than the top margin.
        Assert.True(host.Run(() => ball.Transform.Position.Y) >= PallineScene.TopMarginY);
        Assert.Same(ball, Ball(host));
        Assert.False(ball.done);
        Assert.Equal(fraction, host.Run(() => (ball.Numerator, ball.Denominator)));
        // Still one error after the whole bounce: a single landing is not counted again on the way
        // up.
        Assert.Equal(1, C.globalErrors);
    }

    [Fact]
    public void The_speed_up_multiplies_the_fall_by_four_once_whatever_presses_it_and_releasing_restores_it()
    {
        using var host = Start();
        var ball = Ball(host);
        host.Step(2);
        // Taken before any key is down; the later speeds are all compared with this one, so the
        // test does not depend on the actual figure.
        float slow = host.Run(() => ball.rb!.Velocity.Y);
        Assert.True(slow < 0);
        host.PressKey(Key.LeftControl);
        host.Step();
        Assert.Equal(slow * 4, host.Run(() => ball.rb!.Velocity.Y), 3);
        // A second key and the pointer on the ball add nothing.
        host.PressKey(Key.Down);
        host.Step();
        // The pointer must be moved onto the ball first, since its press has to land on the ball
        // to count as a touch.
        host.MovePointerToWorld(host.Run(() => ball.Transform.Position));
        host.PressPointer();
        host.Step();
        Assert.Equal(slow * 4, host.Run(() => ball.rb!.Velocity.Y), 3);
        // Both flags are set, which shows the pointer really reached the ball: the unchanged speed
        // is not owed to a missed press.
        Assert.True(ball.highSpeed && ball.touched);
        host.ReleasePointer();
        host.ReleaseKey(Key.LeftControl);
        host.Step();
        // Down is still held.
        Assert.Equal(slow * 4, host.Run(() => ball.rb!.Velocity.Y), 3);
        // The last of the three sources goes up, and only now does the speed return to the
        // ordinary one.
        host.ReleaseKey(Key.Down);
        host.Step();
        Assert.Equal(slow, host.Run(() => ball.rb!.Velocity.Y), 3);
        Assert.False(ball.highSpeed);
    }

    [Fact]
    public void Choosing_a_level_mid_fall_removes_the_ball_and_its_target_and_sends_one_of_that_level()
    {
        using var host = Start();
        var ball = Ball(host);
        host.Step(30);
        // Set by hand so that the reset to 0 checked further down can be told from a counter that
        // never moved.
        C.levelCorrects = 2;
        Assert.True(host.PressIfShown("Levels Button"));
        // The panel holds the ball still.
        var at = host.Run(() => ball.Transform.Position);
        host.Step(20);
        Assert.Equal(at, host.Run(() => ball.Transform.Position));
        Assert.True(host.PressIfShown("Level Button 4"));
        host.Step(3);
        Assert.True(ball.IsAbsent());
        // The target is an object of its own while the ball falls, so it has to be removed along
        // with the ball or it would stay on the line.
        Assert.True(ball.target.IsAbsent());
        Assert.Equal(3, C.currentLevel);
        Assert.Equal(0, C.levelCorrects);
        var next = Ball(host);
        Assert.NotSame(ball, next);
        // This level's line runs to 2, so the right end and its label are checked together with
        // the range of denominators.
        Assert.InRange(host.Run(() => next.Denominator), 2, 4);
        Assert.Equal(2, host.Run(() => C.numbersLine!.rightNumber));
        Assert.Equal("Level 4", host.Run(() => C.levelText!.Current!.In(Abaco.Shell.MultilanguageText.Language.ENG)));
        Assert.Equal("2", host.Run(() => host.Runtime.Find(NumbersLine.RightNumberName)!.Get<WorldText>()!.Text));
        // One ball and one target in play.
        Assert.Single(host.Run(() => host.Runtime.FindBehaviours<FracBall>().Where(b => !b.done && b.Object.ActiveInHierarchy).ToList()));
    }

    [Fact]
    public void A_ball_steered_out_of_the_window_is_a_miss_and_is_removed()
    {
        using var host = Start();
        var ball = Ball(host);
        host.PressKey(Key.Right);
        // Right is never released, so the ball passes its point and leaves at the side without
        // touching the line. It must be counted as one error and then removed, not bounced.
        host.StepUntil(() => ball.IsAbsent(), 900, "the ball gone");
        host.ReleaseKey(Key.Right);
        Assert.Equal(1, C.globalErrors);
        Assert.Equal(0, C.globalScore);
        Assert.True(ball.target.IsAbsent());
        host.Step(2);
        Assert.NotSame(ball, Ball(host));
        // The first ball and its replacement: a lost ball calls up one new ball.
        Assert.Equal(2, C.ballsSent);
    }

    [Fact]
    public void The_game_stands_still_while_the_instructions_show_and_goes_on_after_Gioca()
    {
        // Starts the scene directly, because the shared Start presses the Play Button and the
        // instructions would be gone.
        var host = AppHost.Start(PallineScene.Name);
        using var _ = host;
        host.Step(3);
        var ball = Ball(host);
        var at = host.Run(() => ball.Transform.Position);
        // The arrow is held for 60 steps and released before play begins, so a paused game must
        // ignore steering as well as falling.
        host.PressKey(Key.Right);
        host.Step(60);
        host.ReleaseKey(Key.Right);
        Assert.Equal(at, host.Run(() => ball.Transform.Position));
        Assert.False(ball.IsMoving);
        Assert.True(host.PressIfShown("Play Button"));
        host.Step(30);
        Assert.True(host.Run(() => ball.Transform.Position.Y) < at.Y);
        // Pausa stops it again, with its speed kept for later.
        Assert.True(host.PressIfShown("Pause Button"));
        // One step lets the pause take hold before the position is read; otherwise the ball might
        // still move once after the reading.
        host.Step();
        var paused = host.Run(() => ball.Transform.Position);
        host.Step(30);
        Assert.Equal(paused, host.Run(() => ball.Transform.Position));
        Assert.True(host.PressIfShown("Play Button"));
        host.Step(30);
        Assert.True(host.Run(() => ball.Transform.Position.Y) < paused.Y);
    }

    [Fact]
    public void Leaving_the_window_pauses_the_game_on_its_instructions()
    {
        using var host = Start();
        var ball = Ball(host);
        // Focus is lost for two steps and then given back. The ball must stay put for 30 steps
        // after that, so returning to the window does not resume the game; pressing the Play
        // Button does.
        host.Runtime.Input.Next.WindowFocused = false;
        host.Step(2);
        var paused = host.Run(() => ball.Transform.Position);
        host.Runtime.Input.Next.WindowFocused = true;
        host.Step(30);
        Assert.Equal(paused, host.Run(() => ball.Transform.Position));
        Assert.True(host.PressIfShown("Play Button"));
        host.Step(30);
        Assert.True(host.Run(() => ball.Transform.Position.Y) < paused.Y);
    }

    [Fact]
    public void A_tap_on_the_line_throws_the_ball_towards_the_tapped_point()
    {
        using var host = Start();
        var ball = Ball(host);
        var from = host.Run(() => ball.Transform.Position);
        // The tapped point is put on the other side from the ball, so the throw needs a clear
        // sideways part and a plain fall would not pass.
        var point = new Vector3(from.X < 0 ? 5 : -5, PallineScene.LineAt.Y, 0);
        host.ClickWorld(point);
        host.Step();
        var v = host.Run(() => ball.rb!.Velocity);
        var towards = Vector2.Normalize(new Vector2(point.X - from.X, point.Y - from.Y));
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.95 means within about 18 degrees. The small allowance covers the movement between
        // reading the position and the throw.
        Assert.True(Vector2.Dot(Vector2.Normalize(v), towards) > 0.95f, $"velocity {v} towards {towards}");
        Assert.Equal(1.2f, v.Length(), 1);
    }

    [Fact]
    public void A_perfect_player_climbs_every_level_with_a_bounded_number_of_objects()
    {
        using var host = Start(seed: 99);
        int levels = C.levels.Length, most = 0, hits = 0;
        var reached = new HashSet<int> { 0 };
        // Ends after three hits on the last level, or at 40 hits if the climb stalls; the check on
        // the levels reached then fails.
        while (hits < 40 && !(C.currentLevel == levels - 1 && C.levelCorrects >= 3))
        {
            var ball = Ball(host);
            var (n, d, right) = host.Run(() => (ball.Numerator, ball.Denominator, C.numbersLine!.rightNumber));
            var level = C.levels[C.currentLevel];
            Assert.InRange(d, level.randomRange[0], level.randomRange[1]);
            // The fraction lies strictly between the ends of the line: with a denominator of 4 on
            // a line to 2, the numerator runs from 1 to 7, as 8/4 would be the end itself.
            Assert.InRange(n, 1, d * right - 1);
            Assert.Equal(level.referenceInteger, right);
            SteerOnto(host, ball);
            host.PressKey(Key.Down);
            host.StepUntil(() => ball.done, 900, "a hit");
            host.ReleaseKey(Key.Down);
            hits++;
            // The scored ball can stay current for a moment, so the wait asks for a different one
            // before the level and the object count are read.
            host.StepUntil(() => C.currentBall != ball && C.currentBall is { controllable: true }, 60, "the next ball");
            reached.Add(C.currentLevel);
            most = Math.Max(most, Objects(host));
        }
        // Every index from 0 up must appear, so a climb that skipped a level would fail even if it
        // reached the last one.
        Assert.Equal(Enumerable.Range(0, levels), reached.Order());
        Assert.Equal(hits, C.globalScore);
        Assert.Equal(0, C.globalErrors);
        // Scored balls go after five seconds: the scene never fills up.
        Assert.InRange(most, 1, Objects(host) + 40);
        Assert.True(most < 400, $"{most} objects");
    }

    [Fact]
    public void Keys_mashed_held_and_pressed_together_never_score_twice_or_break_the_game()
    {
        using var host = Start(seed: 5);
        // A fixed seed gives the same run of keys each time, so a failure can be repeated.
        var random = new Random(3);
        Key[] keys = [Key.Left, Key.Right, Key.Down, Key.LeftControl, Key.Space];
        var scored = new HashSet<FracBall>();
        for (int frame = 0; frame < 3000; frame++)
        {
            // Scored balls leave the scene later, so they are gathered as they appear. The set
            // keeps one entry for a ball seen with its tick on many frames.
            foreach (var b in host.Run(() => host.Runtime.FindBehaviours<FracBall>()))
                if (b.tick!.ActiveSelf) scored.Add(b);
            var key = keys[random.Next(keys.Length)];
            // The key may already be in the state asked for, so repeated presses and releases
            // without a press are part of the trial.
            if (random.Next(2) == 0) host.PressKey(key); else host.ReleaseKey(key);
            // Now and then everything let go at once, as when the window loses focus.
            if (frame % 400 == 399) foreach (var k in keys) host.ReleaseKey(k);
            host.Step();
        }
        // One point per ball that reached its target, and every other ball counted as errors.
        Assert.Equal(scored.Count, C.globalScore);
        // A ball still falling has been sent but not scored, so the score stays under the number
        // sent unless the current ball has just landed.
        Assert.True(C.globalScore < C.ballsSent || C.currentBall!.done);
        Assert.DoesNotContain(host.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
        // The ball in play is still one ball, falling or bouncing, and on screen.
        var ball = Ball(host);
        Assert.False(ball.IsAbsent());
        Assert.InRange(host.Run(() => ball.Transform.Position.X), -11f, 11f);
    }
}
