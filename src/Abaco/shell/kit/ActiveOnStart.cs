using Abaco.Engine;

namespace Abaco.Shell;

// Gives its object the active state the scene chose, as soon as the object is created.
public sealed class ActiveOnStart : Behaviour
{
    public bool active;

    public override void OnCreate() => Object.SetActive(active);
}
