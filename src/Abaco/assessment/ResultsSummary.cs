using Abaco.Engine;

namespace Abaco.Assessment;

// Fills the closing panel with one line per test that was run.
public sealed class ResultsSummary : Behaviour
{
    public UIText? lines;

    public static readonly Dictionary<string, string> TestNames = new()
    {
        ["findthecat"] = "Trova il gatto",
        ["canadiandivision"] = "Divisione canadese",
        ["multiply"] = "Moltiplicazioni",
        ["mentalcalculation"] = "Calcolo a mente",
        ["wordproblems"] = "Problemi",
        ["numberline100"] = "Linea dei numeri fino a 100",
        ["numberline1000"] = "Linea dei numeri fino a 1000",
    };

    public override void OnActivate()
    {
        if (lines is null || GameController.instance is not { } runner) return;
        lines.Text = string.Join("\n", runner.gameResults.Select(r =>
            $"{TestNames.GetValueOrDefault(r.label, r.label)}: {r.correctAnswers} giuste su {r.times.Length}"));
    }
}
