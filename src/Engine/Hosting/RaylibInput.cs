using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Abaco.Engine;

// Reads the window's mouse, keys, typed characters and touches into the runtime's next input frame.
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey[] Raylib)[] KeyMap = BuildKeyMap();

    internal static IEnumerable<Key> MappedKeys => KeyMap.Select(k => k.Key);
    private readonly Dictionary<int, Vector2> lastTouches = new();
    private readonly StringBuilder typed = new();

    // scale turns window coordinates into render pixels (they differ on high-density screens).
    public void Read(InputFrame next, Vector2 scale)
    {
        var mouse = Raylib.GetMousePosition() * scale;
        next.PointerPosition = mouse;
        next.ButtonsHeld[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        next.ButtonsHeld[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        next.ButtonsHeld[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        next.Wheel += Raylib.GetMouseWheelMove();

        next.KeysHeld.Clear();
        foreach (var (key, raylibKeys) in KeyMap)
            foreach (var k in raylibKeys)
                if (Raylib.IsKeyDown(k)) { next.KeysHeld.Add(key); break; }

        // Characters as typed, with the layout and dead keys applied (so à è é ì ò ù arrive whole).
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not 0x7F && !(c is >= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        next.TypedText += typed.ToString();

        ReadTouches(next, mouse, scale);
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
