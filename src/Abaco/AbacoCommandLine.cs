/*
 * Turns the command-line arguments into a record that holds a run's options, a help text or a
 * problem. Parse builds one root from the switches of the host, the assessment and the shared
 * results folder, parses once, then leaves at the first check that fails. Nothing is written while
 * parsing: the shared folder is stored by the Setup callback, which needs the runtime's data
 * folder.
 */
using System.CommandLine;
using Abaco.Engine;

namespace Abaco;

// The application's one command line: the hosts' switches and the teacher's, read once. A run gets
// its options, --help gets the list of switches, and anything that cannot be read gets one short
// line naming the switch and what it wants.
public sealed record AbacoCommandLine
{
    public const int BadCommandLine = 2;

    /// <summary>
    /// Null when Help or Problem is set, so test it before starting a run.
    /// </summary>
    public HostOptions? Options { get; init; }
    public WindowOptions? Window { get; init; }
    public Assessment.AssessmentLaunch? Launch { get; init; }

    // Set when the command line cannot be read; nothing starts.
    public string? Problem { get; init; }

    // Set for --help: every switch with its description.
    public string? Help { get; init; }

    public static AbacoCommandLine Parse(IReadOnlyList<string> args)
    {
        var host = new HostSwitches();
        var assessment = new Assessment.AssessmentLaunch.Switches();
        var root = CommandLineSwitch.Root("Abaco: maths for primary-school classes, with the tests a teacher runs and the tools.");
        host.AddTo(root);
        assessment.AddTo(root);
        var sharedResults = CommandLineSwitch.Make<string>("--results-folder", "DIR", "a full path, or none",
            "Keep every computer's results in this shared folder (the school's file server), remembered from now on; none goes back to this computer's own",
            (string t, out string v) =>
            {
                v = t.Trim();
                // "none" must be lower case; a relative path such as "results" is refused, as is a
                // path with a line break inside.
                return v == "none" || (Path.IsPathFullyQualified(v) && !v.Contains('\n'));
            });
        root.Options.Add(sharedResults);

        var parsed = CommandLineSwitch.Parse(root, args);
        if (CommandLineSwitch.Problem(parsed) is { } problem) return Refused(problem);
        if (CommandLineSwitch.WantsHelp(parsed)) return new AbacoCommandLine { Help = CommandLineSwitch.Help(parsed) };
        if (host.DevelopmentOnlyProblem(parsed) is { } devOnly) return Refused(devOnly);

        // Read against all scenes, then narrowed to the build list below, so StartSceneProblem can
        // answer a development scene's name with advice to add --dev.
        var read = host.ReadHost(parsed, AbacoApp.AllScenes);
        var scenes = AbacoApp.BuildList(read.DevelopmentBuild);
        var launch = assessment.Read(parsed, read.DevelopmentBuild, out var launchProblem);
        if (launchProblem != null) return Refused(launchProblem);
        var options = read with { Scenes = scenes };
        if (AbacoApp.StartSceneProblem(options) is { } sceneProblem) return Refused(sceneProblem);

        // Either kind of launch opens the assessment scene, but only when no start scene was
        // given: an explicit one wins.
        bool toAssessment = launch is { StartsAtOnce: true } or { DevGameName.Length: > 0 };
        return new AbacoCommandLine
        {
            Launch = launch,
            Window = host.ReadWindow(parsed),
            Options = options with
            {
                StartScene = read.StartScene ?? (toAssessment ? Assessment.AssessmentScene.Name : null),
                Setup = runtime =>
                {
                    // Without the switch nothing is stored, so the earlier choice stands; "none"
                    // becomes null, which clears it.
                    if (parsed.GetResult(sharedResults) is not null && parsed.GetValue(sharedResults) is { } folder)
                        SetSharedResults(runtime, folder == "none" ? null : folder);
                    AbacoApp.Setup(runtime);
                    if (launch != null) runtime.AddService(launch);
                },
            },
        };
    }

    private static void SetSharedResults(Runtime runtime, string? folder)
    {
        // A folder setting that cannot be written is logged and the run still starts; other
        // exceptions pass through.
        try
        {
            Assessment.ResultsPlace.SetShared(runtime.Platform.DataFolder, folder);
            runtime.Log.Info(folder is null ? "Results are kept on this computer" : "Results go to the shared folder " + folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error("The shared results folder was not set: " + e.Message);
        }
    }

    private static AbacoCommandLine Refused(string problem) => new() { Problem = CommandLineSwitch.OneLine(problem) };
}
