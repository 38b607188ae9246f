using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Abaco.Engine;

// Reads the window's mouse, keys, typed characters and touches into the runtime's next input frame.
// Every press counts at any frame rate, in the order it came: the buttons' presses and releases come one
// by one from the GLFW button hook, the keys' and the typed characters' from the GLFW key hook. Without
// that hook a key pressed and released between two frames is found in raylib's queue of pressed keys,
// and the characters typed follow the keys.
internal sealed class RaylibInput
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly bool[] buttonsKnown = new bool[3];
    private readonly HashSet<Key> keysKnown = new();
    private readonly Dictionary<KeyboardKey, int> keysQueued = new();
    private readonly List<(int Button, bool Pressed)> buttonEvents = new();
    private readonly List<GlfwKeyHook.Event> keyEvents = new();
    private bool keysHeard;

    private static readonly (Key Key, KeyboardKey[] Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, Key> KeyOfCode = KeyMap
        .SelectMany(k => k.Raylib.Select(r => (Code: (int)r, k.Key))).ToDictionary(k => k.Code, k => k.Key);

    internal static IEnumerable<Key> MappedKeys => KeyMap.Select(k => k.Key);
    private readonly Dictionary<int, Vector2> lastTouches = new();
    private readonly StringBuilder typed = new();

    // Call once the window is open. Null when every button press is heard, else why only the state
    // at each frame is seen. The keys' order is heard when keysProblem comes back null.
    public string? Start(out string? keysProblem)
    {
        keysProblem = GlfwKeyHook.Install();
        keysHeard = keysProblem is null;
        return GlfwButtonHook.Install();
    }

    // scale turns window coordinates into render pixels (they differ on high-density screens).
    public void Read(InputFrame next, Vector2 scale)
    {
        var mouse = Raylib.GetMousePosition() * scale;
        next.PointerPosition = mouse;
        ReadButtons(next);
        next.Wheel += Raylib.GetMouseWheelMove();
        if (keysHeard) ReadKeyEvents(next);
        else
        {
            ReadKeys(next);
            // Characters as typed, with the layout and dead keys applied (so à è é ì ò ù arrive whole).
            typed.Clear();
            for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
                if (c is >= 0x20 and <= 0x10FFFF and not 0x7F && !(c is >= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
            next.Type(typed.ToString());
        }

        ReadTouches(next, mouse, scale);

        // A window that loses the focus hears no releases: every key and button held is let go.
        next.WindowFocused = Raylib.IsWindowFocused();
        if (!next.WindowFocused)
        {
            foreach (var key in keysKnown.ToList()) ChangeKey(next, key, false);
            for (int i = 0; i < Buttons.Length; i++)
                if (buttonsKnown[i]) Change(next, i, false);
        }
    }

    private void ReadButtons(InputFrame next)
    {
        buttonEvents.Clear();
        GlfwButtonHook.Drain(buttonEvents);
        foreach (var (button, pressed) in buttonEvents) Change(next, button, pressed);
        // Without the hook, or should an event go unheard, the state now is what counts.
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(Buttons[i]);
            if (down != buttonsKnown[i]) Change(next, i, down);
        }
    }

    private void Change(InputFrame next, int button, bool pressed)
    {
        if (pressed) next.PressButton(button);
        else next.ReleaseButton(button);
        buttonsKnown[button] = pressed;
    }

    private void ReadKeys(InputFrame next)
    {
        // Raylib queues every key press, also one already released again.
        keysQueued.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            keysQueued[(KeyboardKey)k] = keysQueued.GetValueOrDefault((KeyboardKey)k) + 1;

        foreach (var (key, raylibKeys) in KeyMap)
        {
            bool down = false;
            int presses = 0;
            foreach (var k in raylibKeys)
            {
                down |= Raylib.IsKeyDown(k);
                presses += keysQueued.GetValueOrDefault(k);
            }
            bool was = keysKnown.Contains(key);
            if (presses == 0)
            {
                if (down != was) ChangeKey(next, key, down);
                continue;
            }
            // Held before and pressed again: it was let go in between.
            if (was) ChangeKey(next, key, false);
            for (int i = 0; i < presses; i++)
            {
                ChangeKey(next, key, true);
                if (i < presses - 1 || !down) ChangeKey(next, key, false);
            }
        }
    }

    // Presses, releases and characters one by one, in the order the window system gave them; then, should
    // an event go unheard, the state now.
    private void ReadKeyEvents(InputFrame next)
    {
        keyEvents.Clear();
        GlfwKeyHook.Drain(keyEvents);
        foreach (var e in keyEvents)
        {
            if (e.Key == 0) next.Type(char.ConvertFromUtf32(e.Character));
            else if (KeyOfCode.TryGetValue(e.Key, out var key) && e.Pressed != keysKnown.Contains(key)) ChangeKey(next, key, e.Pressed);
        }
        while (Raylib.GetKeyPressed() != 0) { }
        while (Raylib.GetCharPressed() != 0) { }
        foreach (var (key, raylibKeys) in KeyMap)
        {
            bool down = false;
            foreach (var k in raylibKeys) down |= Raylib.IsKeyDown(k);
            if (down != keysKnown.Contains(key)) ChangeKey(next, key, down);
        }
    }

    private void ChangeKey(InputFrame next, Key key, bool pressed)
    {
        if (pressed)
        {
            next.PressKey(key);
            keysKnown.Add(key);
        }
        else
        {
            next.ReleaseKey(key);
            keysKnown.Remove(key);
        }
    }

    private void ReadTouches(InputFrame next, Vector2 mouse, Vector2 scale)
    {
        var now = new Dictionary<int, Vector2>();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++) now[Raylib.GetTouchPointId(i)] = Raylib.GetTouchPosition(i) * scale;
        // On the desktop raylib reports the mouse as touch point 0; that is the pointer, not a finger.
        if (now.Count == 1 && Vector2.DistanceSquared(now.Values.First(), mouse) < 0.25f) now.Clear();

        next.Touches.Clear();
        foreach (var (id, pos) in now)
        {
            var phase = !lastTouches.TryGetValue(id, out var before) ? TouchPhase.Began
                : before != pos ? TouchPhase.Moved : TouchPhase.Stationary;
            next.Touches.Add(new Touch(id, pos, phase));
        }
        foreach (var (id, pos) in lastTouches)
            if (!now.ContainsKey(id)) next.Touches.Add(new Touch(id, pos, TouchPhase.Ended));
        lastTouches.Clear();
        foreach (var (id, pos) in now) lastTouches[id] = pos;
    }

    // Keys by their place on the keyboard (US names), as the window system reports them.
    private static (Key, KeyboardKey[])[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey[])>
        {
            (Key.Left, [KeyboardKey.Left]), (Key.Right, [KeyboardKey.Right]),
            (Key.Up, [KeyboardKey.Up]), (Key.Down, [KeyboardKey.Down]),
            (Key.Space, [KeyboardKey.Space]), (Key.Enter, [KeyboardKey.Enter]), (Key.KeypadEnter, [KeyboardKey.KpEnter]),
            (Key.Backspace, [KeyboardKey.Backspace]), (Key.Delete, [KeyboardKey.Delete]),
            (Key.Tab, [KeyboardKey.Tab]), (Key.Escape, [KeyboardKey.Escape]),
            (Key.KeypadPlus, [KeyboardKey.KpAdd]), (Key.KeypadMinus, [KeyboardKey.KpSubtract]),
            (Key.Plus, [KeyboardKey.Equal]), (Key.Minus, [KeyboardKey.Minus]),
            (Key.Comma, [KeyboardKey.Comma]), (Key.Period, [KeyboardKey.Period]),
            (Key.LeftShift, [KeyboardKey.LeftShift]), (Key.RightShift, [KeyboardKey.RightShift]),
            (Key.LeftControl, [KeyboardKey.LeftControl]), (Key.RightControl, [KeyboardKey.RightControl]),
            (Key.Home, [KeyboardKey.Home]), (Key.End, [KeyboardKey.End]),
        };
        for (int i = 0; i <= 9; i++)
        {
            map.Add((Key.D0 + i, [KeyboardKey.Zero + i]));
            map.Add((Key.Keypad0 + i, [KeyboardKey.Kp0 + i]));
        }
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, [KeyboardKey.A + i]));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        return map.ToArray();
    }
}
