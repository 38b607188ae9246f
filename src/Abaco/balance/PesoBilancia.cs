namespace Abaco.Balance;

// A weight holder on one side of the two-pan balance; every change of its weight tilts the beam.
public class PesoBilancia : StaderaComponent
{
    public Bilancia? bilancia;
    public float peso;

    public virtual void AddPeso(float value)
    {
        peso += value;
        bilancia?.SetRotation();
    }

    public virtual void RemovePeso(float value)
    {
        peso -= value;
        bilancia?.SetRotation();
    }
}
