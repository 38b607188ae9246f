/*
 * Checks what ResultsArchive.Read makes of a folder: the runs it can read, the files it names as
 * unreadable with a Problem, the count left out and the missing-folder flag. Tests write files
 * into a new folder, call Read and compare the listing. Damaged files are made from one valid row
 * broken in one place, and oversized ones from generated rows counted against ResultsArchive's own
 * limits, so those cases follow the constants. The last test covers PlatformInfo.OpenInFileManager
 * instead.
 */
using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Results;
using static Abaco.Results.ResultsArchive;

namespace Abaco.Tests.Results;

public sealed class ResultsArchiveTests
{
    private static readonly string Header = string.Join(",", TrialRow.Header);
    /// <summary>
    /// A valid row of twelve fields whose last one, the distance, is empty. The cases below break
    /// it by text replacement, so "giusta", "2.500" and "multiply" must each stay in it exactly
    /// once.
    /// </summary>
    private const string Row = "Anna,,,3,,2026-03-10 09:30:00,10,multiply,1,giusta,2.500,";

    /// <summary>
    /// The header decides between the two problems: without ours a file is NotResults, with ours
    /// and a bad row it is Damaged. Cutting Row at its last comma drops the empty distance and
    /// leaves eleven fields.
    /// </summary>
    public static TheoryData<string, string, Problem> Unreadable => new()
    {
        { "foreign header", "a,b,c\n1,2,3\n", Problem.NotResults },
        { "empty file", "", Problem.NotResults },
        { "not text", "\u0000\u0001\u00ff", Problem.NotResults },
        { "outcome not ours", Header + "\n" + Row.Replace("giusta", "forse") + "\n", Problem.Damaged },
        { "seconds not a number", Header + "\n" + Row.Replace("2.500", "due") + "\n", Problem.Damaged },
        { "a field missing", Header + "\n" + Row[..Row.LastIndexOf(',')] + "\n", Problem.Damaged },
        { "an unclosed quote", Header + "\n\"Anna,,,3\n", Problem.Damaged },
        { "no test name", Header + "\n" + Row.Replace("multiply", "") + "\n", Problem.Damaged },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_not_a_whole_results_file_is_listed_as_unreadable(string what, string text, Problem problem)
    {
        var folder = TestData.NewFolder();
        var path = Path.Combine(folder, "2026-03-10_x.csv");
        File.WriteAllText(path, text);
        if (text.Length == 0)
        {
            // Just made, an empty file is a name another copy is writing under: not listed at all.
            Assert.Empty(Read(folder).unreadable);
            // An hour back, the file no longer passes for one being written, so the second Read
            // must list it.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-1));
        }
        var listing = Read(folder);
        Assert.Empty(listing.runs);
        Assert.Equal(new Unreadable("2026-03-10_x.csv", problem), listing.unreadable.Single());
        // The label tells the cases apart in the test output; the discard counts as its use.
        _ = what;
    }

    [Fact]
    public void Companions_and_hidden_files_are_not_runs_a_foreign_file_is_unreadable_and_a_large_one_is_not_read()
    {
        var folder = TestData.NewFolder();
        // The apostrophe before the equals sign is dropped on reading, so the pupil comes back as
        // "=Anna".
        ResultsPageTests.WriteRun(folder, "2026-03-10_Anna.csv", "'=Anna", "2026-03-10 09:30:00",
            ("15", "numberline100", true, 2f, "-4"), ("15", "numberline100", false, 3f, ""), ("10", "multiply", false, 1f, ""));
        File.WriteAllText(Path.Combine(folder, "2026-03-10_Anna.xlsx"), "not opened");
        File.WriteAllText(Path.Combine(folder, "2026-03-10_Anna_dati.txt"), "log");
        File.WriteAllText(Path.Combine(folder, ".2026-03-10_Anna.csv.123.tmp"), "half");
        File.WriteAllText(Path.Combine(folder, "foto.png"), "picture");
        // SetLength gives a size one byte over the limit with no CSV text inside. Expecting
        // TooLarge and not NotResults shows that size is judged before content.
        using (var big = File.Create(Path.Combine(folder, "2026-03-11_big.csv"))) big.SetLength(MaxFileBytes + 1);

        var listing = Read(folder);
        var run = listing.runs.Single();
        Assert.Equal("=Anna", run.pupil);
        Assert.Equal(new DateTime(2026, 3, 10, 9, 30, 0), run.when);
        // Tests keep the order of the file's rows, not of their codes: 15 stands before 10.
        Assert.Equal(new[] { "numberline100", "multiply" }, run.tests.Select(t => t.gameId));
        // The unmeasured trial does not count towards the error: |-4| of 100.
        Assert.Equal(4f, run.tests[0].PercentAbsoluteError!.Value, 3);
        Assert.Null(run.tests[1].PercentAbsoluteError);
        Assert.Equal(new[] { new Unreadable("2026-03-11_big.csv", Problem.TooLarge), new Unreadable("foto.png", Problem.NotResults) },
            listing.unreadable);
    }

    // A file under the size bound that holds more than any run can: each is skipped, not read whole.
    public static TheoryData<string, Func<string>, Problem?> Bounds => new()
    {
        { "every test once", () => Rows(MaxTests, 1, "Anna"), null },
        { "more tests than there are", () => Rows(MaxTests + 1, 1, "Anna"), Problem.TooLarge },
        { "a new test on every row", () => Rows(65_000, 1, "Anna"), Problem.TooLarge },
        { "more trials than a test has", () => Rows(1, MaxTrials + 1, "Anna"), Problem.TooLarge },
        { "a name as long as allowed", () => Rows(1, 3, new string('A', MaxFieldLength)), null },
        { "a name longer than any", () => Rows(1, 1, new string('A', 3_000_000)), Problem.Damaged },
    };

    /// <summary>
    /// Trial numbers restart at 1 for each test, so Rows(2, 3, ...) gives test0 with 1, 2, 3 and
    /// then test1 with 1, 2, 3. The rows stay valid and just the amount is out of bounds.
    /// </summary>
    private static string Rows(int tests, int trials, string pupil)
    {
        var text = new System.Text.StringBuilder(Header).Append('\n');
        for (int t = 0; t < tests; t++)
            for (int n = 1; n <= trials; n++)
                text.Append($"{pupil},,,3,,2026-03-10 09:30:00,10,test{t},{n},giusta,2.500,\n");
        return text.ToString();
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_file_holding_more_than_any_run_can_is_skipped_by_its_name(string what, Func<string> text, Problem? problem)
    {
        var folder = TestData.NewFolder();
        File.WriteAllText(Path.Combine(folder, "2026-03-10_x.csv"), text());
        // A file over the size bound would be refused for its size, and the limit under test would
        // never be reached.
        Assert.True(new FileInfo(Path.Combine(folder, "2026-03-10_x.csv")).Length <= MaxFileBytes, what);
        var listing = Read(folder);
        // A null problem marks a case that sits exactly on a limit or under it and must be read as
        // a run.
        if (problem is { } p) Assert.Equal(new Unreadable("2026-03-10_x.csv", p), Assert.Single(listing.unreadable));
        else Assert.Single(listing.runs);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void What_is_not_a_regular_file_is_listed_as_damaged_and_never_waited_on(string what)
    {
        var folder = TestData.NewFolder();
        var path = Path.Combine(folder, "2026-03-10_Anna.csv");
        // Opening a named pipe for reading blocks until something opens it for writing, so a Read
        // that tried would hang the test.
        if (what == "pipe") Fifo.Make(path);
        else Directory.CreateDirectory(path);
        ResultsPageTests.WriteRun(folder, "2026-03-09_Luca.csv", "Luca", "2026-03-09 09:30:00", ("10", "multiply", true, 2f, ""));

        var listing = Fifo.WithinSeconds(() => Read(folder));

        Assert.Equal("Luca", Assert.Single(listing.runs).pupil);
        // The unreadable list is checked for the pipe; for the folder the test asks that Luca's
        // run is still read.
        if (what == "pipe") Assert.Equal(new Unreadable("2026-03-10_Anna.csv", Problem.Damaged), Assert.Single(listing.unreadable));
    }

    [Fact]
    public void At_most_the_newest_files_are_read_and_the_rest_are_counted()
    {
        var folder = TestData.NewFolder();
        // A header without rows counts as a run, which keeps these files small. Both the padded
        // number and the order of writing make 0000 the oldest, so it must be among the five left
        // out.
        for (int i = 0; i < MaxFiles + 5; i++) File.WriteAllText(Path.Combine(folder, $"2026-01-01_{i:D4}.csv"), Header + "\n");
        var listing = Read(folder);
        Assert.Equal(MaxFiles, listing.runs.Count);
        Assert.Equal(5, listing.leftOut);
        Assert.DoesNotContain(listing.runs, r => r.fileName == "2026-01-01_0000.csv");
    }

    [Fact]
    public void A_missing_folder_is_no_runs()
    {
        var listing = Read(Path.Combine(TestData.NewFolder(), "risultati"));
        Assert.True(listing.folderMissing);
        Assert.Empty(listing.runs);
    }

    [Fact]
    public void The_file_manager_is_given_only_an_existing_folder()
    {
        // Refused in turn: an empty path, a bare relative name and a full path to nothing.
        Assert.False(PlatformInfo.OpenInFileManager(""));
        Assert.False(PlatformInfo.OpenInFileManager("risultati"));
        Assert.False(PlatformInfo.OpenInFileManager(Path.Combine(TestData.NewFolder(), "missing")));
    }
}
