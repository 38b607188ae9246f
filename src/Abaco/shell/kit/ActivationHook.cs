using Abaco.Engine;

namespace Abaco.Shell;

// A behaviour that reacts to its object becoming active through Activated, for behaviours whose
// own name would clash with the activation hook.
public abstract class ActivationHook : Behaviour
{
    public sealed override void OnActivate() => Activated();

    protected abstract void Activated();
}
