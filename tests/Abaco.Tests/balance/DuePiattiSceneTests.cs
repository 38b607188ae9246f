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

    [Fact]
    public void Weights_on_a_pan_lie_in_rows_and_every_number_stays_in_sight()
    {
        using var host = AppHost.Start(DuePiattiScene.Name);
        host.Step(3);
        // Each dropped on the same spot, as a pupil drops one after another.
        for (int i = 1; i <= 7; i++) DragOnto(host, "Peso " + i, "Piatto Bilancia Dx");
        var pan = Find(host, "Piatto Bilancia Dx");
        var labels = host.Run(() => pan.GetAllInChildren<WorldText>().Select(t => t.Transform.Position).ToList());
        Assert.Equal(7, labels.Count);
        for (int a = 0; a < labels.Count; a++)
            for (int b = a + 1; b < labels.Count; b++)
            {
                var d = labels[a] - labels[b];
                Assert.True(MathF.Abs(d.X) >= 0.6f || MathF.Abs(d.Y) >= 0.6f, $"numbers {a + 1} and {b + 1} overlap: {labels[a]} {labels[b]}");
            }
        // In the bowl: the first row on its bottom, no weight above the beam.
        var hook = host.Run(() => pan.Transform.Position);
        Assert.All(host.Run(() => pan.GetAllInChildren<PesoTrascinabile>().Select(w => w.Transform.Position.Y).ToList()),
            y => Assert.InRange(y, hook.Y - DuePiattiScene.PanDepth - 0.3f, hook.Y - 0.3f));

        // One taken off: the others close up.
        var first = Find(host, "Peso 1");
        host.Drag(host.ScreenOf(host.Run(() => first.Transform.Position)), host.ScreenOf(new Vector3(-6, 1, 0)), 20);
        host.Step(2);
        var rest = host.Run(() => pan.GetAllInChildren<PesoTrascinabile>().Select(w => w.Transform.LocalPosition).ToList());
        Assert.Equal(6, rest.Count);
        Assert.Equal(6, rest.Select(p => (MathF.Round(p.X, 2), MathF.Round(p.Y, 2))).Distinct().Count());
        Assert.Equal(2, rest.Select(p => MathF.Round(p.Y, 2)).Distinct().Count());
    }
}
