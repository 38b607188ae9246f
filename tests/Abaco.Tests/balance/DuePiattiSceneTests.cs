using System.Numerics;
using Abaco.Balance;
using Abaco.Engine;
using Xunit;

namespace Abaco.Tests.Balance;

[Collection(ShellStatics.Name)]
public class DuePiattiSceneTests
{
    private static SceneObject Find(HeadlessHost host, string name) => host.Run(() => host.Runtime.Find(name)!);

    private static void DragOnto(HeadlessHost host, string item, string pan)
    {
        var from = host.ScreenOf(host.Run(() => Find(host, item).Transform.Position));
        var to = host.ScreenOf(host.Run(() => Find(host, pan).Transform.Position + new Vector3(0, -DuePiattiScene.PanDepth + 0.3f, 0)));
        host.Drag(from, to, 20);
        host.Step(2);
    }

    [Fact]
    public void An_apple_against_five_ones_tips_then_levels_and_a_weight_dropped_off_goes_back()
    {
        using var host = AppHost.Start(DuePiattiScene.Name);
        host.Step(3);
        var bilancia = host.Run(() => host.Runtime.FindBehaviour<Bilancia>()!);
        var level = host.Run(() => host.Runtime.FindBehaviour<Allineometro>()!);
        Assert.True(level.IsLevel);
        // Nothing on the pans yet: no tick and no cross, an empty beam says nothing.
        Assert.Null(Find(host, "Tick"));
        Assert.Null(Find(host, "Cross"));

        DragOnto(host, "Mela 1", "Piatto Bilancia Sx");
        Assert.Equal(DuePiattiScene.ApplePeso, bilancia.pesoSx!.peso);
        host.StepSeconds(5);
        // The heavier left side goes down: anticlockwise, capped at the limit.
        Assert.Equal(16f, Allineometro.MeasuredTilt(host.Run(() => bilancia.asta!.Transform.EulerAngles.Z)), 0);
        Assert.False(level.IsLevel);
        Assert.True(host.Run(() => Find(host, "Cross") != null));

        DragOnto(host, "Peso 8", "Piatto Bilancia Dx");
        host.StepSeconds(5);
        Assert.Equal(5f, bilancia.pesoDx!.peso);
        Assert.True(level.IsLevel, $"tilt {level.rotation}");
        Assert.True(host.Run(() => Find(host, "Tick") != null));

        // Taken off the pan and let go over nothing, the weight returns to the shelf and its side is lighter.
        var weight = Find(host, "Peso 8");
        var from = host.ScreenOf(host.Run(() => weight.Transform.Position));
        host.Drag(from, host.ScreenOf(new Vector3(6, 1, 0)), 20);
        host.Step(2);
        Assert.Equal(0f, bilancia.pesoDx.peso);
        Assert.Equal("Scaffali", host.Run(() => weight.Parent!.Name));
        Assert.Equal(new Vector3(1.0f + 1.1f * 7, -3.85f, 0), host.Run(() => weight.Transform.Position));
    }
}
