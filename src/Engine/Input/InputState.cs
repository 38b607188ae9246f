using System.Numerics;

namespace Abaco.Engine;

// Input as behaviours read it during a frame: what is held, and what went down or up this frame.
// The host fills Next before each frame; BeginFrame turns it into this frame's state. A press and its
// release that both happened between two frames are not lost: the press is this frame's, the release
// the next one's. Keys and typed text keep their order across keys, one press a frame however fast they
// come: a frame takes the releases before the next press, that press, and the character it typed, so
// "End, Backspace, Backspace, 9" reaches a field as four edits in four frames.
public sealed class InputState
{
    private readonly Runtime runtime;
    private readonly bool[] held = new bool[3];
    private readonly bool[] wasHeld = new bool[3];
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysWereHeld = new();
    private readonly HashSet<Key> keysChanged = new();
    private readonly List<Key> keysFollowed = new();
    private readonly List<Touch> touches = new();

    internal InputState(Runtime runtime) => this.runtime = runtime;

    // The host writes the devices' state here; it is read at the start of the next frame.
    public InputFrame Next { get; } = new();

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollWheel { get; private set; }
    public string TypedText { get; private set; } = "";
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    // Pointer position with z = 0, for code that works with 3D screen points.
    public Vector3 PointerPosition3 => new(PointerPosition, 0f);

    public bool PointerHeld(int button = 0) => held[button];
    public bool PointerDown(int button = 0) => held[button] && !wasHeld[button];
    public bool PointerUp(int button = 0) => !held[button] && wasHeld[button];

    public bool KeyHeld(Key key) => keysHeld.Contains(key);
    public bool KeyDown(Key key) => keysHeld.Contains(key) && !keysWereHeld.Contains(key);
    public bool KeyUp(Key key) => !keysHeld.Contains(key) && keysWereHeld.Contains(key);

    // Virtual buttons: "Fire1" is the left pointer button or the left control key.
    public bool ButtonHeld(string name) => name == "Fire1" && (PointerHeld(0) || KeyHeld(Key.LeftControl));
    public bool ButtonDown(string name) => name == "Fire1" && (PointerDown(0) || KeyDown(Key.LeftControl));
    public bool ButtonUp(string name) => name == "Fire1" && (PointerUp(0) || KeyUp(Key.LeftControl));

    // "Mouse ScrollWheel" is the wheel; other axes read 0.
    public float Axis(string name) => name == "Mouse ScrollWheel" ? ScrollWheel : 0f;

    // False while the window has lost the focus: a game pauses, and the host has let go of every key.
    public bool WindowFocused { get; private set; } = true;

    // Whether this frame's input differs from the last one's, or anything is held (a drag, a key that repeats).
    public bool Changed { get; private set; }

    // Whether the host has written anything into Next that the next frame would see as a change.
    public bool HasNews
    {
        get
        {
            var next = Next;
            if (next.PointerPosition != PointerPosition || next.Wheel != 0 || next.Touches.Count > 0
                || next.HasQueuedChanges || !next.KeysHeld.SetEquals(keysHeld) || next.WindowFocused != WindowFocused)
                return true;
            for (int i = 0; i < held.Length; i++)
                if (next.ButtonsHeld[i] != held[i]) return true;
            return false;
        }
    }

    internal void BeginFrame()
    {
        var next = Next;
        PointerDelta = next.PointerPosition - PointerPosition;
        PointerPosition = next.PointerPosition;
        WindowFocused = next.WindowFocused;
        for (int i = 0; i < held.Length; i++)
        {
            wasHeld[i] = held[i];
            held[i] = next.TakeButton(i, held[i]);
        }
        keysWereHeld.Clear();
        keysWereHeld.UnionWith(keysHeld);
        TypedText = TakeKeys(next);
        // A key with nothing waiting follows the state the host reports (a host may set KeysHeld alone).
        keysFollowed.Clear();
        keysFollowed.AddRange(keysHeld);
        keysFollowed.AddRange(next.KeysHeld);
        foreach (var key in keysFollowed)
        {
            if (keysChanged.Contains(key) || (next.HasKeyChanges && next.KeyWaits(key))) continue;
            if (next.KeysHeld.Contains(key)) keysHeld.Add(key);
            else keysHeld.Remove(key);
        }
        ScrollWheel = next.Wheel;
        next.Wheel = 0;
        touches.Clear();
        touches.AddRange(next.Touches);
        // Ended and cancelled touches are reported for one frame only; moving ones become stationary.
        next.Touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < next.Touches.Count; i++)
            if (next.Touches[i].Phase is TouchPhase.Began or TouchPhase.Moved)
                next.Touches[i] = next.Touches[i] with { Phase = TouchPhase.Stationary };

        bool changed = PointerDelta != Vector2.Zero || ScrollWheel != 0 || TypedText.Length > 0 || touches.Count > 0
            || keysHeld.Count > 0 || keysWereHeld.Count > 0;
        for (int i = 0; i < held.Length; i++) changed |= held[i] || wasHeld[i];
        Changed = changed;
    }

    // This frame's share of the waiting key changes, in order: releases, at most one press (a key
    // changes at most once a frame), and the text typed by that press or, with no press, one text.
    private string TakeKeys(InputFrame next)
    {
        keysChanged.Clear();
        bool pressed = false, lastWasPress = false;
        string? typed = null;
        while (next.TryPeekKeyChange(out var c))
        {
            if (c.Text is { } text)
            {
                if (typed != null || (pressed && !lastWasPress)) break;
                typed = text;
                lastWasPress = false;
            }
            else
            {
                if (pressed || typed != null || keysChanged.Contains(c.Key)) break;
                keysChanged.Add(c.Key);
                if (c.Pressed) keysHeld.Add(c.Key);
                else keysHeld.Remove(c.Key);
                pressed = lastWasPress = c.Pressed;
            }
            next.SkipKeyChange();
        }
        return typed ?? "";
    }
}
