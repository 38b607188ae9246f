using System.Text.RegularExpressions;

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

    // Null with no error when the command line names no assessment switch; null with an error
    // for a switch whose value cannot be read.
    public static AssessmentLaunch? Parse(string[] args, out string? error)
    {
        error = null;
        bool dev = args.Contains("--dev");
        bool any = false;
        var launch = new AssessmentLaunch();
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            string? problem = null;
            switch (args[i])
            {
                case "--test":
                    problem = value is { } code && TwoDigits().IsMatch(code) ? null : $"--test needs a two-digit test code, not '{value}'";
                    if (problem is null) launch = launch with { Test = value! };
                    break;
                case "--grade":
                    problem = value is { } g && GradeDigit().IsMatch(g) ? null : $"--grade needs a class from 1 to 5, not '{value}'";
                    if (problem is null) launch = launch with { Grade = value! };
                    break;
                case "--register":
                    problem = value is { } r && Digits().IsMatch(r) ? null : $"--register needs a whole number, not '{value}'";
                    if (problem is null) launch = launch with { Register = value! };
                    break;
                case "--pupil" or "--school" or "--section":
                    var text = Clean(value);
                    problem = text.Length > 0 ? null : $"{args[i]} needs a text";
                    if (problem is null)
                        launch = args[i] switch
                        {
                            "--pupil" => launch with { Pupil = text },
                            "--school" => launch with { School = text },
                            _ => launch with { Section = text },
                        };
                    break;
                case "--game":
                    problem = value is { } id && GameId().IsMatch(id) ? null : $"--game needs a test's game id, not '{value}'";
                    if (problem is null && dev) launch = launch with { DevGameName = value! };
                    break;
                default:
                    continue;
            }
            if (problem != null)
            {
                error = problem;
                return null;
            }
            any = true;
            i++;
        }
        if (!any) return null;
        if (launch.Test.Length == 0 && (launch.Grade.Length > 0 || launch.Pupil.Length > 0))
        {
            error = "--grade and --pupil go with --test CODE (99 for the class's battery)";
            return null;
        }
        return launch;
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
