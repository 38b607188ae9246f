namespace Abaco.Engine;

// An engine subsystem that steps with the frame loop (physics, UI input, audio clock).
// Every method has an empty default; a system overrides the moments it needs.
public interface IRuntimeSystem
{
    // Step 1, after input is sampled and before pointer routing.
    void BeforePointer() { }

    // Step 2, inside each fixed step, after fixed-step hooks and routines waiting for it.
    void FixedStep() { }

    // Step 4, after every-frame hooks of behaviours.
    void AfterFrameHooks() { }

    // Step 7, after pending removals and before a pending scene load.
    void EndOfFrame() { }

    // Whether the system has work for the next frame (a body moving).
    bool Busy => false;

    // The frame time at which the system next needs a frame while it is not busy (a voice ending),
    // or null; such a frame is not a change in itself.
    double? WakeTime => null;

    // An object's subtree is being removed (at the end of the frame).
    void ObjectRemoved(SceneObject obj) { }
}
