namespace Abaco.Balance;

// The beam of the two-pan balance: the balance turns it.
public sealed class AstaBilancia : StaderaComponent
{
}
