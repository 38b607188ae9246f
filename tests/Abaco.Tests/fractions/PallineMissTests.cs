/*
 * Tests misses in the fraction ball game by holding and releasing arrow keys while the host steps
 * the game. Each test starts from PallinePupil.Start, which leaves a controllable ball falling,
 * then uses SteerAway or SteerOnto to settle whether the next landing is a miss or a hit before
 * the speed-up key goes down. Progress is read from the shared controller C: globalErrors counts
 * up for the whole game, while consecutiveErrors drives the drop to a lower level. Steering has to
 * come first, because a ball falling at speed leaves less time to move sideways.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Fractions;
using Xunit;
using static Abaco.Tests.Fractions.PallinePupil;

namespace Abaco.Tests.Fractions;

// A pupil at the fraction ball game who misses: misses in a row, a speed-up let go in the middle of a
// bounce, a speed-up held through a hit. Played with keys through the real ball physics.
public class PallineMissTests : ShellTest
{
    /// <summary>
    /// Leaves the ball at least `distance` from its target, so that its landing counts as a miss. A
    /// ball already that far is not touched. The key is chosen once: with a gap of 1 the target
    /// lies to the right, so Left is held until the gap reaches 2.5.
    /// </summary>
    private static void SteerAway(HeadlessHost host, FracBall ball, float distance = 2.5f)
    {
        if (MathF.Abs(Gap(host, ball)) >= distance) return;
        var key = Gap(host, ball) > 0 ? Key.Left : Key.Right;
        host.PressKey(key);
        host.StepUntil(() => MathF.Abs(Gap(host, ball)) >= distance, 600, "the ball away from its target");
        host.ReleaseKey(key);
        host.Step();
    }

    /// <summary>
    /// Brings the ball within 0.06 of its target, reading the gap again at each step so that an
    /// overshoot turns the ball back. After 600 steps it gives up without failing; the caller's
    /// wait for the hit then fails instead.
    /// </summary>
    private static void SteerOnto(HeadlessHost host, FracBall ball)
    {
        for (int guard = 0; guard < 600 && MathF.Abs(Gap(host, ball)) > 0.06f; guard++)
        {
            float gap = Gap(host, ball);
            host.ReleaseKey(gap > 0 ? Key.Left : Key.Right);
            host.PressKey(gap > 0 ? Key.Right : Key.Left);
            host.Step();
        }
        // Either arrow may still be down when the loop ends, so both are released, and one more
        // step lets the game see it before the caller presses anything.
        host.ReleaseKey(Key.Left);
        host.ReleaseKey(Key.Right);
        host.Step();
    }

    private static string Said(HeadlessHost host) => host.Run(() => ((UIText)C.message!.textElement!).Text);

    /// <summary>
    /// True only in a fresh fall: at or above the top margin, no gravity, moving down. A rising
    /// ball fails on its velocity, and a ball lower down fails on its height.
    /// </summary>
    private static bool FallingFromTheTop(HeadlessHost host, FracBall ball) =>
        host.Run(() => ball.Transform.Position.Y >= PallineScene.TopMarginY && ball.rb!.GravityScale == 0 && ball.rb.Velocity.Y < 0);

    [Fact]
    public void Three_misses_in_a_row_at_level_4_drop_the_game_to_level_3_at_once()
    {
        using var host = Start();
        Assert.True(host.PressIfShown("Levels Button"));
        Assert.True(host.PressIfShown("Level Button 4"));
        // Levels count from 0 in the code and from 1 on the buttons, so level 4 is index 3.
        // Waiting for the level as well as the ball keeps the level 1 ball from being taken.
        host.StepUntil(() => C.currentBall is { controllable: true } && C.currentLevel == 3, 60, "a ball of level 4");
        var ball = Ball(host);
        SteerAway(host, ball);
        // The down arrow held all along: each fall is quick, each bounce its own.
        host.PressKey(Key.Down);
        host.StepUntil(() => C.globalErrors == 2, 3000, "two misses");
        // Two misses must not be enough: the level is still index 3 here.
        Assert.Equal(3, C.currentLevel);
        host.StepUntil(() => C.globalErrors == 3, 3000, "the third miss");
        host.ReleaseKey(Key.Down);
        // Nothing steps the game after the third miss is counted, so the level must already have
        // dropped by then.
        Assert.Equal(2, C.currentLevel);
        Assert.Equal("Livello 3", host.Run(() => ((UIText)C.levelText!.textElement!).Text));
        Assert.Equal("Proviamo il livello 3", Said(host));
        // The ball of level 4 goes; one of level 3 comes, on the line to 1.
        host.Step(2);
        Assert.True(ball.IsAbsent());
        var next = Ball(host);
        Assert.NotSame(ball, next);
        Assert.InRange(host.Run(() => next.Denominator), 2, 8);
        Assert.Equal("1", host.Run(() => host.Runtime.Find(NumbersLine.RightNumberName)!.Get<WorldText>()!.Text));
        // The drop clears the run of misses, so level 3 starts with a full allowance, while the
        // total of the game stays at 3.
        Assert.Equal(0, C.consecutiveErrors);
        Assert.Equal(3, C.globalErrors);
    }

    [Fact]
    public void Three_misses_at_level_1_keep_level_1_and_the_same_ball()
    {
        using var host = Start();
        var ball = Ball(host);
        SteerAway(host, ball);
        host.PressKey(Key.Down);
        host.StepUntil(() => C.globalErrors == 3, 4000, "three misses");
        host.ReleaseKey(Key.Down);
        Assert.Equal(0, C.currentLevel);
        // There is no level under index 0, so the third miss replaces nothing: the same ball keeps
        // bouncing and the run of misses is not cleared.
        Assert.Same(ball, Ball(host));
        Assert.Equal(3, C.consecutiveErrors);
    }

    [Fact]
    public void Letting_the_speed_up_go_during_the_bounce_leaves_one_ground_hit_one_miss()
    {
        using var host = Start();
        var ball = Ball(host);
        SteerAway(host, ball);
        host.PressKey(Key.Down);
        host.StepUntil(() => C.globalErrors == 1, 1200, "the ground hit");
        // A few steps after the ground hit the ball is on its way up, which the next check
        // confirms before the key is let go.
        host.Step(3);
        Assert.True(host.Run(() => ball.rb!.Velocity.Y) > 0, "the ball rising");
        host.ReleaseKey(Key.Down);
        host.StepUntil(() => FallingFromTheTop(host, ball), 600, "the ball back at the top");
        Assert.Equal(1, C.globalErrors);
        // The log is counted as well as the errors, so a second touch of the ground during the
        // bounce would show even if it added no error.
        Assert.Equal(1, host.Runtime.Log.Entries.Count(e => e.Text == "Touched terrain"));
        // The key pressed during the bounce does not push it either.
        host.StepUntil(() => C.globalErrors == 2, 1200, "the second fall's ground hit");
        host.Step(3);
        host.PressKey(Key.Down);
        host.Step(5);
        host.ReleaseKey(Key.Down);
        host.StepUntil(() => FallingFromTheTop(host, ball), 600, "the ball back at the top again");
        Assert.Equal(2, C.globalErrors);
    }

    [Fact]
    public void A_speed_up_held_through_a_hit_leaves_the_next_ball_slow_until_a_fresh_press()
    {
        using var host = Start();
        var ball = Ball(host);
        host.Step(2);
        // The ordinary falling speed, read before any speed-up, is the measure for the later
        // checks.
        float slow = host.Run(() => ball.rb!.Velocity.Y);
        SteerOnto(host, ball);
        host.PressKey(Key.Down);
        host.StepUntil(() => ball.done, 900, "the hit");
        host.StepUntil(() => C.currentBall != ball && C.currentBall is { controllable: true }, 60, "the next ball");
        var next = Ball(host);
        host.Step(3);
        // Down is still held from the previous ball, yet the new one must fall at the ordinary
        // speed, equal to three decimals.
        Assert.Equal(slow, host.Run(() => next.rb!.Velocity.Y), 3);
        Assert.False(next.highSpeed);
        host.ReleaseKey(Key.Down);
        // The step between release and press lets the game see the key up; without it the two
        // could pass as one unbroken hold.
        host.Step();
        host.PressKey(Key.Down);
        host.Step();
        Assert.Equal(slow * 4, host.Run(() => next.rb!.Velocity.Y), 3);
        host.ReleaseKey(Key.Down);
        host.Step();
        Assert.Equal(slow, host.Run(() => next.rb!.Velocity.Y), 3);
    }
}
