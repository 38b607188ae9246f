using System.Diagnostics;
using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Results;
using CsvHelper;

namespace Abaco.Tests.Results;

// A lab whose computers keep their results in one shared folder: each run there under a name with
// the computer's, a folder that cannot be reached keeps the run here until it is sent, and the
// teacher's page sees the runs as they arrive.
[Collection(ShellStatics.Name)]
public sealed class SharedFolderTests : ShellTest
{
    private static readonly List<GameController.GameResult> OneTest =
        [new() { label = "multiply", times = [1.5f, 2f], outcomes = [true, false] }];

    private static readonly Dictionary<string, string> Codes = new() { ["10"] = "multiply" };

    private static (string? Path, ResultsFile File) SaveRun(string data, string pupil)
    {
        using var host = new HeadlessHost(new HostOptions { DataFolder = data });
        var file = host.Run(() => new SceneObject(host.Runtime, "Results File").Add<ResultsFile>());
        file.clock = () => new DateTime(2026, 3, 14, 10, 15, 0);
        var info = new GameController.UserInfo { name = pupil, grade = "3", section = "B", dateTime = "2026-03-14 10:15:00" };
        return (host.Run(() => file.Save(info, Codes, OneTest)), file);
    }

    [Fact]
    public void A_run_goes_to_the_shared_folder_named_with_the_computer_and_stays_here_when_it_cannot_be_reached()
    {
        var data = TestData.NewFolder();
        var shared = TestData.NewFolder("abaco-shared");
        ResultsPlace.SetShared(data, shared);
        Assert.Equal(shared, ResultsPlace.Shared(data));

        var (path, file) = SaveRun(data, "Anna Rossi");
        Assert.Equal(Path.Combine(shared, $"2026-03-14_Anna-Rossi_{ResultsPlace.ComputerName()}.csv"), path);
        Assert.True(File.Exists(Path.ChangeExtension(path, ".xlsx")));
        Assert.Null(file.unreachableShared);
        Assert.False(Directory.Exists(ResultsPlace.Local(data)) && Directory.GetFiles(ResultsPlace.Local(data)).Length > 0);

        // The server is away: the run is kept here, and says where it could not go.
        var away = Path.Combine(shared, "not-mounted");
        ResultsPlace.SetShared(data, away);
        (path, file) = SaveRun(data, "Luca");
        Assert.Equal(Path.Combine(ResultsPlace.Local(data), "2026-03-14_Luca.csv"), path);
        Assert.Equal(away, file.unreachableShared);

        // Taken away, results are this computer's own again; a setting that is not a full path is refused.
        ResultsPlace.SetShared(data, null);
        Assert.Null(ResultsPlace.Shared(data));
        Assert.Throws<ArgumentException>(() => ResultsPlace.SetShared(data, "risultati/classe"));
    }

    [Fact]
    public void The_page_reads_both_folders_sends_the_runs_kept_here_and_sees_new_runs_on_its_own()
    {
        var data = TestData.NewFolder();
        var shared = TestData.NewFolder("abaco-shared");
        ResultsPlace.SetShared(data, Path.Combine(shared, "away"));
        SaveRun(data, "Luca");
        ResultsPlace.SetShared(data, shared);
        var other = TestData.NewFolder();
        ResultsPlace.SetShared(other, shared);
        SaveRun(other, "Anna Rossi");

        using var host = AppHost.Start(RisultatiScene.Name, dataFolder: data);
        host.Step(3);
        var page = host.Run(() => host.Runtime.FindBehaviour<ResultsPage>()!);
        Assert.Equal(["anna rossi", "luca"], page.listing.runs.Select(r => r.PupilKey));
        Assert.Contains("Cartella condivisa: " + shared, host.Run(() => page.pathLabel!.Text));

        // Luca's run is here only: sending moves it whole to the shared folder, nothing replaced.
        var send = host.Runtime.Find("Send Button")!;
        host.ClickUi(send);
        host.Step(2);
        Assert.Empty(Directory.GetFiles(ResultsPlace.Local(data)));
        Assert.Equal(4, Directory.GetFiles(shared).Length);
        Assert.Contains("Inviati 1 risultati", host.Run(() => page.statusLabel!.Text));
        Assert.Null(host.Runtime.Find("Send Button"));
        Assert.Equal(["anna rossi", "luca"], page.listing.runs.Select(r => r.PupilKey));

        // Another computer saves a run meanwhile: the page shows it within a few seconds, untouched.
        SaveRun(other, "Bea");
        host.StepSeconds(page.watchSeconds + 0.5f);
        Assert.Equal(["anna rossi", "bea", "luca"], page.listing.runs.Select(r => r.PupilKey));
    }

    // Thirty computers of a lab save a class-3 battery into one shared folder at the same moment,
    // test by test, while the teacher's page is open on it.
    [Fact]
    public void Thirty_writers_saving_into_one_shared_folder_keep_thirty_whole_runs_that_the_page_shows()
    {
        const int Writers = 30;
        var shared = TestData.NewFolder("abaco-shared");
        var writer = Path.Combine(AppContext.BaseDirectory, "Abaco.ResultsWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var teacher = TestData.NewFolder();
        ResultsPlace.SetShared(teacher, shared);
        using var host = AppHost.Start(RisultatiScene.Name, dataFolder: teacher);
        host.Step(3);
        var page = host.Run(() => host.Runtime.FindBehaviour<ResultsPage>()!);

        long first = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 4000;
        var processes = Enumerable.Range(0, Writers).Select(i =>
        {
            var data = TestData.NewFolder();
            ResultsPlace.SetShared(data, shared);
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { writer, data, $"Alunno {i:00}", $"pc{i}", "1", $"{first}", "0", "battery3" }) start.ArgumentList.Add(arg);
            return Process.Start(start)!;
        }).ToList();
        var outputs = processes.Select(p => (Out: p.StandardOutput.ReadToEndAsync(), Err: p.StandardError.ReadToEndAsync())).ToList();
        // The page keeps looking while they write: what it reads is never half a file.
        while (processes.Any(p => !p.HasExited))
        {
            host.StepSeconds(page.watchSeconds);
            Assert.Empty(page.listing.unreadable);
        }
        for (int i = 0; i < Writers; i++)
            Assert.True(processes[i].ExitCode == 0 && outputs[i].Out.Result.StartsWith("saved " + shared, StringComparison.Ordinal),
                $"writer {i}: {outputs[i].Out.Result} {outputs[i].Err.Result}");

        host.StepSeconds(page.watchSeconds + 0.5f);
        Assert.Equal(Writers, page.listing.runs.Count);
        Assert.Empty(page.listing.unreadable);
        Assert.Equal(Writers * 2, Directory.GetFiles(shared).Length);
        var battery = AssessmentScene.GameLists[2].games.Length;
        foreach (var run in page.listing.runs)
        {
            Assert.Equal(battery, run.tests.Count);
            Assert.All(run.tests, t => Assert.Equal(3, t.trials.Count));
        }
    }
}
