using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// Every tool and test of Abaco, each declared once: the build list, the menu's subjects and cards, the
// runner's test codes, the classes' batteries, the names of the tests in the results, the walks of the
// tests and the README's list all read it here. A new tool is one more entry naming its builder (its
// name and purpose in the text table, its voice lines in voices.tsv, its picture in the sprites); a
// new test is one more Test naming the builder of its game, the classes that run it and its place.
public static class Catalogue
{
    // A group of the main menu: its tab's picture, name and colour, and the voice saying its name.
    public sealed record Subject(string id, Phrase name, string picture, Color color, string voice)
    {
        public string nameIt => name.Unlengthened(MultilanguageText.Language.ITA);
        public string nameEn => name.Unlengthened(MultilanguageText.Language.ENG);
    }

    public static readonly Subject Numeri = new("numeri", Phrase.Of("catalogue.numbers"), "subject_numbers", Palette.Right, "subject_numbers");
    public static readonly Subject Operazioni = new("operazioni", Phrase.Of("catalogue.operations"), "subject_operations", Palette.Accent, "subject_operations");
    public static readonly Subject Divisione = new("divisione", Phrase.Of("catalogue.division"), "subject_division", Palette.Wrong, "subject_division");
    public static readonly Subject Frazioni = new("frazioni", Phrase.Of("catalogue.fractions"), "subject_fractions", Palette.PrimaryDark, "subject_fractions");
    public static readonly Subject Misure = new("misure", Phrase.Of("catalogue.measures"), "subject_measures", Palette.Primary, "subject_measures");
    public static readonly Subject Prove = new("prove", Phrase.Of("catalogue.tests"), "subject_tests", Palette.Accent, "subject_tests");

    // The menu's tabs, left to right.
    public static readonly IReadOnlyList<Subject> Subjects = [Numeri, Operazioni, Divisione, Frazioni, Misure, Prove];

    // One tool or test. A tool (or the assessment itself) has a card on the menu; a test has its code and
    // game id, lives in the assessment scene and is chosen on the teacher's panel. Each builder is handed
    // its entry, so a tool reads its name, voice and code here and never looks itself up.
    public sealed record Entry
    {
        // A card's scene name and builder; a test has neither and lives in the assessment's scene.
        public string sceneName { get; init; } = "";
        public Action<Runtime, Entry>? build { get; init; }
        // A test's builder: its game under the assessment scene's "Games".
        public Action<Runtime, SceneObject, Entry>? game { get; init; }
        // The classes (1 to 5) whose battery holds the test, and its place in the running order of each.
        public IReadOnlyList<int> classes { get; init; } = [];
        public int batteryPlace { get; init; }

        // Made once, so that every reader sees the same scene of the build list.
        private SceneDefinition? made;

        public SceneDefinition scene => IsTest
            ? AssessmentCard.scene
            : LazyInitializer.EnsureInitialized(ref made, () => new SceneDefinition(sceneName, rt => build!(rt, this)));

        // The tests a card's scene holds, in the order they are declared (which is the order their games
        // are built in); none for a tool.
        public IEnumerable<Entry> tests => IsCard ? Entries.Where(t => t.IsTest && t.scene == scene) : [];
        // Its name and one line saying what it is for, keys of the text table.
        public required Phrase name { get; init; }
        public required Phrase purpose { get; init; }
        public string nameIt => name.Unlengthened(MultilanguageText.Language.ITA);
        public string nameEn => name.Unlengthened(MultilanguageText.Language.ENG);
        public string purposeIt => purpose.Unlengthened(MultilanguageText.Language.ITA);
        public string purposeEn => purpose.Unlengthened(MultilanguageText.Language.ENG);
        public required Subject subject { get; init; }
        // Sprite name of the menu card's picture; absent for a test.
        public string? picture { get; init; }
        // Voice id (voices.tsv) of a card's spoken name and purpose; absent for a test.
        public string? voice { get; init; }
        // Voice id of the instructions the scene says as it opens (a test: as it starts); absent for none.
        public string? instructions { get; init; }
        // A test's two-digit code and its game id (the name of its object in the assessment scene).
        public string? testCode { get; init; }
        public string? gameId { get; init; }
        // False for a test whose game the assessment scene does not hold yet: its code is known, it runs nothing.
        public bool built { get; init; } = true;
        // Reachable only in a development build.
        public bool development { get; init; }

