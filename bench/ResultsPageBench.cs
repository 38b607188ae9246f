using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Results;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// The teacher's results page over a folder of many runs, each saved by the application's own
// results writer (a workbook and a CSV per run, as a school's folder holds them after years):
// opening the page (its first frame) and a later frame while it is looked at.
[MemoryDiagnoser]
public class ResultsPageBench
{
    // The runs in the folder.
    [Params(300, 10_000)]
    public int Runs { get; set; }

    private string data = null!;
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        data = ResultsFolderMaker.Make(Runs);
        host = Open();
        host.Step();
    }

    private HeadlessHost Open()
    {
        var options = AbacoApp.Options(Array.Empty<string>());
        // The draw list is made every frame, as the window's renderer makes it.
        return new HeadlessHost(new HostOptions
        {
            Scenes = options.Scenes,
            StartScene = RisultatiScene.Name,
            Setup = options.Setup,
            DataFolder = data,
        }) { CollectDrawList = true };
    }

    // From the page's build to its first frame drawn: the folder read and the list made.
    [Benchmark]
    public void FirstFrame()
    {
        using var page = Open();
        page.Step();
    }

    [Benchmark]
    public void LaterFrame() => host!.Step();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}

// A data folder whose results folder holds that many runs, made once per machine by the application's
// writer (each run a pupil of a class of 25 who took two tests) and kept for later measurements.
internal static class ResultsFolderMaker
{
    public static string Make(int runs)
    {
        var data = Path.Combine(Path.GetTempPath(), $"abaco-bench-results-1-{runs}");
        var done = Path.Combine(data, "made");
        if (File.Exists(done)) return data;
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        using (var host = new HeadlessHost(new HostOptions { DataFolder = data }))
        {
            var codes = new Dictionary<string, string> { ["00"] = "findthecat", ["10"] = "multiply", ["15"] = "numberline100" };
            var random = new Random(7);
            var start = new DateTime(2020, 9, 14, 9, 0, 0);
            for (int i = 0; i < runs; i++)
            {
                var day = start.AddDays(i / 25 * 2);
                var pupil = new GameController.UserInfo
                {
                    name = $"Alunno {i % 25 + 1:00} Rossi",
                    school = "Scuola Don Milani",
                    section = "B",
                    grade = $"{i / 2000 % 5 + 1}",
                    registerNumber = $"{i % 25 + 1}",
                    dateTime = day.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
                };
                GameController.GameResult Test(string label, int trials, bool distances) => new()
                {
                    label = label,
                    times = Enumerable.Range(0, trials).Select(_ => (float)(1 + random.NextDouble() * 9)).ToArray(),
                    outcomes = Enumerable.Range(0, trials).Select(_ => random.Next(3) > 0).ToArray(),
                    deltaErrors = distances ? Enumerable.Range(0, trials).Select(_ => (float)random.Next(-20, 21)).ToArray() : [],
                };
                var results = new List<GameController.GameResult> { Test("multiply", 10, false), Test("numberline100", 10, true) };
                var path = host.Run(() =>
                {
                    var file = new SceneObject(host.Runtime, "Results File").Add<ResultsFile>();
                    file.clock = () => day;
                    return file.Save(pupil, codes, results);
                });
                if (path is null) throw new IOException("The results writer could not save a run in " + data);
            }
        }
        File.WriteAllText(done, "");
        return data;
    }
}
