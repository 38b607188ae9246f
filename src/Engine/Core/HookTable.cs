/*
 * Reflects over a behaviour type's instance methods and keeps the answers as flags in a cache
 * shared by every runtime in the process. For is the way in: it returns the stored table or has
 * Build make one. Runtime reads the flags when it creates a behaviour, to pick the per-frame lists
 * it joins, and again before its first-frame hook.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Abaco.Engine;

// Which hooks a behaviour type overrides, found once per type, so the frame loop only calls those.
internal sealed class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookTable> cache = new();

    public static readonly HookTable Empty = new();

    public bool Frame { get; private init; }
    public bool FixedStep { get; private init; }
    public bool LateFrame { get; private init; }
    public bool FirstFrame { get; private init; }
    /// <summary>
    /// True when at least one of the six pointer flags below is; a new pointer hook must also join
    /// the expression in Build.
    /// </summary>
    public bool Pointer { get; private init; }
    public bool PointerEnter { get; private init; }
    public bool PointerLeave { get; private init; }
    public bool PointerPress { get; private init; }
    public bool PointerRelease { get; private init; }
    public bool PointerClick { get; private init; }
    public bool PointerDrag { get; private init; }

    /// <summary>
    /// Threads that miss together may each run Build, but GetOrAdd hands them all the one stored
    /// table.
    /// </summary>
    public static HookTable For([DynamicallyAccessedMembers(Behaviour.Reflected)] Type type) =>
        cache.TryGetValue(type, out var table) ? table : cache.GetOrAdd(type, Build(type));

    private static HookTable Build([DynamicallyAccessedMembers(Behaviour.Reflected)] Type type)
    {
        // An override inherited from an intermediate class counts, since its declaring type is not
        // Behaviour. A same-named method that hides the hook or overloads it does not, because its
        // base definition lies outside Behaviour.
        bool Has(string name) =>
            type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(m => m.Name == name && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));

        bool enter = Has(nameof(Behaviour.OnPointerEnter)), leave = Has(nameof(Behaviour.OnPointerLeave));
        bool press = Has(nameof(Behaviour.OnPointerPress)), release = Has(nameof(Behaviour.OnPointerRelease));
        bool click = Has(nameof(Behaviour.OnPointerClick)), drag = Has(nameof(Behaviour.OnPointerDrag));
        return new HookTable
        {
            Frame = Has(nameof(Behaviour.OnFrame)),
            FixedStep = Has(nameof(Behaviour.OnFixedStep)),
            LateFrame = Has(nameof(Behaviour.OnLateFrame)),
            FirstFrame = Has(nameof(Behaviour.OnFirstFrame)),
            PointerEnter = enter, PointerLeave = leave, PointerPress = press,
            PointerRelease = release, PointerClick = click, PointerDrag = drag,
            Pointer = enter || leave || press || release || click || drag,
        };
    }
}
