using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// A bin: whatever is dropped on it goes away, or only what carries one of the listed kinds of
// behaviour.
public sealed class Waste : Behaviour
{
    public Type[] wastableTypes = Array.Empty<Type>();

    public override void OnTriggerEnter(Collider2D other)
    {
        var obj = other.Object;
        if (wastableTypes.Length > 0 && !wastableTypes.Any(t => obj.Behaviours.Any(t.IsInstanceOfType))) return;
        Utils.Log("Destroying: " + obj.Name);
        Runtime.Remove(obj, 0.2);
    }
}
