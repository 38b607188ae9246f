using System.Numerics;

namespace Abaco.Engine;

// What a host read from its devices for one frame.
public sealed class InputFrame
{
    // More changes than this between two frames are dropped (the held state still catches up).
    private const int MaxChanges = 16;

    // Screen pixels, origin top-left, y down.
    public Vector2 PointerPosition;
    // The buttons' state now. Hosts that hear each press and release report them through PressButton
    // and ReleaseButton instead, so that a press released before the next frame still counts.
    public readonly bool[] ButtonsHeld = new bool[3];
    // Wheel turned this frame: positive away from the user.
    public float Wheel;
    // The keys held now; as with the buttons, PressKey and ReleaseKey also keep quick taps.
    public readonly HashSet<Key> KeysHeld = new();
    public string TypedText = "";
    // False while the window has lost the keyboard focus (another program is in front).
    public bool WindowFocused = true;
    public readonly List<Touch> Touches = new();

    // Presses (true) and releases (false) in the order they happened and not yet seen by a frame.
    private readonly Queue<bool>[] buttonChanges = [new(), new(), new()];
    private readonly Dictionary<Key, Queue<bool>> keyChanges = new();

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
        Add(KeyChanges(key), true);
    }

    public void ReleaseKey(Key key)
    {
        KeysHeld.Remove(key);
        Add(KeyChanges(key), false);
    }

    // Presses or releases not yet seen by a frame.
    internal bool HasQueuedChanges => buttonChanges.Any(q => q.Count > 0) || keyChanges.Values.Any(q => q.Count > 0);

    // Keys with changes still waiting for a frame.
    internal IEnumerable<Key> KeysWithChanges => keyChanges.Where(k => k.Value.Count > 0).Select(k => k.Key);

    // The state a button has in the frame that starts now, given the one it had: the oldest waiting
    // change, one per frame, so a press and its release fall in two frames; the held state when none waits.
    internal bool TakeButton(int button, bool was) => Take(buttonChanges[button], was, ButtonsHeld[button]);

    internal bool TakeKey(Key key, bool was) =>
        Take(keyChanges.GetValueOrDefault(key), was, KeysHeld.Contains(key));

    private static bool Take(Queue<bool>? changes, bool was, bool held)
    {
        while (changes is { Count: > 0 })
        {
            bool v = changes.Dequeue();
            if (v != was) return v;
        }
        return held;
    }

    private Queue<bool> KeyChanges(Key key)
    {
        if (!keyChanges.TryGetValue(key, out var q)) keyChanges[key] = q = new Queue<bool>();
        return q;
    }

    private static void Add(Queue<bool> changes, bool pressed)
    {
        if (changes.Count < MaxChanges) changes.Enqueue(pressed);
    }
}