        public bool IsTest => testCode != null;
        public bool IsCard => !IsTest;
    }

    // The code that runs the battery of the pupil's class, and its game name in the code table.
    public const string BatteryCode = "99";
    public const string BatteryGame = "All";

    // The assessment's own card, whose scene holds every test.
    public static readonly Entry AssessmentCard = new()
    {
        sceneName = Assessment.AssessmentScene.Name, build = Assessment.AssessmentScene.Build, subject = Prove, picture = "cat", voice = "menu_tests",
        name = Phrase.Of("catalogue.tests"), purpose = Phrase.Of("catalogue.tests.purpose"),
    };

    // The classes the batteries are for, 1 to this.
    public const int Classes = 5;

    public static readonly IReadOnlyList<Entry> Entries =
    [
        AssessmentCard,
        // The tests in the order the assessment scene builds their games (its first on-screen keys are the
        // word problems', which the answer fields find); everywhere else they are listed by code.
        Test("00", "findthecat", Phrase.Of("assessment.findthecat.title"), Phrase.Of("catalogue.findthecat.purpose"), "findthecat_instructions",
            Assessment.FindTheCatScene.Build, classes: [1, 2], place: 1),
        Test("10", "multiply", Phrase.Of("assessment.multiply.title"), Phrase.Of("catalogue.multiply.purpose"), "multiply_instructions",
            Assessment.CalculationScene.Multiply, classes: [2, 3, 4, 5], place: 2),
        Test("11", "mentalcalculation", Phrase.Of("assessment.mental.title"), Phrase.Of("catalogue.mentalcalculation.purpose"), "mentalcalculation_instructions",
            Assessment.CalculationScene.Mental, classes: [2, 3, 4, 5], place: 3),
        Test("15", "numberline100", Phrase.Of("catalogue.numberline100.name"), Phrase.Of("catalogue.numberline100.purpose"), "numberline_instructions",
            Assessment.NumberLineScene.Line100, classes: [1, 2, 3, 4, 5], place: 5),
        Test("16", "numberline1000", Phrase.Of("catalogue.numberline1000.name"), Phrase.Of("catalogue.numberline1000.purpose"), "numberline_instructions",
            Assessment.NumberLineScene.Line1000, classes: [3, 4, 5], place: 6),
        Test("12", "wordproblems", Phrase.Of("catalogue.wordproblems.name"), Phrase.Of("assessment.wordproblems.subtitle"), "wordproblems_instructions",
            Assessment.WordProblemsScene.Build),
        Test("01", "canadiandivision", Phrase.Of("division.canadian.title"), Phrase.Of("catalogue.canadian.purpose"), "canadiandivision_instructions",
            Division.CanadianDivisionScene.BuildTest, classes: [3, 4, 5], place: 4),
        new()
        {
            sceneName = Balance.EquivalenzeScene.Name, build = Balance.EquivalenzeScene.Build, subject = Misure, picture = "measures", voice = "menu_equivalences",
            instructions = "equivalences_instructions",
            name = Phrase.Of("balance.equivalences.title"), purpose = Phrase.Of("catalogue.equivalences.purpose"),
        },
        new()
        {
            sceneName = Lattice.LatticeScene.Name, build = Lattice.LatticeScene.Build, subject = Operazioni, picture = "lattice", voice = "menu_lattice",
            instructions = "lattice_instructions",
            name = Phrase.Of("catalogue.lattice.name"), purpose = Phrase.Of("catalogue.lattice.purpose"),
        },
        new()
        {
            sceneName = Rectangles.RettangoliScene.Name, build = Rectangles.RettangoliScene.Build, subject = Operazioni, picture = "rettangoli", voice = "menu_rectangles",
            instructions = "rectangles_instructions",
            name = Phrase.Of("catalogue.rectangles.name"), purpose = Phrase.Of("catalogue.rectangles.purpose"),
        },
        new()
        {
            sceneName = Balance.StaderaScene.Name, build = Balance.StaderaScene.Build, subject = Misure, picture = "apple", voice = "menu_steelyard",
            instructions = "steelyard_instructions",
            name = Phrase.Of("catalogue.steelyard.name"), purpose = Phrase.Of("catalogue.steelyard.purpose"),
        },
        new()
        {
            sceneName = Balance.DuePiattiScene.Name, build = Balance.DuePiattiScene.Build, subject = Misure, picture = "pesetto", voice = "menu_two_pans",
            instructions = "twopans_instructions",
            name = Phrase.Of("catalogue.two_pans.name"), purpose = Phrase.Of("catalogue.two_pans.purpose"),
        },
        new()
        {
            sceneName = Caterpillar.BrucoWorkshopScene.Name, build = Caterpillar.BrucoWorkshopScene.Build, subject = Numeri, picture = "bruco_head", voice = "menu_bruco_workshop",
            instructions = "bruco_workshop_instructions",
            name = Phrase.Of("catalogue.bruco_workshop.name"), purpose = Phrase.Of("catalogue.bruco_workshop.purpose"),
        },
        new()
        {
            sceneName = Caterpillar.ComponiBrucoScene.Name, build = Caterpillar.ComponiBrucoScene.Build, subject = Numeri, picture = "bruco_compose", voice = "menu_bruco_compose",
            instructions = "bruco_compose_instructions",
            name = Phrase.Of("caterpillar.compose.title"), purpose = Phrase.Of("catalogue.bruco_compose.purpose"),
        },
        new()
        {
            sceneName = Caterpillar.OperazioniBrucoScene.Name, build = Caterpillar.OperazioniBrucoScene.Build, subject = Operazioni, picture = "bruco_balance", voice = "menu_bruco_operations",
            instructions = "bruco_operations_instructions",
            name = Phrase.Of("caterpillar.operations.title"), purpose = Phrase.Of("catalogue.bruco_operations.purpose"),
        },
        new()
        {
            sceneName = Division.CanadianDivisionScene.Name, build = Division.CanadianDivisionScene.Build, subject = Divisione, picture = "canadian_donut", voice = "menu_canadian_division",
            instructions = "canadian_division_instructions",
            name = Phrase.Of("division.canadian.title"), purpose = Phrase.Of("catalogue.canadian.purpose"),
        },
        new()
        {
            sceneName = Division.CanadianDecimalDivisionScene.Name, build = Division.CanadianDecimalDivisionScene.Build, subject = Divisione, picture = "decimal_division", voice = "menu_canadian_decimal",
            instructions = "canadian_decimal_instructions",
            name = Phrase.Of("division.decimal.title"), purpose = Phrase.Of("catalogue.canadian_decimal.purpose"),
        },
        new()
        {
            sceneName = Results.RisultatiScene.Name, build = Results.RisultatiScene.Build, subject = Prove, picture = "results", voice = "menu_results",
            instructions = "results_instructions",
            name = Phrase.Of("catalogue.results.name"), purpose = Phrase.Of("catalogue.results.purpose"),
        },
        new()
        {
            sceneName = Division.CiambelleScene.Name, build = Division.CiambelleScene.Build, subject = Divisione, picture = "donut", voice = "menu_donuts",
            instructions = "donuts_instructions",
            name = Phrase.Of("division.donuts"), purpose = Phrase.Of("catalogue.donuts.purpose"),
        },
        new()
        {
            sceneName = Fractions.TessereScene.Name, build = Fractions.TessereScene.Build, subject = Frazioni, picture = "tessere", voice = "menu_tiles",
            instructions = "tiles_instructions",
            name = Phrase.Of("catalogue.tiles.name"), purpose = Phrase.Of("catalogue.tiles.purpose"),
        },
        new()
        {
            sceneName = Fractions.CostruttoreScene.Name, build = Fractions.CostruttoreScene.Build, subject = Frazioni, picture = "costruttore", voice = "menu_builder",
            instructions = "builder_instructions",
            name = Phrase.Of("fractions.builder.title"), purpose = Phrase.Of("catalogue.builder.purpose"),
        },
        new()
        {
            sceneName = Fractions.PallineScene.Name, build = Fractions.PallineScene.Build, subject = Frazioni, picture = "palline", voice = "menu_balls",
            instructions = "balls_instructions",
            name = Phrase.Of("catalogue.balls.name"), purpose = Phrase.Of("catalogue.balls.purpose"),
        },
        new()
        {
            sceneName = Caterpillar.BrucoScene.Name, build = Caterpillar.BrucoScene.Build, subject = Numeri, picture = "bruco_head", voice = "menu_caterpillar", development = true,
            name = Phrase.Of("catalogue.caterpillar.name"), purpose = Phrase.Of("catalogue.caterpillar.purpose"),
        },
    ];

