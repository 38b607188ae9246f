using Abaco.Engine;
using Abaco.Fractions;
using Abaco.Shell;
using Xunit;
using static Abaco.Tests.Fractions.NoDragPupil;

namespace Abaco.Tests.Fractions;

// Tab walked once round each fraction tool: every stop shows its ring, at least 44 px of a 720-pixel
// window, the narrowest tile of the line included.
public class FractionToolsWalkTests : ShellTest
{
    [Theory]
    [InlineData(TessereScene.Name)]
    [InlineData(PallineScene.Name)]
    [InlineData(CostruttoreScene.Name)]
    public void Every_stop_of_the_Tab_walk_shows_a_ring_of_a_finger_s_size(string scene)
    {
        using var host = AppHost.Start(scene);
        host.Step(3);
        if (scene == TessereScene.Name)
        {
            // A tile of 1/24 on the line, narrower than a finger.
            for (int i = 0; i < 22; i++) TapUi(host, Obj(host, "Plus Button"));
            var sample = host.Run(() => FracTilesController.instance!.sampleTile!);
            Assert.Equal(24, sample.denominatore);
            CarryByTaps(host, sample.Object, TessereScene.LineAt);
            Assert.True(sample.attached);
        }
        // The game going on: the ball in play is a stop too.
        if (scene == PallineScene.Name) TapUi(host, Obj(host, "Play Button"));
        float floor = 44f * host.Runtime.ScreenHeight / 720f - 0.1f;
        int stops = host.Run(() => UISystem.For(host.Runtime).FocusOrder().Count);
        Assert.True(stops > 5, $"{stops} stops");
        var seen = new List<string>();
        for (int i = 0; i < stops; i++)
        {
            host.TapKey(Key.Tab);
            var (name, rect, ring) = host.Run(() =>
            {
                var ui = UISystem.For(host.Runtime);
                return (ui.Selected?.Name ?? "", ui.Selected?.RectTransform.ScreenRect ?? default, ui.FocusVisible);
            });
            seen.Add(name);
            Assert.True(ring, $"no ring on {name}");
            Assert.True(rect.Width >= floor && rect.Height >= floor, $"{name} is {rect.Width:F0}x{rect.Height:F0}");
        }
        // The world's things are among the stops.
        Assert.Contains(seen, n => n.EndsWith(KeyboardItem.FocusSuffix) || n == "Game Focus");
    }
}
