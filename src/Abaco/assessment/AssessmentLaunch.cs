using System.CommandLine;
using System.Text.RegularExpressions;
using Abaco.Engine;

namespace Abaco.Assessment;

// What the command line asks of the assessment scene: a pupil record and a test code to start at
// once (--test CODE --grade N --pupil NAME [--school S --section A --register N]), or, in a
// development build only, one test by its game id (--dev --game ID). The host keeps it as a service.
public sealed partial record AssessmentLaunch
{
    public const int MaxTextLength = 80;

    // Two digits; empty when the teacher's panel is to ask.
    public string Test { get; init; } = "";
    public string Grade { get; init; } = "";
    public string Pupil { get; init; } = "";
    public string School { get; init; } = "";
    public string Section { get; init; } = "";
    public string Register { get; init; } = "";

    // A game id started on the scene's first frame, for development; empty for none.
    public string DevGameName { get; init; } = "";

    // True once the scene has started the command line's test, so reloading the scene shows the panel.
    public bool Used { get; set; }

    public bool StartsAtOnce => Test.Length > 0;

    // The assessment's switches on the application's command line.
    public sealed class Switches
    {
        public Option<string> Test { get; } = CommandLineSwitch.Make<string>("--test", "CODE", "a two-digit test code",
            "Open the assessment and start this test at once: " + Shell.Catalogue.TestCodes(),
            (string t, out string v) => Matches(TwoDigits(), t, out v));
        public Option<string> Grade { get; } = CommandLineSwitch.Make<string>("--grade", "N", "a class from 1 to 5",
            "The pupil's class, 1 to 5 (with --test)", (string t, out string v) => Matches(GradeDigit(), t, out v));
        public Option<string> Pupil { get; } = TextSwitch("--pupil", "NAME", "The pupil's name (with --test)");
        public Option<string> School { get; } = TextSwitch("--school", "NAME", "The school's name");
        public Option<string> Section { get; } = TextSwitch("--section", "A", "The class's section");
        public Option<string> Register { get; } = CommandLineSwitch.Make<string>("--register", "N", "a whole number",
            "The pupil's number in the class register", (string t, out string v) => Matches(Digits(), t, out v));
        public Option<string> Game { get; } = CommandLineSwitch.Make<string>("--game", "ID", "a test's game id such as multiply",
            "With --dev, start one test by its game id (findthecat, multiply, ...)", (string t, out string v) => Matches(GameId(), t, out v));

        public IEnumerable<Option> All => [Test, Grade, Pupil, School, Section, Register, Game];

        public void AddTo(Command command)
        {
            foreach (var option in All) command.Options.Add(option);
        }

        // What a parse without errors asks of the assessment: null when it names no assessment
        // switch; null with a problem for switches that do not go together.
        public AssessmentLaunch? Read(ParseResult parsed, bool developmentBuild, out string? problem)
        {
            problem = null;
            if (!All.Any(o => parsed.GetResult(o) is not null)) return null;
            string Value(Option<string> o) => parsed.GetResult(o) is null ? "" : parsed.GetValue(o) ?? "";
            var launch = new AssessmentLaunch
            {
                Test = Value(Test),
                Grade = Value(Grade),
                Pupil = Value(Pupil),
                School = Value(School),
                Section = Value(Section),
                Register = Value(Register),
                DevGameName = Value(Game),
            };
            if (launch.DevGameName.Length > 0 && !developmentBuild)
                problem = "--game acts only in a development build; add --dev";
            else if (launch.Test.Length == 0 && (launch.Grade.Length > 0 || launch.Pupil.Length > 0))
                problem = "--grade and --pupil go with --test CODE (99 for the class's battery)";
            return problem is null ? launch : null;
        }

        // A text of one clean line; a blank one, or another switch in its place, is refused.
        private static Option<string> TextSwitch(string name, string helpName, string description) =>
            CommandLineSwitch.Make<string>(name, helpName, "a text", description, (string t, out string v) =>
            {
                v = Clean(t);
                return v.Length > 0;
            });

        private static bool Matches(Regex pattern, string text, out string value)
        {
            value = text;
            return pattern.IsMatch(text);
        }
    }

    // One line: runs of spaces, tabs and line breaks become one space; trimmed, at most MaxTextLength characters.
    public static string Clean(string? text)
    {
        var oneLine = Spaces().Replace(text ?? "", " ").Trim();
        return oneLine.Length > MaxTextLength ? oneLine[..MaxTextLength].TrimEnd() : oneLine;
    }

    [GeneratedRegex(@"[\s\p{Cc}]+")]
    private static partial Regex Spaces();

    [GeneratedRegex("^[0-9]{2}$")]
    private static partial Regex TwoDigits();

    [GeneratedRegex("^[1-5]$")]
    private static partial Regex GradeDigit();

    [GeneratedRegex("^[0-9]{1,6}$")]
    private static partial Regex Digits();

    [GeneratedRegex("^[a-z0-9]{1,40}$")]
    private static partial Regex GameId();
}
