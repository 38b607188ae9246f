namespace Abaco.Balance;

// The steelyard's sliding counterweight.
public sealed class Romano : StaderaComponent
{
    // Its weight, in the same units as the items' weights.
    public float peso = 1;
}
