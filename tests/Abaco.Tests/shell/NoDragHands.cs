using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// A pupil who cannot drag, in one of two ways: by keys alone (Tab to a thing, typed digits, Enter,
// the arrows) or by taps alone (no pointer motion while pressed; digits from the on-screen keys).
internal sealed class NoDragHands(HeadlessHost host, bool keys)
{
    public bool Keys => keys;

    public SceneObject Find(string name) =>
        host.Run(() => host.Runtime.Find(name)) ?? throw new InvalidOperationException("No object " + name);

    // The focused control, or the world object it stands for.
    public SceneObject? Focused => host.Run(() => UISystem.For(host.Runtime).Selected is { } s
        ? s is WorldFocus { item: { } item } ? item.Object : s.Object
        : null);

    public void TabTo(SceneObject target)
    {
        for (int i = 0; i < 200; i++)
        {
            if (Focused == target) return;
            host.TapKey(Key.Tab);
        }
        throw new InvalidOperationException($"Tab never reached {target.Name}; last on '{Focused?.Name}'");
    }

    // Where a pupil taps a thing: the middle of its UI element, or of the picture its focus lies over.
    public Vector2 Centre(SceneObject o) => host.Run(() =>
        o.Get<KeyboardItem>()?.focus is { } f ? f.RectTransform.ScreenRect.Center : o.Get<RectTransform>()!.ScreenRect.Center);

    public void Tap(SceneObject o) => host.Click(Centre(o));

    public void Tap(Vector3 world) => host.Click(host.ScreenOf(world));

    // Digits into a field: typed, or tapped on the on-screen keys after a tap on the field.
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
            if (host.Runtime.Find("Keys") is not { ActiveInHierarchy: true }) Tap(Find("Show Button"));
            foreach (char ch in text) Tap(Find("Key " + ch));
        }
        host.Step(2);
    }

    public void Press(SceneObject button)
    {
        if (keys)
        {
            TabTo(button);
            host.TapKey(Key.Enter);
        }
        else Tap(button);
        host.Step(2);
    }

    // Carries a thing to a place: by keys, picked up and jumped on with Right until there() holds,
    // then set down; by taps, the thing and then the place's point.
    public void Carry(SceneObject item, Vector3 place, Func<bool> there)
    {
        if (keys)
        {
            TabTo(item);
            host.TapKey(Key.Enter);
            for (int i = 0; i < 30 && !host.Run(there); i++) host.TapKey(Key.Right);
            Assert.True(host.Run(there), $"{item.Name} never reached its place by keys");
            host.TapKey(Key.Enter);
        }
        else
        {
            Tap(item);
            Assert.True(host.Run(() => item.Get<KeyboardItem>()!.chosen), $"{item.Name} not chosen by its tap");
            Tap(place);
        }
        host.Step(6);
    }
}
