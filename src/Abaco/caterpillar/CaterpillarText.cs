namespace Abaco.Caterpillar;

// The texts of a caterpillar numeral: 305 expanded is "300 + 00 + 5" (zeros are kept: each digit
// is followed by as many zeros as places follow it).
public static class CaterpillarText
{
    public static string Expanded(string digits) =>
        string.Join(" + ", digits.Select((c, i) => c + new string('0', digits.Length - 1 - i)));

    // The x of each of count boxes, step apart, centred on x.
    public static float[] Row(float x, float step, int count) =>
        Enumerable.Range(0, count).Select(i => x - step * count * 0.5f + step * 0.5f + step * i).ToArray();
}
