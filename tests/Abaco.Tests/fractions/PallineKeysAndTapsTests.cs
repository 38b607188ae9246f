using System.Numerics;
using Abaco.Engine;
using Abaco.Fractions;
using Abaco.Shell;
using Xunit;
using static Abaco.Tests.Fractions.NoDragPupil;
using static Abaco.Tests.Fractions.PallinePupil;

namespace Abaco.Tests.Fractions;

// The ball game played through its first level without dragging: by keys alone (Tab and Enter on
// every button, the arrows to steer, the down arrow or the space bar to speed up), and by taps alone
// (the buttons, then a tap on the line where the ball's fraction lies).
public class PallineKeysAndTapsTests : ShellTest
{
    private static FracBall NextBall(HeadlessHost host, FracBall? before)
    {
        host.StepUntil(() => C.currentBall is { controllable: true } b && b != before, 120, "the next ball");
        return host.Run(() => C.currentBall!);
    }

    // Where the pupil reads the ball's fraction: on the ball and in the heads-up row.
    private static (int N, int D) Shown(HeadlessHost host, FracBall ball) => host.Run(() =>
    {
        Assert.Equal(ball.numeratore!.Text, C.ballNumerator!.Text);
        return (int.Parse(C.ballNumerator.Text), int.Parse(C.ballDenominator!.Text));
    });

    private static float PointOf(HeadlessHost host, FracBall ball)
    {
        var (n, d) = Shown(host, ball);
        return FracTrisRules.TargetX(n, d, host.Run(() => C.numbersLine!.rightNumber), PallineScene.LineLength);
    }

    // Holds the arrow towards the point until the ball is over it, then the speed-up key until it lands.
    private static void SteerByKeys(HeadlessHost host, FracBall ball, Key speedUp)
    {
        float point = PointOf(host, ball);
        for (int guard = 0; guard < 600; guard++)
        {
            float gap = point - host.Run(() => ball.Transform.Position.X);
            if (MathF.Abs(gap) <= 0.06f) break;
            host.ReleaseKey(gap > 0 ? Key.Left : Key.Right);
            host.PressKey(gap > 0 ? Key.Right : Key.Left);
            host.Step();
        }
        host.ReleaseKey(Key.Left);
        host.ReleaseKey(Key.Right);
        host.PressKey(speedUp);
        host.StepUntil(() => ball.done, 900, "the ball on its point");
        host.ReleaseKey(speedUp);
        host.Step();
    }

    private static void ThrowByTap(HeadlessHost host, FracBall ball)
    {
        TapWorld(host, new Vector3(PointOf(host, ball), PallineScene.LineAt.Y, 0));
        host.StepUntil(() => ball.done, 900, "the thrown ball on its point");
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void The_first_level_is_played_through_and_another_chosen_without_a_drag(string way)
    {
        using var host = AppHost.Start(PallineScene.Name, seed: 11);
        host.Step(3);
        bool keys = way == "keys";
        void Press(string button)
        {
            if (keys) PressByKeys(host, Obj(host, button));
            else TapUi(host, Obj(host, button));
            host.Step(2);
        }

        Press("Play Button");
        Assert.False(C.Paused);
        // The keys go to the game, not to a button: the space bar speeds the ball and leaves nothing.
        if (keys) Assert.Equal("Game Focus", Focused(host));
        int hits = C.levels[0].scoreLimit + 1;
        FracBall? ball = null;
        for (int i = 0; i < hits; i++)
        {
            ball = NextBall(host, ball);
            // By keys the ring goes round the ball in play.
            if (keys)
            {
                host.Step();
                var ring = host.Run(() => UISystem.For(host.Runtime).Selected!.RectTransform.ScreenRect);
                Assert.True(ring.Contains(host.ScreenOf(host.Run(() => ball.Transform.Position))) && ring.Width >= 44, $"ring {ring}");
            }
            if (keys) SteerByKeys(host, ball, i % 2 == 0 ? Key.Down : Key.Space);
            else ThrowByTap(host, ball);
            Assert.True(ball.done && ball.tick!.ActiveSelf, $"ball {i + 1} did not score");
        }
        NextBall(host, ball);
        Assert.Equal((hits, 0), (C.globalScore, C.globalErrors));
        Assert.Equal(1, C.currentLevel);
        Assert.Equal("Livello 2", host.Run(() => host.Runtime.Find("Level")!.Get<UIText>()!.Text));
        Assert.Equal(PallineScene.Name, host.Runtime.Scenes.ActiveSceneName);

        // Pausa and Gioca, then the level panel: back to level 1.
        Press("Pause Button");
        Assert.True(C.Paused);
        Press("Play Button");
        Assert.False(C.Paused);
        Press("Levels Button");
        Assert.True(C.Paused);
        Press("Level Button 1");
        var first = NextBall(host, null);
        Assert.False(C.Paused);
        Assert.Equal(0, C.currentLevel);
        if (keys) SteerByKeys(host, first, Key.Down);
        else ThrowByTap(host, first);
        Assert.Equal(hits + 1, C.globalScore);
    }
}
