using Abaco.Engine;

namespace Abaco.Engine.Tests.Physics;

// Notes every contact hook with the other object's name: "enter ball", "leave ball", "collision ground".
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Calls = new();

    public override void OnTriggerEnter(Collider2D other) => Calls.Add("enter " + other.Name);
    public override void OnTriggerLeave(Collider2D other) => Calls.Add("leave " + other.Name);
    public override void OnCollisionEnter(Collider2D other) => Calls.Add("collision " + other.Name);
}

// Follows the pointer while it drags the object, the way a pupil drags a tile.
internal sealed class FollowPointer : Behaviour
{
    public override void OnPointerDrag(PointerEvent e) =>
        Transform.Position = Runtime.MainCamera!.ScreenToWorldAtZ(e.ScreenPosition, Transform.Position.Z);
}
