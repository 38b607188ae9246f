namespace Abaco.Balance;

// The pan of a missing amount: its weight keeps the sign the flag gives, so it can stand for what is
// taken away.
public sealed class PiattoMancano : PesoBilancia
{
    public bool negativeWeight;

    public bool NegativeWeight
    {
        get => negativeWeight;
        set
        {
            negativeWeight = value;
            UpdatePeso();
        }
    }

    public override void AddPeso(float value)
    {
        peso = (negativeWeight ? Math.Abs(peso) : peso) + value;
        UpdatePeso();
    }

    public override void RemovePeso(float value)
    {
        peso = (negativeWeight ? Math.Abs(peso) : peso) - value;
        UpdatePeso();
    }

    public void UpdatePeso()
    {
        peso = negativeWeight ? -Math.Abs(peso) : Math.Abs(peso);
        bilancia?.SetRotation();
    }
}
