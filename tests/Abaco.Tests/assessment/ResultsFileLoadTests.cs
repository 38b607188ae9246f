using System.Diagnostics;
using Abaco.Assessment;
using CsvHelper;

namespace Abaco.Tests.Assessment;

// Many copies of Abaco on one shared folder (a school's network home) save the same pupil's run at
// the same moment: each keeps its own files, whole, and each is told the truth.
public class ResultsFileLoadTests
{
    private const int Writers = 16;
    private const int Rounds = 6;

    [Fact]
    public void Sixteen_processes_saving_the_same_pupil_at_once_each_keep_a_whole_run_of_their_own()
    {
        var data = TestData.NewFolder("abaco-load");
        var writer = Path.Combine(AppContext.BaseDirectory, "Abaco.ResultsWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // Every process waits for the same instants, well after they have all started.
        long first = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 5000;
        var processes = Enumerable.Range(0, Writers).Select(i =>
        {
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { writer, data, "Anna Rossi", $"writer{i}", $"{Rounds}", $"{first}", "400" }) start.ArgumentList.Add(arg);
            return Process.Start(start)!;
        }).ToList();
        var outputs = processes.Select(p => (Out: p.StandardOutput.ReadToEndAsync(), Err: p.StandardError.ReadToEndAsync())).ToList();
        foreach (var p in processes) Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "a writer did not end");

        var saved = new Dictionary<string, (string Tag, int Round)>();
        for (int i = 0; i < Writers; i++)
        {
            var lines = outputs[i].Out.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(processes[i].ExitCode == 0 && lines.Length == Rounds, $"writer{i}: {outputs[i].Out.Result} {outputs[i].Err.Result}");
            for (int round = 0; round < Rounds; round++)
            {
                Assert.StartsWith("saved ", lines[round]);
                Assert.True(saved.TryAdd(lines[round]["saved ".Length..], ($"writer{i}", round)), $"two writers were given {lines[round]}");
            }
        }

        var folder = Path.Combine(data, "risultati");
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).ToList();
        Assert.Equal(Writers * Rounds * 2, files.Count);
        Assert.DoesNotContain(files, f => f!.StartsWith('.'));
        foreach (var (path, (tag, round)) in saved)
        {
            // The CSV holds exactly the rows its writer saved, and the workbook beside it is the same run's.
            using (var reader = CsvReader.FromFile(path, CsvReaderOptions.Default))
            {
                var rows = new List<string[]>();
                while (reader.Read()) rows.Add(Enumerable.Range(0, reader.FieldCount).Select(reader.GetString).ToArray());
                Assert.Equal(TrialRow.FullHeader, reader.Headers);
                Assert.Equal(5, rows.Count);
                Assert.All(rows, r => Assert.Equal(("Anna Rossi", tag, $"{round}"), (r[0], r[1], r[2])));
                Assert.Equal($"{tag.Length}", rows[^1][11]);
            }
            var (_, sheet) = ResultsFileTests.ReadWorkbook(Path.ChangeExtension(path, ".xlsx"));
            Assert.Equal(tag, sheet[1][1]);
            Assert.Equal(8 + 5, sheet.Count);
        }
    }
}
