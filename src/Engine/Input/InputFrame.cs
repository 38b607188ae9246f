using System.Numerics;

namespace Abaco.Engine;

// What a host read from its devices for one frame.
public sealed class InputFrame
{
    // More changes than this waiting for frames are dropped (the held state still catches up).
    private const int MaxChanges = 16;
    // Key presses, releases and typed texts waiting for frames; beyond this they are dropped.
    private const int MaxKeyChanges = 512;

    // Screen pixels, origin top-left, y down.
    public Vector2 PointerPosition;
    // The buttons' state now. Hosts that hear each press and release report them through PressButton
    // and ReleaseButton instead, so that a press released before the next frame still counts.
    public readonly bool[] ButtonsHeld = new bool[3];
    // Wheel turned this frame: positive away from the user.
    public float Wheel;
    // The keys held now. Hosts that hear each press, release and typed character report them through
    // PressKey, ReleaseKey and Type, which keep their order across keys (see InputState).
    public readonly HashSet<Key> KeysHeld = new();
    // False while the window has lost the keyboard focus (another program is in front).
    public bool WindowFocused = true;
    public readonly List<Touch> Touches = new();

    // Presses (true) and releases (false) in the order they happened and not yet seen by a frame.
    private readonly Queue<bool>[] buttonChanges = [new(), new(), new()];

    // A key pressed or released, or a text typed (Text not null), in the order they happened.
    internal readonly record struct KeyChange(Key Key, bool Pressed, string? Text);

    private readonly Queue<KeyChange> keyChanges = new();

    public void PressButton(int button)
    {
        ButtonsHeld[button] = true;
        Add(buttonChanges[button], true);
    }

    public void ReleaseButton(int button)
    {
        ButtonsHeld[button] = false;
        Add(buttonChanges[button], false);
    }

    public void PressKey(Key key)
    {
        KeysHeld.Add(key);
        AddKeyChange(new KeyChange(key, true, null));
    }

    public void ReleaseKey(Key key)
    {
        KeysHeld.Remove(key);
        AddKeyChange(new KeyChange(key, false, null));
    }

    // Text typed (characters with the keyboard layout applied, or a paste), after the keys before it.
    public void Type(string text)
    {
        if (!string.IsNullOrEmpty(text)) AddKeyChange(new KeyChange(Key.None, false, text));
    }

    // Presses or releases not yet seen by a frame.
    internal bool HasQueuedChanges => buttonChanges.Any(q => q.Count > 0) || keyChanges.Count > 0;

    internal bool HasKeyChanges => keyChanges.Count > 0;

    internal bool TryPeekKeyChange(out KeyChange change) => keyChanges.TryPeek(out change);

    internal void SkipKeyChange() => keyChanges.Dequeue();

    // Whether a change of this key still waits for a frame.
    internal bool KeyWaits(Key key)
    {
        foreach (var c in keyChanges)
            if (c.Text is null && c.Key == key) return true;
        return false;
    }

    // The state a button has in the frame that starts now, given the one it had: the oldest waiting
    // change, one per frame, so a press and its release fall in two frames; the held state when none waits.
    internal bool TakeButton(int button, bool was) => Take(buttonChanges[button], was, ButtonsHeld[button]);

    private static bool Take(Queue<bool>? changes, bool was, bool held)
    {
        while (changes is { Count: > 0 })
        {
            bool v = changes.Dequeue();
            if (v != was) return v;
        }
        return held;
    }

    private void AddKeyChange(KeyChange change)
    {
        if (keyChanges.Count < MaxKeyChanges) keyChanges.Enqueue(change);
    }

    private static void Add(Queue<bool> changes, bool pressed)
    {
        if (changes.Count < MaxChanges) changes.Enqueue(pressed);
    }
}
