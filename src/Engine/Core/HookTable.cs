using System.Collections.Concurrent;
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
    public bool Pointer { get; private init; }
    public bool PointerEnter { get; private init; }
    public bool PointerLeave { get; private init; }
    public bool PointerPress { get; private init; }
    public bool PointerRelease { get; private init; }
    public bool PointerClick { get; private init; }
    public bool PointerDrag { get; private init; }

    public static HookTable For(Type type) => cache.GetOrAdd(type, Build);

    private static HookTable Build(Type type)
    {
        bool Has(string name) =>
            type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(m => m.Name == name && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));

        var t = new HookTable
        {
            Frame = Has(nameof(Behaviour.OnFrame)),
            FixedStep = Has(nameof(Behaviour.OnFixedStep)),
            LateFrame = Has(nameof(Behaviour.OnLateFrame)),
            FirstFrame = Has(nameof(Behaviour.OnFirstFrame)),
            PointerEnter = Has(nameof(Behaviour.OnPointerEnter)),
            PointerLeave = Has(nameof(Behaviour.OnPointerLeave)),
            PointerPress = Has(nameof(Behaviour.OnPointerPress)),
            PointerRelease = Has(nameof(Behaviour.OnPointerRelease)),
            PointerClick = Has(nameof(Behaviour.OnPointerClick)),
            PointerDrag = Has(nameof(Behaviour.OnPointerDrag)),
        };
        return new HookTable
        {
            Frame = t.Frame, FixedStep = t.FixedStep, LateFrame = t.LateFrame, FirstFrame = t.FirstFrame,
            PointerEnter = t.PointerEnter, PointerLeave = t.PointerLeave, PointerPress = t.PointerPress,
            PointerRelease = t.PointerRelease, PointerClick = t.PointerClick, PointerDrag = t.PointerDrag,
            Pointer = t.PointerEnter || t.PointerLeave || t.PointerPress || t.PointerRelease || t.PointerClick || t.PointerDrag,
        };
    }
}
