using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Results;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// The teacher's results page over a folder of many runs, each saved by the application's own
// results writer (a workbook and a CSV per run, as a school's folder holds them after years), and
// over files under the size bound that hold more than any run can (one test per row for 65,000
// rows; a pupil's name of 3 MB), which are skipped by their names: opening the page (its first
// frame) and a later frame while it is looked at.
[MemoryDiagnoser]
public class ResultsPageBench
{
    public const string Overfull = "overfull files";

    // What the results folder holds: that many runs, or the overfull files.
    [Params("300", "10000", Overfull)]
    public string Folder { get; set; } = "300";

    private string data = null!;
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        data = Folder == Overfull ? OverfullFiles() : ResultsFolderMaker.Make(int.Parse(Folder, System.Globalization.CultureInfo.InvariantCulture));
        host = Open();
        host.Step();
    }

    private static string OverfullFiles()
    {
        var data = Path.Combine(Path.GetTempPath(), "abaco-bench-results-overfull-1");
        var folder = Directory.CreateDirectory(Path.Combine(data, "risultati")).FullName;
        var header = string.Join(",", TrialRow.Header);
        using (var many = new StreamWriter(Path.Combine(folder, "2026-03-10_Tanti.csv")))
        {
            many.WriteLine(header);
            for (int i = 0; i < 65_000; i++) many.WriteLine($"Anna,,,3,,2026-03-10 09:30:00,10,t{i},1,giusta,2.5,");
        }
        File.WriteAllText(Path.Combine(folder, "2026-03-11_Lungo.csv"),
            header + "\n" + new string('A', 3_000_000) + ",,,3,,2026-03-11 09:30:00,10,multiply,1,giusta,2.5,\n");
        return data;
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
