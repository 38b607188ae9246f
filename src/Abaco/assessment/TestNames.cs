namespace Abaco.Assessment;

// The Italian names of the tests, by game id, as the teacher's panel and the closing panel show them.
public static class TestNames
{
    public const string Battery = "Tutte le prove della classe";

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

    // The Italian name, or the game id itself for a test without one.
    public static string Of(string gameId) => Italian.GetValueOrDefault(gameId, gameId);
}