    // Scenes for the developers only, which are neither tools nor tests.
    public static readonly IReadOnlyList<SceneDefinition> DevelopmentScenes = [DemoScene.Definition, Dev.GalleryScene.Definition];

    private static Entry Test(string code, string gameId, Phrase name, Phrase purpose, string? instructions,
        Action<Runtime, SceneObject, Entry> game, int[]? classes = null, int place = 0) =>
        new()
        {
            subject = Prove, testCode = code, gameId = gameId, instructions = instructions, game = game,
            classes = classes ?? [], batteryPlace = place, name = name, purpose = purpose,
        };

    // The tests by code.
    public static IEnumerable<Entry> Tests => Entries.Where(e => e.IsTest).OrderBy(e => e.testCode, StringComparer.Ordinal);

    // The codes of the tests the assessment scene holds, in the catalogue's order.
    public static IReadOnlyList<string> BuiltTestCodes => Tests.Where(t => t.built).Select(t => t.testCode!).ToList();

    // The battery of a class: the game ids of its tests, in running order.
    public static IReadOnlyList<string> Battery(int grade) =>
        Tests.Where(t => t.classes.Contains(grade)).OrderBy(t => t.batteryPlace).Select(t => t.gameId!).ToList();

    // The scene of a card by its name; absent for none.
    public static SceneDefinition? SceneNamed(string name) => Entries.FirstOrDefault(e => e.IsCard && e.sceneName == name)?.scene;

