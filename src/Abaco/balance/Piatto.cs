using Abaco.Common;

namespace Abaco.Balance;

// The steelyard's pan: its weight (its own plus the items') and the items on it. The pan holds one
// kind of item at a time.
public sealed class Piatto : StaderaComponent
{
    // Its own weight at the start; the items' weights are added to it.
    public float peso = 1;
    // The items on the pan, in the order they were added.
    public List<Weighable> weighables = new();
    // The kind of the first item put on the empty pan.
    public Weighable.WeighableType acceptedType;
    // The sum of the items' fractions of a whole item.
    public Fraction weighablesFraction = new(0, 1, true);

    // The pan hangs straight down whatever the beam's tilt, and so do the items in it.
    // Only undoes the turn of what it hangs from, which moves on its own account.
    public override bool IsMoving => false;

    public override void OnLateFrame()
    {
        if (Transform.Rotation != System.Numerics.Quaternion.Identity) Transform.Rotation = System.Numerics.Quaternion.Identity;
    }

    // The same weight kept exactly; peso is its float reading. Absent until first needed.
    private Fraction? exactPeso;

    // Items on the pan: the pan is empty exactly when it holds none, whatever it weighs.
    public bool IsEmpty => weighables.Count == 0;

    public Fraction ExactPeso
    {
        get
        {
            // Read again from peso when the scene has set it by hand.
            if (exactPeso is null || (float)exactPeso != peso) exactPeso = ExactWeight.Of(peso);
            return exactPeso;
        }
    }

    public void SetPeso(float newPeso)
    {
        peso = newPeso;
        exactPeso = ExactWeight.Of(newPeso);
    }

    private void ChangePeso(Fraction by)
    {
        exactPeso = ExactPeso + by;
        peso = (float)exactPeso;
    }

    public void AddWeighable(Weighable w)
    {
        if (weighables.Contains(w)) return;
        Log.Info("Adding " + w.Name + " to piatto");
        if (weighables.Count == 0) acceptedType = w.type;
        weighables.Add(w);
        ChangePeso(w.ExactPeso);
        weighablesFraction = weighablesFraction + w.fraction;
    }

    public void RemoveWeighable(Weighable w)
    {
        if (!weighables.Contains(w)) return;
        Log.Info("Removing " + w.Name + " to piatto");
        weighables.Remove(w);
        ChangePeso(-w.ExactPeso);
        weighablesFraction = weighablesFraction - w.fraction;
    }
}
