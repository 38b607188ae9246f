using Abaco.Balance;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// Adds (or subtracts) the bundles on the left-hand caterpillars and compares them with those on the
// right: the equal sign shows while they match; the "mancano" label shows while a subtraction goes
// below zero, and the right side then counts as missing (negative).
public sealed class BrucoSumsController : Behaviour
{
    // "+" or "-".
    public string operatore = "+";
    public Bruco[] leftBundles = Array.Empty<Bruco>();
    public Bruco[] rightBundles = Array.Empty<Bruco>();
    public SceneObject? equal;
    public SceneObject? mancano;
    public float leftTotal;
    public float rightTotal;

    public override void OnFirstFrame()
    {
        if (operatore == "-" && mancano is null) Log.Warning("Missing MANCANO text object for negative weight");
    }

    // Adds up what the caterpillars hold, which changes only in frames something else asks for.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (operatore == "+") leftTotal = leftBundles.Sum(Total);
        else if (operatore == "-")
            leftTotal = leftBundles.Length == 0 ? 0 : Total(leftBundles[0]) - leftBundles.Skip(1).Sum(Total);
        rightTotal = rightBundles.Sum(Total);
        if (operatore == "-")
        {
            if (mancano is { ActiveSelf: true }) rightTotal = -rightTotal;
            mancano?.SetActive(leftTotal < 0);
            if (rightBundles.FirstOrDefault()?.Object.Parent?.Get<PiattoMancano>() is { } piatto)
            {
                if (leftTotal < 0 && !piatto.NegativeWeight) piatto.NegativeWeight = true;
                else if (leftTotal >= 0 && piatto.NegativeWeight) piatto.NegativeWeight = false;
            }
        }
        equal?.SetActive(IsEqual);
    }

    public bool IsEqual => Math.Abs(leftTotal - rightTotal) < 0.00001f;

    private static float Total(Bruco? bruco) =>
        bruco is null || bruco.IsRemoved ? 0 : bruco.attachedBundles.Sum(b => b.FloatNumber);

    public float ApplyOperation(float num1, float num2) => operatore switch
    {
        "+" => num1 + num2,
        "-" => num1 - num2,
        "*" => num1 * num2,
        ":" => num1 / num2,
        _ => 0,
    };
}
