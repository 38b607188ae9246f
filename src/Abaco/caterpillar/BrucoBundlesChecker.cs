using System.Globalization;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// Compares the number the bundles on a caterpillar spell with the number the pupil typed. No bundle,
// an empty answer or one that does not read as a number is wrong.
public sealed class BrucoBundlesChecker : Behaviour
{
    public InputDigit? solution;
    public EventList[] rightCallback = Array.Empty<EventList>();
    public EventList[] wrongCallback = Array.Empty<EventList>();
    public bool correct;
    // The last compared values.
    public float brucoBundlesNumber;
    public float userAnswer;

    public void Check(Bruco? bruco)
    {
        correct = bruco != null && Judge(bruco.GetBundlesNumber(), solution?.Text ?? "", out brucoBundlesNumber, out userAnswer);
        foreach (var list in correct ? rightCallback : wrongCallback) list?.Invoke();
    }

    // Equal as exact decimals, so that no last digit goes unseen (9999,99 is not 9999,991).
    public static bool Judge(string bundlesNumber, string answer, out float bundles, out float typed)
    {
        bundles = 0;
        typed = 0;
        if (bundlesNumber is "" or ".") return false;
        string a = answer.Trim().Replace(',', '.');
        if (!ExactDecimal.TryParse(bundlesNumber.TrimEnd('.'), out var b)) return false;
        bundles = float.Parse(bundlesNumber.TrimEnd('.'), CultureInfo.InvariantCulture);
        if (a == "" || !a.All(c => char.IsAsciiDigit(c) || c == '.') || !ExactDecimal.TryParse(a.TrimEnd('.'), out var t)) return false;
        typed = float.Parse(a.TrimEnd('.'), CultureInfo.InvariantCulture);
        return b == t;
    }
}
