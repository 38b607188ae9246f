using System.Globalization;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Division;

// Fills the dividend and divisor sliders with a random pair of the chosen digit counts, with a
// whole quotient (restoZero on) or a quotient of at most two decimals (quattroPassaggi on).
public sealed class RandomDivisionGenerator : Behaviour
{
    // Draws before the generator gives up on a rule it cannot meet (a slider range that no number
    // of the chosen digits fits); then it leaves the sliders as they are.
    public const int MaxDraws = 10000;

    public Slider? cifreDivisore;
    public Slider? cifreDividendo;
    // Absent: the dividend is whole.
    public Slider? decimaliDividendo;
    // Absent: quattroPassaggi decides.
    public Toggle? restoZero;
    public Toggle? quattroPassaggi;
    public SliderManager? divisoreManager;
    public SliderManager? dividendoManager;

    public float RandNumByDigits(int digits, int decimals) => RandNumByDigits(Random, digits, decimals);

    // A number of the given integer digits and decimals, digits from 0 to 8 (never 9), the last of
    // each part from 1 to 8. The first of two or more integer digits is from 1 to 8 too, so a
    // two-digit number never reads as one digit.
    public static float RandNumByDigits(RandomSource random, int digits, int decimals)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < digits; i++)
            text.Append(i == digits - 1 || i == 0 ? random.Range(1, 9) : random.Range(0, 9));
        if (text.Length == 0) text.Append('0');
        if (decimals > 0)
        {
            text.Append('.');
            for (int i = 0; i < decimals; i++) text.Append(i == decimals - 1 ? random.Range(1, 9) : random.Range(0, 9));
        }
        return float.Parse(text.ToString(), CultureInfo.InvariantCulture);
    }

    // Whether a quotient keeps to the rule: whole, or at most two decimals in its own text.
    public static bool Accepts(float q, bool? restoZero, bool quattroPassaggi)
    {
        if (restoZero is { } whole) return !whole || q == MathF.Floor(q);
        if (!quattroPassaggi) return true;
        var text = q.ToString(CultureInfo.InvariantCulture);
        int point = text.IndexOf('.');
        return point < 0 || text.Length - point - 1 <= 2;
    }

    // A divisor and a dividend meeting the digit counts, the divisor within [min, max]; absent when
    // no pair was found within MaxDraws.
    public static (float divisor, float dividend)? Draw(RandomSource random, int divisorDigits, int dividendDigits, int dividendDecimals,
        float min, float max, bool? restoZero, bool quattroPassaggi)
    {
        float a = 0;
        int draws = 0;
        do
        {
            if (++draws > MaxDraws) return null;
            a = RandNumByDigits(random, divisorDigits, 0);
        } while (a < min || a > max);
        for (int i = 0; i < MaxDraws; i++)
        {
            float b = RandNumByDigits(random, dividendDigits, dividendDecimals);
            if (Accepts(b / a, restoZero, quattroPassaggi)) return (a, b);
        }
        return null;
    }

    public void Generate()
    {
        var divisorSlider = divisoreManager?.slider ?? divisoreManager?.Object.Get<Slider>();
        int decimals = 0;
        if (decimaliDividendo != null)
        {
            decimals = (int)decimaliDividendo.Value;
            if ((dividendoManager?.slider ?? dividendoManager?.Object.Get<Slider>()) is { } dividendSlider) dividendSlider.WholeNumbers = false;
        }
        var pair = Draw(Random, (int)(cifreDivisore?.Value ?? 1), (int)(cifreDividendo?.Value ?? 1), decimals,
            divisorSlider?.MinValue ?? float.MinValue, divisorSlider?.MaxValue ?? float.MaxValue,
            restoZero?.IsOn, quattroPassaggi?.IsOn ?? false);
        if (pair is not { } p)
        {
            Log.Warning("No random division meets the chosen digits");
            return;
        }
        divisoreManager?.SetBoth(p.divisor);
        dividendoManager?.SetBoth(p.dividend);
    }
}
