using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// Every tool and test of Abaco, each declared once: the build list, the menu's subjects and cards, the
// runner's test codes, the names of the tests in the results and the README's list all read it here.
// A new tool is one more entry (and its voice line in voices.tsv, its picture in the sprites).
public static class Catalogue
{
    // A group of the main menu: its tab's picture, name and colour, and the voice saying its name.
    public sealed record Subject(string id, string nameIt, string nameEn, string picture, Color color, string voice);

    public static readonly Subject Numeri = new("numeri", "Numeri", "Numbers", "subject_numbers", Palette.Right, "subject_numbers");
    public static readonly Subject Operazioni = new("operazioni", "Operazioni", "Operations", "subject_operations", Palette.Accent, "subject_operations");
    public static readonly Subject Divisione = new("divisione", "Divisione", "Division", "subject_division", Palette.Wrong, "subject_division");
    public static readonly Subject Frazioni = new("frazioni", "Frazioni", "Fractions", "subject_fractions", Palette.PrimaryDark, "subject_fractions");
    public static readonly Subject Misure = new("misure", "Misure", "Measures", "subject_measures", Palette.Primary, "subject_measures");
    public static readonly Subject Prove = new("prove", "Le prove", "The tests", "subject_tests", Palette.Accent, "subject_tests");

    // The menu's tabs, left to right.
    public static readonly IReadOnlyList<Subject> Subjects = [Numeri, Operazioni, Divisione, Frazioni, Misure, Prove];

    // One tool or test. A tool (or the assessment itself) has a card on the menu; a test has its code and
    // game id, lives in the assessment scene and is chosen on the teacher's panel.
    public sealed record Entry
    {
        public required SceneDefinition scene { get; init; }
        public required string nameIt { get; init; }
        public required string nameEn { get; init; }
        // One line saying what it is for.
        public required string purposeIt { get; init; }
        public required string purposeEn { get; init; }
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

