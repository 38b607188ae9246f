namespace Abaco.Assessment;

// The names of the tests, by game id, in Italian and English, as the teacher's panel and the closing
// panel show them.
public static class TestNames
{
    public static string Battery => AssessmentScene.InLanguage("Tutte le prove della classe", "All the tests of the class");

    public static readonly IReadOnlyDictionary<string, string> Italian = new Dictionary<string, string>
    {
        ["findthecat"] = "Trova il gatto",
        ["canadiandivision"] = "Divisione canadese",
        ["multiply"] = "Moltiplicazioni",
        ["mentalcalculation"] = "Calcolo a mente",
        ["wordproblems"] = "Problemi",
        ["numberline100"] = "Linea dei numeri fino a 100",
        ["numberline1000"] = "Linea dei numeri fino a 1000",
    };

    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>
    {
        ["findthecat"] = "Find the cat",
        ["canadiandivision"] = "Canadian division",
        ["multiply"] = "Multiplication",
        ["mentalcalculation"] = "Mental calculation",
        ["wordproblems"] = "Word problems",
        ["numberline100"] = "Number line to 100",
        ["numberline1000"] = "Number line to 1000",
    };

    // The name in the chosen language, or the game id itself for a test without one.
    public static string Of(string gameId) => AssessmentScene.InLanguage(Italian, English).GetValueOrDefault(gameId, gameId);
}