    // The cards of the menu in a build with or without the development entries.
    public static IEnumerable<Entry> Cards(bool developmentBuild) => Entries.Where(e => e.IsCard && (developmentBuild || !e.development));

    // The scenes of the entries, each once, in the order of their first entry.
    public static IReadOnlyList<SceneDefinition> Scenes(bool development) =>
        Entries.Where(e => e.development == development).Select(e => e.scene).Distinct().ToList();

    // Test code to game name, in the order of the entries, then the battery.
    public static Dictionary<string, string> GameCodes()
    {
        var codes = Tests.ToDictionary(e => e.testCode!, e => e.gameId!);
        codes[BatteryCode] = BatteryGame;
        return codes;
    }

    public static Entry? TestOf(string gameId) => Tests.FirstOrDefault(e => e.gameId == gameId);

    // The README's list of tools and test codes, as the README must hold it between its two markers.
    public const string ReadmeStart = "<!-- catalogue: made from src/Abaco/shell/Catalogue.cs -->";
    public const string ReadmeEnd = "<!-- /catalogue -->";

    // Every test's code and name, then the battery's code, as the README and --help list them.
    public static string TestCodes() =>
        string.Join(", ", Tests.Select(e => $"{e.testCode} {e.nameEn}{(e.built ? "" : " (still to come)")}"))
        + $", {BatteryCode} the battery of the pupil's class";

    public static string ReadmeList()
    {
        var lines = new List<string> { ReadmeStart, "" };
        foreach (var subject in Subjects)
        {
            var tools = Entries.Where(e => e.IsCard && e.subject == subject).ToList();
            if (tools.Count == 0) continue;
            lines.Add($"- {subject.nameEn} ({subject.nameIt}): " + string.Join(", ", tools.Select(e =>
                $"{e.nameEn} (scene \"{e.scene.Name}\"{(e.development ? ", development build only" : "")})")));
        }
        lines.Add("");
        lines.Add("Test codes: " + TestCodes() + ".");
        lines.Add("");
        lines.Add(ReadmeEnd);
        return string.Join("\n", lines);
    }
}
