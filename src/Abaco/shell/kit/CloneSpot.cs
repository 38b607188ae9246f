using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// A spot that makes copies, bound to buttons: of a template near a placement, or of itself.
public sealed class CloneSpot : Behaviour
{
    public SceneObject? clonedObject;
    // Where copies of the template appear; absent: at the spot itself.
    public Transform? clonePosition;
    // World units: each copy lands up to this far from clonePosition in x and in y.
    public float randomRange;
    // Parent of the copies; absent: the top level.
    public Transform? parent;
    // Invoked after each copy; absent for none.
    public EventList? callback;

    public void Clone()
    {
        if (clonedObject is null)
        {
            Log.Warning($"CloneSpot on {Name} has no object to clone");
            return;
        }
        var offset = new Vector3(Random.Range(-randomRange, randomRange), Random.Range(-randomRange, randomRange), 0);
        var at = (clonePosition ?? Transform).Position + offset;
        Runtime.Clone(clonedObject, at, Quaternion.Identity, parent?.Object);
        callback?.Invoke();
    }

    public void CloneSelf()
    {
        Runtime.Clone(Object, Transform.Position, Quaternion.Identity, Object.Parent);
        callback?.Invoke();
    }
}
