using System.Numerics;
using Abaco.Engine;
using Abaco.Rectangles;
using Abaco.Shell;
using Xunit;
using CutType = Abaco.Rectangles.RettangoliController.CutType;

namespace Abaco.Tests.Rectangles;

// The rectangles played to their end without dragging, on a 1280 x 720 window: by keys alone (Tab,
// Enter, the arrows, typed digits) and by taps alone (no motion while pressed; digits from the
// on-screen keys).
[Collection(ShellStatics.Name)]
public class RettangoliKeysAndTapsTests : ShellTest
{
    private static RettangoliController C => RettangoliController.Instance!;

    private static HeadlessHost Open()
    {
        var host = AppHost.Start(RettangoliScene.Name, width: 1280, height: 720);
        host.Step(3);
        return host;
    }

    private static SceneObject Obj(HeadlessHost host, string name) =>
        host.Run(() => host.Runtime.Find(name)) ?? throw new InvalidOperationException("No object " + name);

    private static string Focused(HeadlessHost host) =>
        host.Run(() => UISystem.For(host.Runtime).Selected?.Name.Replace(KeyboardItem.FocusSuffix, "") ?? "");

    private static bool IsFocused(HeadlessHost host, SceneObject target) =>
        host.Run(() => UISystem.For(host.Runtime).Selected is { } s
            && (s.Object == target || s is WorldFocus { item: { } item } && item.Object == target));

    // A pupil's hands: keys only, or taps only.
    private sealed class Hands(HeadlessHost host, bool keys)
    {
        public void TabTo(SceneObject target)
        {
            for (int i = 0; i < 150 && !IsFocused(host, target); i++) host.TapKey(Key.Tab);
            Assert.True(IsFocused(host, target), $"Tab never reached {target.Name}; last on '{Focused(host)}'");
        }

        // The centre of what the pupil sees: a UI element, or a world object's collider.
        public Vector2 Centre(SceneObject o) => host.Run(() => o.Get<RectTransform>() is { } rt ? rt.ScreenRect.Center
            : host.ScreenOf(o.Get<Collider2D>()?.Bounds.Center ?? o.Transform.Position));

        public void Tap(SceneObject o) => host.Click(Centre(o));

        public void Write(SceneObject field, string text)
        {
            if (keys)
            {
                TabTo(field);
                host.Type(text);
            }
            else
            {
                Tap(field);
                if (host.Runtime.Find("Keys") is not { ActiveInHierarchy: true }) Tap(Obj(host, "Show Button"));
                foreach (char ch in text) Tap(Obj(host, "Key " + ch));
            }
            host.Step(2);
        }

        public void Press(SceneObject thing)
        {
            if (keys)
            {
                TabTo(thing);
                host.TapKey(Key.Enter);
            }
            else Tap(thing);
            host.Step(2);
        }
    }

    private static SceneObject Hook(HeadlessHost host, CutType type, float at) =>
        host.Run(() => C.hooks.Single(h => h.cutType == type && (type == CutType.Vertical ? h.x : h.y) == at)).Object;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rectangle_of_23_by_14_is_cut_at_two_hooks_and_its_areas_and_total_judged_without_a_drag(bool keys)
    {
        using var host = Open();
        var hands = new Hands(host, keys);
        hands.Write(Obj(host, "Operand1"), "23");
        hands.Write(Obj(host, "Operand2"), "14");
        hands.Press(Obj(host, "Start Button"));
        host.StepSeconds(3);
        Assert.Equal((23f, 14f, RettangoliController.Mode.Small), (C.rectangleX, C.rectangleY, C.mode));

        hands.Press(Hook(host, CutType.Vertical, 20));
        host.StepSeconds(2);
        hands.Press(Hook(host, CutType.Horizontal, 10));
        host.StepSeconds(2);
        Assert.Equal([(1f, 20f, 1f, 10f), (1f, 20f, 11f, 14f), (21f, 23f, 1f, 10f), (21f, 23f, 11f, 14f)],
            host.Run(() => C.subRects.Select(r => (r.startX, r.endX, r.startY, r.endY)).ToList()));

        foreach (var piece in host.Run(() => C.subRects.ToList()))
            hands.Write(piece.areaLabel!.Object, ((int)piece.area).ToString());
        Assert.True(host.Run(() => C.equalSigns[1]!.ActiveSelf), "the areas are not all right");
        hands.Write(Obj(host, "Result"), "322");
        Assert.True(host.Run(() => C.equalSigns[2]!.ActiveSelf));
        Assert.True(host.IsShown("Completed"));
        Assert.False(host.IsShown("Wrong Total"));
    }
}
