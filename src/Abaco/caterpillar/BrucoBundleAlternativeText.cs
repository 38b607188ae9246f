using Abaco.Engine;

namespace Abaco.Caterpillar;

// The label a flipped bundle shows in place of its digits; the base shows nothing of its own.
public class BrucoBundleAlternativeText : Behaviour
{
    public virtual void Setup(BrucoBundle bundle) { }

    // The bundle now stands for another digit of the same place; most labels do not spell it.
    public virtual void DigitChanged(BrucoBundle bundle) { }

    // The mean local x of the bundle's digit squares.
    protected static float MeanX(BrucoBundle bundle) =>
        bundle.bundleNumbers.Count == 0 ? 0 : bundle.bundleNumbers.Average(n => n.Transform.LocalPosition.X);
}
