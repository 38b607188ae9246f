using Abaco.Shell;

namespace Abaco.Assessment;

// The names of the tests, by game id, as the teacher's panel and the closing panel show them (the
// results files keep the Italian); the catalogue holds them.
public static class TestNames
{
    public static string Battery => Phrase.Of("assessment.battery").Text;

    public static readonly IReadOnlyDictionary<string, string> Italian = Catalogue.Tests.ToDictionary(e => e.gameId!, e => e.nameIt);

    public static readonly IReadOnlyDictionary<string, string> English = Catalogue.Tests.ToDictionary(e => e.gameId!, e => e.nameEn);

    // The name in the chosen language, or the game id itself for a test without one.
    public static string Of(string gameId) => Catalogue.TestOf(gameId)?.name.Text ?? gameId;
}
