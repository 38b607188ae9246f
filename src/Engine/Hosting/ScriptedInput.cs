using System.Globalization;
using System.Numerics;

namespace Abaco.Engine;

// One scripted pointer press or key tap: down in Frame, up in the next.
public sealed record ScriptedInput(long Frame, Vector2? Point, Key? Key)
{
    // Null when it parses; else what is wrong.
    public static string? TryParse(string flag, string? value, out ScriptedInput? input)
    {
        input = null;
        var parts = value?.Split('@');
        if (parts is not { Length: 2 } || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            return $"{flag} needs WHAT@FRAME, not '{value}'";
        if (flag == "--key")
        {
            // Only a key's own name: not a number, nor a list of names, which the enum parser would also take.
            var name = Enum.GetNames<Key>().FirstOrDefault(n => string.Equals(n, parts[0], StringComparison.OrdinalIgnoreCase));
            if (name is null) return $"--key does not know the key '{parts[0]}'";
            var key = Enum.Parse<Key>(name);
            input = new ScriptedInput(frame, null, key);
            return null;
        }
        var xy = parts[0].Split(',');
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !(x >= 0 && x <= 1) || !(y >= 0 && y <= 1))
            return $"--click needs X,Y as fractions of the window (0 to 1), not '{parts[0]}'";
        input = new ScriptedInput(frame, new Vector2(x, y), null);
        return null;
    }

    // Applies this step to the frame about to run, over what the devices said.
    public void Apply(InputFrame next, long frame, Vector2 screen)
    {
        if (Point is { } p && (frame == Frame || frame == Frame + 1 || frame == Frame - 1))
        {
            next.PointerPosition = p * screen;
            if (frame == Frame) next.ButtonsHeld[0] = true;
            if (frame == Frame + 1) next.ButtonsHeld[0] = false;
        }
        if (Key is { } k)
        {
            if (frame == Frame) next.KeysHeld.Add(k);
            if (frame == Frame + 1) next.KeysHeld.Remove(k);
        }
    }
}
