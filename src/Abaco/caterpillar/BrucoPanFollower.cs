using Abaco.Balance;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// Keeps a balance pan's weight at the value of the caterpillars it carries, so that a rebuilt
// caterpillar never leaves a stale weight behind; for a pan of a missing amount the value is the
// size of the weight and the pan keeps its own sign.
public sealed class BrucoPanFollower : Behaviour
{
    public PesoBilancia? piatto;
    // The value the pan must weigh.
    public Func<float>? total;

    // Weighs what the caterpillars hold, which changes only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (piatto is null || total is null) return;
        float target = total();
        float now = piatto is PiattoMancano ? Math.Abs(piatto.peso) : piatto.peso;
        if (Math.Abs(target - now) > 0.00001f) piatto.AddPeso(target - now);
    }
}
