using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Fractions;

// A pupil who never drags: one who uses the keys alone (Tab, Enter, the arrows, typing) and one who
// only taps (a press and a release on the same spot), on the controls and on the world's things.
internal static class NoDragPupil
{
    public static SceneObject Obj(HeadlessHost host, string name) =>
        host.Run(() => host.Runtime.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy))
        ?? throw new InvalidOperationException("No object " + name + " shown");

    // The focused control, or the name of the world thing it stands for.
    public static string Focused(HeadlessHost host) =>
        host.Run(() => UISystem.For(host.Runtime).Selected?.Name.Replace(KeyboardItem.FocusSuffix, "") ?? "");

    private static bool IsFocused(HeadlessHost host, SceneObject target) => host.Run(() => UISystem.For(host.Runtime).Selected is { } s
        && (s.Object == target || s is WorldFocus { item: { } item } && item.Object == target));

    // Tab until the control, or the world thing, has the focus, with its ring shown.
    public static void TabTo(HeadlessHost host, SceneObject target)
    {
        for (int i = 0; i < 120 && !IsFocused(host, target); i++) host.TapKey(Key.Tab);
        Assert.True(IsFocused(host, target), $"Tab never reached {target.Name}; last on '{Focused(host)}'");
        Assert.True(host.Run(() => UISystem.For(host.Runtime).FocusVisible));
    }

    public static void PressByKeys(HeadlessHost host, SceneObject button)
    {
        TabTo(host, button);
        host.TapKey(Key.Enter);
        host.Step(2);
    }

    public static void KeyIn(HeadlessHost host, SceneObject field, string text)
    {
        TabTo(host, field);
        host.Type(text);
        host.Step(2);
    }

    // Picks the thing up, jumps it with Right until it stands on the place, sets it down.
    public static void CarryByKeys(HeadlessHost host, SceneObject thing, SceneObject place)
    {
        TabTo(host, thing);
        host.TapKey(Key.Enter);
        var target = host.Run(() => place.Get<DropPlace>()!.PointFor(thing));
        bool There() => host.Run(() => Vector2.Distance(Flat(thing.Transform.Position), Flat(target)) < 0.01f);
        for (int i = 0; i < 8 && !There(); i++) host.TapKey(Key.Right);
        Assert.True(There(), $"{thing.Name} never reached {place.Name}");
        host.TapKey(Key.Enter);
        host.Step(4);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public static void Tap(HeadlessHost host, Vector2 screen) => host.Click(screen);

    public static void TapWorld(HeadlessHost host, Vector3 world) => host.Click(host.ScreenOf(world));

    public static void TapUi(HeadlessHost host, SceneObject element) => host.Click(host.Run(() => element.Get<RectTransform>()!.ScreenRect.Center));

    // A tap on the thing (it shows chosen), then a tap on a point of its place.
    public static void CarryByTaps(HeadlessHost host, SceneObject thing, Vector3 onPlace)
    {
        TapWorld(host, host.Run(() => thing.Transform.Position));
        Assert.True(host.Run(() => thing.Get<KeyboardItem>()!.chosen), $"{thing.Name} not chosen by its tap");
        TapWorld(host, onPlace);
        host.Step(4);
    }

    // A tap on the field, then on the on-screen keys (opened first when hidden).
    public static void TapIn(HeadlessHost host, SceneObject field, string text)
    {
        TapUi(host, field);
        if (host.Runtime.Find("Keys") is not { ActiveInHierarchy: true }) TapUi(host, Obj(host, "Show Button"));
        foreach (char ch in text) TapUi(host, Obj(host, "Key " + ch));
        host.Step(2);
    }
}
