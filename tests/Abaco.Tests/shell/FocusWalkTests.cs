using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// Walks every scene of the build list in a 1280 x 720 window by Tab alone, as a pupil who cannot use
// the pointer does: every control and every thing to carry that Tab reaches shows its ring, and every
// control is at least a finger (44 px) each way.
public sealed class FocusWalkTests : ShellTest
{
    private const int Width = 1280, Height = 720;
    private const float Finger = 44f;

    public static TheoryData<string> Scenes()
    {
        var scenes = new TheoryData<string>();
        foreach (var scene in AbacoApp.Scenes) scenes.Add(scene.Name);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_thing_Tab_reaches_shows_its_ring_and_every_control_is_a_finger_wide(string scene)
    {
        using var host = AppHost.Start(scene, width: Width, height: Height);
        host.CollectDrawList = true;
        host.Step(3);
        foreach (var name in new[] { "Forward Button", "Random Button", "Start Button" }) host.PressIfShown(name);
        host.Step(10);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<Selectable>();
        for (int i = 0; i < 80; i++)
        {
            host.TapKey(Key.Tab);
            var ui = host.Run(() => UISystem.For(host.Runtime));
            if (host.Run(() => ui.Selected) is not { } focused) continue;
            if (!seen.Add(focused)) break;
            var rect = host.Run(() => focused.RectTransform.ScreenRect);
            string name = focused.Name;
            if (!host.Run(() => ui.FocusVisible)) faults.Add($"{name}: no ring after Tab");
            else if (!RingAround(host.LastDrawList, rect)) faults.Add($"{name}: the ring is not drawn round {rect}");
            if (focused is not WorldFocus && (rect.Width < Finger - 0.5f || rect.Height < Finger - 0.5f))
                faults.Add($"{name}: {rect.Width:0}x{rect.Height:0} px");
        }
        Assert.True(seen.Count > 2, $"{scene}: Tab reached {seen.Count} things");
        Assert.True(faults.Count == 0, $"{scene}:\n" + string.Join("\n", faults));
    }

    // The ring's dark band: quads of its colour on all four sides just outside the rectangle.
    private static bool RingAround(DrawList list, RectF r)
    {
        var dark = UIStyle.Text;
        bool left = false, right = false, top = false, bottom = false;
        foreach (var q in list.Quads)
        {
            if (q.Color != dark || q.Texture != null) continue;
            var min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
            var max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
            const float near = 20;
            if (max.X <= r.X + 1 && max.X >= r.X - near && min.Y <= r.Bottom && max.Y >= r.Y) left = true;
            if (min.X >= r.Right - 1 && min.X <= r.Right + near && min.Y <= r.Bottom && max.Y >= r.Y) right = true;
            if (max.Y <= r.Y + 1 && max.Y >= r.Y - near && min.X <= r.Right && max.X >= r.X) top = true;
            if (min.Y >= r.Bottom - 1 && min.Y <= r.Bottom + near && min.X <= r.Right && max.X >= r.X) bottom = true;
        }
        return left && right && top && bottom;
    }
}