    public static readonly IReadOnlyList<Entry> Entries =
    [
        new()
        {
            scene = Assessment.AssessmentScene.Definition, subject = Prove, picture = "cat", voice = "menu_tests",
            nameIt = "Le prove", nameEn = "The tests", purposeIt = "Gioca e mostra cosa sai fare", purposeEn = "Play and show what you can do",
        },
        Test("00", "findthecat", "Trova il gatto", "Find the cat", "Tocca il gatto più veloce che puoi", "Tap the cat as fast as you can",
            "findthecat_instructions"),
        Test("01", "canadiandivision", "Divisione canadese", "Canadian division", "Dividi le ciambelle tra i bambini",
            "Share the donuts among the children", "canadiandivision_instructions"),
        Test("10", "multiply", "Moltiplicazioni", "Multiplication", "Le tabelline", "The times tables", "multiply_instructions"),
        Test("11", "mentalcalculation", "Calcolo a mente", "Mental calculation", "Le quattro operazioni a mente",
            "The four operations in your head", "mentalcalculation_instructions"),
        Test("12", "wordproblems", "Problemi", "Word problems", "Leggi il problema e scrivi la risposta",
            "Read the problem and type the answer", "wordproblems_instructions"),
        Test("15", "numberline100", "Linea dei numeri fino a 100", "Number line to 100", "Metti il numero sulla linea da 0 a 100",
            "Put the number on the line from 0 to 100", "numberline_instructions"),
        Test("16", "numberline1000", "Linea dei numeri fino a 1000", "Number line to 1000", "Metti il numero sulla linea da 0 a 1000",
            "Put the number on the line from 0 to 1000", "numberline_instructions"),
        new()
        {
            scene = Balance.EquivalenzeScene.Definition, subject = Misure, picture = "measures", voice = "menu_equivalences",
            instructions = "equivalences_instructions",
            nameIt = "Equivalenze", nameEn = "Equivalences", purposeIt = "La stessa misura in unità diverse", purposeEn = "One measure in different units",
        },
        new()
        {
            scene = Lattice.LatticeScene.Definition, subject = Operazioni, picture = "lattice", voice = "menu_lattice",
            instructions = "lattice_instructions",
            nameIt = "Gelosia", nameEn = "Lattice", purposeIt = "Moltiplica con la griglia a gelosia", purposeEn = "Multiply with the lattice grid",
        },
        new()
        {
            scene = Rectangles.RettangoliScene.Definition, subject = Operazioni, picture = "rettangoli", voice = "menu_rectangles",
            instructions = "rectangles_instructions",
            nameIt = "Rettangoli", nameEn = "Rectangles", purposeIt = "Moltiplica tagliando un rettangolo a pezzi",
            purposeEn = "Multiply by cutting a rectangle into pieces",
        },
        new()
        {
            scene = Balance.BilanciaScene.Definition, subject = Misure, picture = "apple", voice = "menu_steelyard",
            instructions = "steelyard_instructions",
            nameIt = "Stadera", nameEn = "Steelyard", purposeIt = "Pesa frutta, riso e acqua", purposeEn = "Weigh fruit, rice and water",
        },
        new()
        {
            scene = Balance.DuePiattiScene.Definition, subject = Misure, picture = "pesetto", voice = "menu_two_pans",
            instructions = "twopans_instructions",
            nameIt = "Due piatti", nameEn = "Two pans", purposeIt = "Rendi pari i due piatti", purposeEn = "Make both pans weigh the same",
        },
        new()
        {
            scene = Caterpillar.BrucoWorkshopScene.Definition, subject = Numeri, picture = "bruco_head", voice = "menu_bruco_workshop",
            instructions = "bruco_workshop_instructions",
            nameIt = "Il bruco dei numeri", nameEn = "The number caterpillar", purposeIt = "Allunga, accorcia e riempi il bruco",
            purposeEn = "Lengthen, shorten and fill the caterpillar",
        },
        new()
        {
            scene = Caterpillar.ComponiBrucoScene.Definition, subject = Numeri, picture = "bruco_compose", voice = "menu_bruco_compose",
            instructions = "bruco_compose_instructions",
            nameIt = "Componi il numero", nameEn = "Compose the number", purposeIt = "Metti i mazzetti sul bruco",
            purposeEn = "Put the bundles on the caterpillar",
        },
        new()
        {
            scene = Caterpillar.OperazioniBrucoScene.Definition, subject = Operazioni, picture = "bruco_balance", voice = "menu_bruco_operations",
            instructions = "bruco_operations_instructions",
            nameIt = "Addizioni e sottrazioni col bruco", nameEn = "Add and subtract with the caterpillar",
            purposeIt = "Pareggia la bilancia", purposeEn = "Make the balance level",
        },
        new()
        {
            scene = Division.CanadianDivisionScene.Definition, subject = Divisione, picture = "canadian_donut", voice = "menu_canadian_division",
            instructions = "canadian_division_instructions",
            nameIt = "Divisione canadese", nameEn = "Canadian division", purposeIt = "Dividi le ciambelle tra i bambini",
            purposeEn = "Share the donuts among the children",
        },
        new()
        {
            scene = Division.CanadianDecimalDivisionScene.Definition, subject = Divisione, picture = "decimal_division", voice = "menu_canadian_decimal",
            instructions = "canadian_decimal_instructions",
            nameIt = "Divisione canadese decimale", nameEn = "Decimal Canadian division", purposeIt = "Taglia le ciambelle rimaste in parti uguali",
            purposeEn = "Cut the donuts left into equal pieces",
        },
        new()
        {
            scene = Results.RisultatiScene.Definition, subject = Prove, picture = "results", voice = "menu_results",
            instructions = "results_instructions",
            nameIt = "I risultati", nameEn = "Results", purposeIt = "Le prove degli alunni e i loro progressi",
            purposeEn = "The pupils' tests and their progress",
        },
        new()
        {
            scene = Division.CiambelleScene.Definition, subject = Divisione, picture = "donut", voice = "menu_donuts",
            instructions = "donuts_instructions",
            nameIt = "Ciambelle", nameEn = "Donuts", purposeIt = "Dividi le ciambelle un posto alla volta",
            purposeEn = "Share the donuts one place at a time",
        },
        new()
        {
            scene = Fractions.TessereScene.Definition, subject = Frazioni, picture = "tessere", voice = "menu_tiles",
            instructions = "tiles_instructions",
            nameIt = "Tessere", nameEn = "Fraction tiles", purposeIt = "Metti in fila le frazioni sulla linea",
            purposeEn = "Line up fractions on the number line",
        },
        new()
        {
            scene = Fractions.CostruttoreScene.Definition, subject = Frazioni, picture = "costruttore", voice = "menu_builder",
            instructions = "builder_instructions",
            nameIt = "Costruttore di barre", nameEn = "Bar builder", purposeIt = "Prendi una frazione di una barra",
            purposeEn = "Take a fraction of a bar",
        },
        new()
        {
            scene = Fractions.PallineScene.Definition, subject = Frazioni, picture = "palline", voice = "menu_balls",
            instructions = "balls_instructions",
            nameIt = "Palline", nameEn = "Fraction balls", purposeIt = "Fai cadere ogni frazione sul suo punto della linea",
            purposeEn = "Drop each fraction on its point of the line",
        },
        new()
        {
            scene = Caterpillar.BrucoScene.Definition, subject = Numeri, picture = "bruco_head", voice = "menu_caterpillar", development = true,
            nameIt = "Bruco", nameEn = "Caterpillar", purposeIt = "Costruisci i numeri con il bruco",
            purposeEn = "Build numbers with the caterpillar",
        },
    ];

    // Scenes for the developers only, which are neither tools nor tests.
    public static readonly IReadOnlyList<SceneDefinition> DevelopmentScenes = [DemoScene.Definition, Dev.GalleryScene.Definition];

    private static Entry Test(string code, string gameId, string nameIt, string nameEn, string purposeIt, string purposeEn, string? instructions) =>
        new()
        {
            scene = Assessment.AssessmentScene.Definition, subject = Prove, testCode = code, gameId = gameId, instructions = instructions,
            nameIt = nameIt, nameEn = nameEn, purposeIt = purposeIt, purposeEn = purposeEn,
        };

    public static IEnumerable<Entry> Tests => Entries.Where(e => e.IsTest);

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

    // The spoken instructions of a tool's scene, or of a test by its game id; empty for none.
    public static string InstructionsOf(SceneDefinition scene) =>
        Entries.FirstOrDefault(e => e.IsCard && e.scene == scene)?.instructions ?? "";

    public static string InstructionsOf(string gameId) => TestOf(gameId)?.instructions ?? "";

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
