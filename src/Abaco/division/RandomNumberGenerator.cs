using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Division;

// Fills number fields with random numbers of a chosen size: integer and decimal digit counts 0-3
// (4 for a random count 0-3), read from the sliders when the scene has them.
public sealed class RandomNumberGenerator : Behaviour
{
    public InputDigit[] outputTexts = [];
    public Slider? cifreInteri;
    public Slider? cifreDecimali;
    // Used where the sliders are absent.
    public int interi = 1;
    public int decimali;
    // The first number is never smaller than the second.
    public bool sottrazionePositiva;

    public void SetSottrazionePositiva(bool value) => sottrazionePositiva = value;

    public void Generate()
    {
        var r = Runtime.Random;
        foreach (var field in outputTexts)
        {
            int a = Count(cifreInteri, interi), b = Count(cifreDecimali, decimali);
            string text = a switch
            {
                0 => "0",
                1 => r.Range(1, 10).ToString(),
                2 => r.Range(10, 100).ToString(),
                3 => r.Range(100, 1000).ToString(),
                _ => "",
            };
            text += b switch
            {
                1 => "," + r.Range(1, 10),
                2 => "," + r.Range(10, 100),
                3 => "," + r.Range(100, 1000),
                _ => "",
            };
            field.SetTextByUser(text);
        }
        Corrections();
    }

    private int Count(Slider? slider, int fallback)
    {
        int n = slider != null ? (int)MathF.Round(slider.Value) : fallback;
        return n == 4 ? Runtime.Random.Range(0, 4) : n;
    }

    public void Corrections()
    {
        if (!sottrazionePositiva || outputTexts.Length < 2) return;
        if (VelmoraPlan.ParseOrZero(outputTexts[0].Text) < VelmoraPlan.ParseOrZero(outputTexts[1].Text))
            (outputTexts[0].Text, outputTexts[1].Text) = (outputTexts[1].Text, outputTexts[0].Text);
    }
}
