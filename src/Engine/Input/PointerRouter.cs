using System.Numerics;

namespace Abaco.Engine;

// Routes the pointer to the topmost target of the highest-priority layer that has one:
// enter and leave as the target under the pointer changes; press on the target under the pointer;
// drag every later frame while held; release to the pressed target, and click when it is released
// over the object it was pressed on.
public sealed class PointerRouter
{
    private readonly Runtime runtime;
    private readonly List<IPointerLayer> layers = new();
    private PointerTarget? hovered;
    private PointerTarget? pressed;
    private long pressFrame;

    internal PointerRouter(Runtime runtime)
    {
        this.runtime = runtime;
        layers.Add(new WorldPointerLayer(runtime));
    }

    public IReadOnlyList<IPointerLayer> Layers => layers;

    public void AddLayer(IPointerLayer layer)
    {
        layers.Add(layer);
        layers.Sort((a, b) => b.Priority.CompareTo(a.Priority));
    }

    // What the pointer is over now (after this frame's routing), or null.
    public PointerTarget? Hovered => hovered is { } h && !h.Object.IsRemoved ? h : null;

    // What was pressed and is still held, or null.
    public PointerTarget? Pressed => pressed is { } p && !p.Object.IsRemoved ? p : null;

    // The first hit over all layers at a screen point.
    public PointerTarget? HitTest(Vector2 screenPoint)
    {
        foreach (var layer in layers)
            if (layer.HitTest(screenPoint) is { } hit) return hit;
        return null;
    }

    internal void Route()
    {
        var input = runtime.Input;
        var pos = input.PointerPosition;
        var hit = HitTest(pos);

        if (hovered is { } old && (hit is null || hit.Object != old.Object))
        {
            hovered = null;
            if (!old.Object.IsRemoved) Send(old, pos, 0, static (b, e) => b.OnPointerLeave(e), static h => h.PointerLeave);
        }
        if (hit != null && hovered is null)
        {
            hovered = hit;
            Send(hit, pos, 0, static (b, e) => b.OnPointerEnter(e), static h => h.PointerEnter);
        }
        else if (hit != null)
        {
            hovered = hit;
        }

        if (input.PointerDown(0))
        {
            pressed = hit;
            pressFrame = runtime.Time.FrameCount;
            if (hit != null) Send(hit, pos, 0, static (b, e) => b.OnPointerPress(e), static h => h.PointerPress);
        }
        else if (input.PointerHeld(0) && pressed is { } p && !p.Object.IsRemoved && runtime.Time.FrameCount > pressFrame)
        {
            Send(p with { WorldPoint = WorldPointFor(p, pos) }, pos, 0, static (b, e) => b.OnPointerDrag(e), static h => h.PointerDrag);
        }

        if (input.PointerUp(0) && pressed is { } released)
        {
            pressed = null;
            if (!released.Object.IsRemoved)
            {
                Send(released, pos, 0, static (b, e) => b.OnPointerRelease(e), static h => h.PointerRelease);
                if (hit != null && hit.Object == released.Object && !released.Object.IsRemoved)
                    Send(hit, pos, 0, static (b, e) => b.OnPointerClick(e), static h => h.PointerClick);
            }
        }
    }

    // Where the pointer now meets the plane of a pressed world object.
    private Vector3 WorldPointFor(PointerTarget t, Vector2 pos) =>
        runtime.MainCamera is { } cam ? cam.ScreenToWorldAtZ(pos, t.Object.Transform.Position.Z) : t.WorldPoint;

    private void Send(PointerTarget target, Vector2 pos, int button, Action<Behaviour, PointerEvent> hook, Func<HookTable, bool> handles)
    {
        var receiver = target.Object;
        if (target.Bubbles)
        {
            while (receiver != null && !receiver.behaviours.Any(b => b.IsActiveAndEnabled && handles(b.Hooks)))
                receiver = receiver.Parent;
            if (receiver is null) return;
        }
        var e = new PointerEvent(pos, button, target);
        foreach (var b in receiver.behaviours.ToArray())
        {
            if (!b.IsActiveAndEnabled || !handles(b.Hooks)) continue;
            try { hook(b, e); }
            catch (Exception ex) { runtime.Log.Exception($"Pointer hook of {b}", ex); }
        }
    }
}
