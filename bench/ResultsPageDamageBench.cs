using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Results;
using BenchmarkDotNet.Attributes;

namespace Abaco.Bench;

// The teacher's results page over files under the size bound that hold more than any run can: one
// test per row for 65,000 rows, and a pupil's name of 3 MB. Each is to be skipped by its name, so
// the page opens and draws as fast as over a few runs.
[MemoryDiagnoser]
public class ResultsPageDamageBench
{
    private string data = null!;
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("abaco-bench-damage-").FullName;
        var folder = Directory.CreateDirectory(Path.Combine(data, "risultati")).FullName;
        var header = string.Join(",", TrialRow.Header);
        using (var many = new StreamWriter(Path.Combine(folder, "2026-03-10_Tanti.csv")))
        {
            many.WriteLine(header);
            for (int i = 0; i < 65_000; i++) many.WriteLine($"Anna,,,3,,2026-03-10 09:30:00,10,t{i},1,giusta,2.5,");
        }
        File.WriteAllText(Path.Combine(folder, "2026-03-11_Lungo.csv"),
            header + "\n" + new string('A', 3_000_000) + ",,,3,,2026-03-11 09:30:00,10,multiply,1,giusta,2.5,\n");
        host = Open();
        host.Step();
    }

    private HeadlessHost Open()
    {
        var options = AbacoApp.Options(Array.Empty<string>());
        return new HeadlessHost(new HostOptions
        {
            Scenes = options.Scenes,
            StartScene = RisultatiScene.Name,
            Setup = options.Setup,
            DataFolder = data,
        }) { CollectDrawList = true };
    }

    [Benchmark]
    public void FirstFrame()
    {
        using var page = Open();
        page.Step();
    }

    [Benchmark]
    public void LaterFrame() => host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(data, recursive: true);
    }
}
