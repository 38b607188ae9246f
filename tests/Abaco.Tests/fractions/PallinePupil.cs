using Abaco.Engine;
using Abaco.Fractions;
using Xunit;

namespace Abaco.Tests.Fractions;

// What the ball game's tests share: the scene with its instructions read and Gioca pressed, the first
// ball falling; the ball in play; how far it still is from its point.
internal static class PallinePupil
{
    public static FracTrisController C => FracTrisController.instance!;

    public static HeadlessHost Start(int seed = 1234)
    {
        var host = AppHost.Start(PallineScene.Name, seed: seed);
        host.Step(3);
        Assert.True(host.PressIfShown("Play Button"));
        host.StepUntil(() => C.currentBall is { controllable: true }, 60, "a ball in play");
        return host;
    }

    public static FracBall Ball(HeadlessHost host) => host.Run(() => C.currentBall!);

    // World units from the ball to its point along the line; positive when the point is to the right.
    public static float Gap(HeadlessHost host, FracBall ball) =>
        host.Run(() => ball.target!.Transform.Position.X - ball.Transform.Position.X);
}
