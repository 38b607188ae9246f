using Abaco.Shell;

namespace Abaco.Assessment;

// The names of the tests, by game id, in Italian and English, as the teacher's panel and the closing
// panel show them; the catalogue holds them.
public static class TestNames
{
    public static string Battery => AssessmentScene.InLanguage("Tutte le prove della classe", "All the tests of the class");

    public static readonly IReadOnlyDictionary<string, string> Italian = Catalogue.Tests.ToDictionary(e => e.gameId!, e => e.nameIt);

    public static readonly IReadOnlyDictionary<string, string> English = Catalogue.Tests.ToDictionary(e => e.gameId!, e => e.nameEn);

    // The name in the chosen language, or the game id itself for a test without one.
    public static string Of(string gameId) => AssessmentScene.InLanguage(Italian, English).GetValueOrDefault(gameId, gameId);
}
