using Abaco.Engine;

namespace Abaco.Shell;

// The condition that always holds.
public sealed class CCondition : Behaviour, ICondition
{
    public bool CheckCondition() => true;
}
