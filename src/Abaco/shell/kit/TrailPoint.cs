using Abaco.Engine;

namespace Abaco.Shell;

// One point of a drawn trail; the scene removes it when the trail fades.
public sealed class TrailPoint : Behaviour
{
    public void Destroy() => Runtime.Remove(Object);
}
