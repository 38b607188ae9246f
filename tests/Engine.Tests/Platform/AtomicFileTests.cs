/*
 * Checks AtomicFile against a real temporary folder: placing a new set of files under the first
 * free name, replacing one file, and clearing leftover temporaries. Most tests set up the folder
 * through At, hand over writer callbacks built by Text, then compare the full listing from Names
 * with what should be there. That listing is what shows a half-claimed name or a forgotten
 * temporary, which checking the expected files alone would miss.
 */
using System.Diagnostics;
using System.Text;

namespace Abaco.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case, theory rows included, starts
    /// with an empty folder.
    /// </summary>
    private readonly TempFolder temp = new("abaco-atomic-");

    public void Dispose() => temp.Dispose();

    private string At(string name) => Path.Combine(temp.Path, name);

    private static Action<Stream> Text(string text) => s => s.Write(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Candidate paths without extension, in order of preference: for "run" they are run, run_2, up
    /// to run_5.
    /// </summary>
    private IEnumerable<string> Stems(string name) =>
        Enumerable.Range(1, 5).Select(n => At(n == 1 ? name : $"{name}_{n}"));

    /// <summary>
    /// Lists folders, pipes and dot files as well as plain files, sorted ordinally so that listings
    /// compare reliably: "run.csv" comes before "run_2.csv".
    /// </summary>
    private string[] Names() => Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    [InlineData("other part")]
    public void A_name_is_free_only_when_nothing_at_all_is_there_under_any_part(string what)
    {
        switch (what)
        {
            case "file": File.WriteAllText(At("run.csv"), "another run"); break;
            case "folder": Directory.CreateDirectory(At("run.csv")); break;
            // The link's target never exists, so a check that follows the link finds nothing
            // although the name is taken.
            case "dangling link": File.CreateSymbolicLink(At("run.csv"), At("nowhere")); break;
            case "pipe": Fifo.Make(At("run.csv")); break;
            case "other part": File.WriteAllText(At("run.xlsx"), "another run"); break;
        }
        var before = Names();

        // The .xlsx part comes first, so in most cases run.xlsx is free and only run.csv is
        // blocked. The whole set must still move on to run_2, with no run.xlsx left over.
        var stem = AtomicFile.PlaceNew(Stems("run"), [new(".xlsx", Text("book")), new(".csv", Text("rows"))]);

        Assert.Equal(At("run_2"), stem);
        Assert.Equal("book", File.ReadAllText(At("run_2.xlsx")));
        Assert.Equal("rows", File.ReadAllText(At("run_2.csv")));
        // What was there is untouched, and no temporary or half-claimed name is left.
        Assert.Equal(before.Concat(["run_2.csv", "run_2.xlsx"]).Order(StringComparer.Ordinal), Names());
        if (what == "file") Assert.Equal("another run", File.ReadAllText(At("run.csv")));
    }

    [Fact]
    public void Writers_racing_for_one_name_each_get_their_own_and_every_file_is_whole()
    {
        const int writers = 16;
        for (int round = 0; round < 5; round++)
        {
            // The barrier holds each thread until all 16 have arrived, so they compete for the
            // same first name together.
            using var start = new Barrier(writers);
            var stems = new string[writers];
            var threads = Enumerable.Range(0, writers).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                // A hundred candidates are far more than 16 writers need, so running out of names
                // cannot be the cause of a failure. Each thread stores only into its own slot, and
                // the joins below come before the array is read.
                stems[i] = AtomicFile.PlaceNew(Enumerable.Range(1, 100).Select(n => At($"r{round}_{n}")),
                    [new(".xlsx", Text($"book {i}")), new(".csv", Text($"rows {i}"))]);
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            Assert.Equal(writers, stems.Distinct().Count());
            // Both parts must carry the same writer's number; a mixed pair would mean two writers
            // shared a name.
            for (int i = 0; i < writers; i++)
            {
                Assert.Equal($"book {i}", File.ReadAllText(stems[i] + ".xlsx"));
                Assert.Equal($"rows {i}", File.ReadAllText(stems[i] + ".csv"));
            }
        }
        Assert.DoesNotContain(Names(), n => n.StartsWith('.'));
    }

    [Fact]
    public void Every_name_taken_or_a_failing_writer_leaves_nothing_behind()
    {
        File.WriteAllText(At("a.txt"), "old");
        var taken = Assert.Throws<IOException>(() => AtomicFile.PlaceNew([At("a")], ".txt", Text("new")));
        Assert.Equal(AtomicFile.EveryNameTaken, taken.Message);

        // Fails after 100 bytes have gone out, so there is a partly written file to clean up.
        Action<Stream> full = s =>
        {
            s.Write(new byte[100]);
            throw new IOException("No space left on device");
        };
        // The .xlsx part is written without trouble before .csv fails, so the finished part has to
        // be withdrawn too.
        Assert.Throws<IOException>(() => AtomicFile.PlaceNew(Stems("b"), [new(".xlsx", Text("book")), new(".csv", full)]));
        Assert.Throws<IOException>(() => AtomicFile.Replace(At("a.txt"), full));

        Assert.Equal(["a.txt"], Names());
        Assert.Equal("old", File.ReadAllText(At("a.txt")));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void Replacing_refuses_what_is_not_a_regular_file_and_leaves_it_as_it_is(string what)
    {
        var target = At("shot.png");
        File.WriteAllText(At("real.png"), "real");
        switch (what)
        {
            case "folder": Directory.CreateDirectory(target); break;
            case "pipe": Fifo.Make(target); break;
        }
        // Taken before the attempt, so the comparison afterwards shows that the pipe or folder was
        // not swapped for a file.
        var kind = RegularFile.Of(target);

        Assert.Throws<IOException>(() => AtomicFile.Replace(target, Text("new")));

        Assert.Equal(kind, RegularFile.Of(target));
        Assert.Equal("real", File.ReadAllText(At("real.png")));
        Assert.DoesNotContain(Names(), n => n.StartsWith('.'));
    }

    [Fact]
    public void A_path_writer_must_leave_a_whole_file_that_passes_its_check()
    {
        var target = At("pic.png");
        File.WriteAllText(target, "old");
        // Three ways to fail although the writer returns true: no file made, an empty file, and a
        // file whose check returns a complaint. The old content must survive each.
        Assert.Throws<IOException>(() => AtomicFile.Replace(target, path => true));
        Assert.Throws<IOException>(() => AtomicFile.Replace(target, path => { File.WriteAllBytes(path, []); return true; }));
        Assert.Throws<IOException>(() => AtomicFile.Replace(target, path => { File.WriteAllText(path, "half"); return true; },
            path => "cut short"));
        Assert.Equal(["pic.png"], Names());
        Assert.Equal("old", File.ReadAllText(target));

        // A check that returns null accepts the file. The path handed to the writer is a temporary
        // one that keeps the target's extension, which matters to a writer that picks its format
        // from it.
        AtomicFile.Replace(target, path =>
        {
            Assert.EndsWith(".png", path);
            File.WriteAllText(path, "new");
            return true;
        }, path => null);
        Assert.Equal("new", File.ReadAllText(target));
    }

    [Fact]
    public void Stale_temporaries_of_gone_writers_are_removed_and_live_ones_and_other_files_kept()
    {
        // A process that has ended: its id is free.
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        string[] stale =
        [
            At($".run.csv.{ended.Id}-{Guid.NewGuid():N}.tmp"),
            At($".shot.png.{ended.Id}-{Guid.NewGuid():N}.tmp.png"),
            // An older writer's name, without the process id.
            At($".run.xlsx.{Guid.NewGuid():N}.tmp"),
        ];
        string live = At($".run.csv.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        string oldLive = At($".run.csv.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        string[] others = [At("run.csv"), At(".hidden.tmp"), At(".notes.txt")];
        foreach (var f in stale.Concat(others).Append(live).Append(oldLive)) File.WriteAllText(f, "x");
        // One whose process id has long since been reused.
        File.SetLastWriteTimeUtc(oldLive, DateTime.UtcNow.AddHours(-2));

        // Given a name, only that file's leftovers go: the single shot.png one. The second call
        // takes the remaining three: run.csv of the ended process, run.xlsx without an id, and the
        // two-hour-old one bearing this process's id.
        Assert.Equal(1, AtomicFile.RemoveStale(temp.Path, "shot.png"));
        Assert.Equal(3, AtomicFile.RemoveStale(temp.Path));

        Assert.All(stale.Append(oldLive), f => Assert.False(File.Exists(f), f));
        Assert.All(others.Append(live), f => Assert.True(File.Exists(f), f));
    }
}
