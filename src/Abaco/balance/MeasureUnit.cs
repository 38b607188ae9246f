using Abaco.Engine;

namespace Abaco.Balance;

// A unit of measure on a token or a unit box. A number n in this unit amounts to
// n × quantity × ratio of the common base unit (the metre, the gram, the litre).
public sealed class MeasureUnit : Behaviour
{
    public float quantity = 1;
    // How many base units one of this unit holds: 1000 for km, 0.01 for cl.
    public float ratio = 1;
}
