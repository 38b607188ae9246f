namespace Abaco.Engine;

// The one test for "is this object gone": null, or removed at the end of an earlier frame.
public static class Absent
{
    public static bool Is(SceneObject? o) => o is null || o.IsRemoved;

    public static bool Is(Behaviour? b) => b is null || b.IsRemoved;

    public static bool IsAbsent(this SceneObject? o) => Is(o);

    public static bool IsAbsent(this Behaviour? b) => Is(b);
}
