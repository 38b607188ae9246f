using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Abaco.Engine;

// The base of every behaviour. Hooks run in this order:
//   1. OnCreate      once, when the behaviour exists on an active object (after a scene build, after
//                    the whole scene is built; after a clone, at once).
//   2. OnActivate    right after OnCreate, and whenever the object becomes active again.
//   3. OnFirstFrame  once, at the start of the first frame the behaviour is active.
//   4. OnFixedStep   every fixed step (0.02 s), before the physics step.
//   5. OnFrame       every frame; then routines resume; then OnLateFrame.
//   6. OnDeactivate  when the object leaves the active hierarchy (its routines stop then).
//   7. OnRemove      once, at the end of the frame the object (or the behaviour) was removed.
// An inactive object's hooks are paused. A hook that throws is logged and the frame goes on.
// Every behaviour type keeps its fields and methods in a build compiled ahead of time: the frame loop
// finds the hooks a type overrides, and a clone re-points its fields, by looking at them.
[DynamicallyAccessedMembers(Reflected)]
public abstract class Behaviour
{
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.PublicMethods
        | DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.NonPublicFields;

    private SceneObject? owner;
    private bool enabled = true;

    public SceneObject Object => owner ?? throw new InvalidOperationException("Behaviour is not attached.");
    public Transform Transform => Object.Transform;
    public Runtime Runtime => Object.Runtime;
    public string Name => Object.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null || !Object.ActiveInHierarchy || !Created) return;
            if (value) Runtime.OnBehaviourEnabled(this);
            else Runtime.OnBehaviourDisabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && owner is { ActiveInHierarchy: true } && !IsRemoved;

    public bool IsRemoved { get; internal set; }

    internal bool Created { get; set; }
    internal bool FirstFrameDone { get; set; }
    internal bool ActivationNotified { get; set; }
    internal bool FirstFrameQueued { get; set; }
    internal HookTable Hooks { get; private set; } = HookTable.Empty;

    internal void Attach(SceneObject o)
    {
        owner = o;
        Hooks = HookTable.For(GetType());
    }

    // Shorthands for what every behaviour reads.
    public TimeState Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public EngineLog Log => Runtime.Log;
    public RandomSource Random => Runtime.Random;

    // Whether this behaviour's every-frame hooks (OnFrame, OnLateFrame, OnFixedStep) may change what is
    // seen in the next frame. Taken to be true unless a behaviour says it is at rest; while every behaviour
    // rests and nothing else moves, the window host stops drawing (see Runtime.NeedsFrame).
    public virtual bool IsMoving => true;

    // Asks for the next frame (a change made outside the frame hooks, or one more step of an animation).
    public void RequestFrame() => Runtime.RequestFrame();

    public virtual void OnCreate() { }
    public virtual void OnActivate() { }
    public virtual void OnFirstFrame() { }
    public virtual void OnFixedStep() { }
    public virtual void OnFrame() { }
    public virtual void OnLateFrame() { }
    public virtual void OnDeactivate() { }
    public virtual void OnRemove() { }

    // Pointer over this object's collider or UI element.
    public virtual void OnPointerEnter(PointerEvent e) { }
    public virtual void OnPointerLeave(PointerEvent e) { }
    public virtual void OnPointerPress(PointerEvent e) { }
    public virtual void OnPointerRelease(PointerEvent e) { }
    public virtual void OnPointerClick(PointerEvent e) { }
    // Every frame while the pointer is held after a press on this object.
    public virtual void OnPointerDrag(PointerEvent e) { }

    // 2D contacts; the argument is the other collider.
    public virtual void OnTriggerEnter(Collider2D other) { }
    public virtual void OnTriggerLeave(Collider2D other) { }
    public virtual void OnCollisionEnter(Collider2D other) { }

    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAllOf(this);

    public override string ToString() => $"{GetType().Name} on {owner?.Name}";
}
