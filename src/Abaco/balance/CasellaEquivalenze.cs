using Abaco.Engine;

namespace Abaco.Balance;

// Marks the boxes of the equivalences tool.
public sealed class CasellaEquivalenze : Behaviour
{
}
