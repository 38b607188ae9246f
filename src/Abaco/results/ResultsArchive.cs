using System.Globalization;
using System.Text;
using Abaco.Assessment;
using Abaco.Engine;
using CsvHelper;

namespace Abaco.Results;

// The runs stored in the results folder, read for the teacher's results page (and for any other view
// of them: Files and Each read one file at a time, as they are asked for). Only the CSV files the
// tests write are read (the workbook beside each is for spreadsheets); files are opened for reading
// only and never changed. A file that is not ours, is not a regular file, is too large or does not
// parse is listed as unreadable with its name, and a warning names it. Reading is bounded: at most
// MaxFiles files (the newest by name), each at most MaxFileBytes, no field longer than
// MaxFieldLength, no more tests than the catalogue has and no more trials in one than MaxTrials.
public static class ResultsArchive
{
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxFiles = 300;
    // Longer than any name, school or answer a teacher or pupil types.
    public const int MaxFieldLength = 200;
    // Far more timed trials than any test has.
    public const int MaxTrials = 500;

    // A run holds each test of the catalogue at most once.
    public static int MaxTests => Abaco.Shell.Catalogue.Tests.Count();

    public enum Problem { TooLarge, NotResults, Damaged }

    public sealed record Trial(int number, bool right, float seconds, float? distance);

    // One test of a run, its trials in the order they were taken.
    public sealed record Test(string testCode, string gameId, IReadOnlyList<Trial> trials)
    {
        public int RightCount => trials.Count(t => t.right);
        public int WrongCount => trials.Count - RightCount;
        public float AverageSeconds => trials.Count == 0 ? 0 : trials.Average(t => t.seconds);
        // 0 to 100; absent for a run without trials.
        public float? PercentRight => trials.Count == 0 ? null : 100f * RightCount / trials.Count;

        // The mean distance from the right answer as a percent of the line's length; absent for a test
        // that is not a number line or has no measured trial.
        public float? PercentAbsoluteError => RightLimits.TryGetValue(gameId, out var limit)
            ? ResultsSummary.PercentAbsoluteError(trials.Select(t => t.distance ?? float.NaN).ToList(), limit)
            : null;
    }

    // One results file: the pupil's record of its first row, the run's date and its tests.
    public sealed record Run(string fileName, string pupil, string school, string grade, string section, DateTime when,
        IReadOnlyList<Test> tests)
    {
        // The key that joins one pupil's runs: the name without case or surrounding spaces.
        public string PupilKey => PupilKeyOf(pupil);
    }

    public sealed record Unreadable(string fileName, Problem problem);

    // One file of the folder as read: its run, or why it could not be read.
    public sealed record Entry(string fileName, Run? run, Problem problem);

    public sealed record Listing(IReadOnlyList<Run> runs, IReadOnlyList<Unreadable> unreadable, int leftOut, bool folderMissing);

    // The right end of each number-line test, for its percent absolute error.
    public static IReadOnlyDictionary<string, int> RightLimits => NumberLineScene.RightLimits;

    public static string PupilKeyOf(string name) => name.Trim().ToLowerInvariant();

    // Runs sorted by pupil, then newest first; the unreadable files by name.
    public static Listing Read(string folder)
    {
        var files = Files(folder);
        if (files is null) return new Listing([], [], 0, true);
        var runs = new List<Run>();
        var unreadable = new List<Unreadable>();
        foreach (var entry in Each(files.Take(MaxFiles)))
        {
            if (entry.run is { } run) runs.Add(run);
            else unreadable.Add(new Unreadable(entry.fileName, entry.problem));
        }
        runs.Sort((a, b) =>
        {
            int byPupil = string.Compare(a.PupilKey, b.PupilKey, StringComparison.Ordinal);
            if (byPupil != 0) return byPupil;
            int byDate = b.when.CompareTo(a.when);
            return byDate != 0 ? byDate : string.Compare(b.fileName, a.fileName, StringComparison.Ordinal);
        });
        unreadable.Sort((a, b) => string.Compare(a.fileName, b.fileName, StringComparison.Ordinal));
        return new Listing(runs, unreadable, Math.Max(0, files.Count - MaxFiles), false);
    }

    // Several folders' runs as one listing (this computer's and the lab's shared one), in the same order;
    // missing only when every folder is.
    public static Listing Read(IReadOnlyList<string> folders)
    {
        var listings = folders.Distinct().Select(Read).ToList();
        if (listings.Count == 1) return listings[0];
        var runs = listings.SelectMany(l => l.runs).ToList();
        runs.Sort((a, b) =>
        {
            int byPupil = string.Compare(a.PupilKey, b.PupilKey, StringComparison.Ordinal);
            if (byPupil != 0) return byPupil;
            int byDate = b.when.CompareTo(a.when);
            return byDate != 0 ? byDate : string.Compare(b.fileName, a.fileName, StringComparison.Ordinal);
        });
        var unreadable = listings.SelectMany(l => l.unreadable).OrderBy(u => u.fileName, StringComparer.Ordinal).ToList();
        return new Listing(runs, unreadable, listings.Sum(l => l.leftOut), listings.All(l => l.folderMissing));
    }

    // The files of the folder that may be runs, newest first by name (nothing is opened); null when
    // the folder is missing or cannot be listed.
    public static IReadOnlyList<string>? Files(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return null;
            return Directory.EnumerateFiles(folder).Where(f => !Path.GetFileName(f).StartsWith('.') && !IsCompanion(f))
                .OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Each file read as it is reached, so a view takes only the files it shows. A new empty file is a
    // name another copy of Abaco has just claimed for a run it is writing: not a run yet, nor damage
    // (an old one is listed as unreadable).
    public static IEnumerable<Entry> Each(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            if (IsClaim(file)) continue;
            var run = ReadRun(file, out var problem);
            yield return new Entry(Path.GetFileName(file), run, problem);
        }
    }

    // How long a writer may take between claiming a name and putting its file there.
    private static readonly TimeSpan ClaimAge = TimeSpan.FromMinutes(2);

    private static bool IsClaim(string file)
    {
        try
        {
            return RegularFile.Of(file) == RegularFile.Kind.Regular && new FileInfo(file) is { Length: 0 } info
                && DateTime.UtcNow - info.LastWriteTimeUtc < ClaimAge;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The workbooks and the tests' own logs sit beside the CSV files: they are ours, not runs.
    private static bool IsCompanion(string file) =>
        file.EndsWith(".xlsx", StringComparison.OrdinalIgnoreCase) || file.EndsWith("_dati.txt", StringComparison.OrdinalIgnoreCase);

    // One file, or null with the reason it cannot be read.
    public static Run? ReadRun(string path, out Problem problem)
    {
        problem = Problem.NotResults;
        if (!path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase)) return null;
        var bytes = RegularFile.TryRead(path, MaxFileBytes, out var fileProblem, out var reason);
        Run? run = null;
        if (bytes is null) problem = fileProblem == RegularFile.Problem.TooLarge ? Problem.TooLarge : Problem.Damaged;
        else
        {
            try
            {
                var written = File.GetLastWriteTime(path);
                run = Parse(Path.GetFileName(path), bytes, written, out problem, out reason);
            }
            catch (Exception e)
            {
                problem = Problem.Damaged;
                reason = e.Message;
            }
        }
        if (run is null && problem != Problem.NotResults) Runtime.Current?.Log.Warning($"Results file {Path.GetFileName(path)} skipped: {reason}");
        return run;
    }

    private static Run? Parse(string fileName, byte[] bytes, DateTime written, out Problem problem, out string reason)
    {
        problem = Problem.NotResults;
        reason = "it is not an Abaco results file";
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        using var reader = CsvReader.FromText(text, CsvReaderOptions.Default);
        var rows = new List<string[]>();
        // Files of either header are ours: the trial columns alone, or with an answer's columns after them.
        static bool Ours(IReadOnlyList<string>? h) => h != null && (h.SequenceEqual(TrialRow.Header) || h.SequenceEqual(TrialRow.FullHeader));
        bool header = false;
        int columns = 0;
        while (reader.Read())
        {
            if (!header)
            {
                if (!Ours(reader.Headers)) return null;
                header = true;
                columns = reader.Headers!.Count;
            }
            problem = Problem.Damaged;
            reason = "a row does not have the columns of the header";
            if (reader.FieldCount != columns) return null;
            var row = Enumerable.Range(0, reader.FieldCount).Select(reader.GetString).ToArray();
            if (row.Any(f => f.Length > MaxFieldLength))
            {
                reason = $"a field is longer than {MaxFieldLength} characters";
                return null;
            }
            // An answer given inside a trial is not a trial of its own.
            if (columns > TrialRow.Header.Length && row[TrialRow.Header.Length + 1].Length > 0) continue;
            rows.Add(row);
        }
        // A file with no row at all: ours only when its header is ours.
        if (!header && !Ours(reader.Headers)) return null;

        problem = Problem.Damaged;
        reason = "a trial's row cannot be read";
        var tests = new List<Test>();
        var trials = new List<Trial>();
        string? code = null, game = null;
        foreach (var row in rows)
        {
            if (!int.TryParse(row[8], NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return null;
            bool right;
            if (row[9] == TrialRow.RightWord) right = true;
            else if (row[9] == TrialRow.WrongWord) right = false;
            else return null;
            if (!float.TryParse(row[10], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds < 0)
                return null;
            float? distance = null;
            if (row[11].Length > 0)
            {
                if (!float.TryParse(row[11], NumberStyles.Float, CultureInfo.InvariantCulture, out float d) || !float.IsFinite(d)) return null;
                distance = d;
            }
            if (row[7].Length == 0) return null;
            if (row[7] != game)
            {
                if (game != null) tests.Add(new Test(code!, game, trials));
                if (tests.Count >= MaxTests)
                {
                    problem = Problem.TooLarge;
                    reason = $"it holds more tests than there are ({MaxTests})";
                    return null;
                }
                code = row[6];
                game = row[7];
                trials = new List<Trial>();
            }
            trials.Add(new Trial(number, right, seconds, distance));
            if (trials.Count > MaxTrials)
            {
                problem = Problem.TooLarge;
                reason = $"a test holds more than {MaxTrials} trials";
                return null;
            }
        }
        if (game != null) tests.Add(new Test(code!, game, trials));

        var first = rows.FirstOrDefault();
        var when = first != null && DateTime.TryParseExact(first[5], "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            ? at
            : DateTime.TryParseExact(fileName.Length >= 10 ? fileName[..10] : "", "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                ? day
                : written;
        problem = Problem.NotResults;
        return new Run(fileName, Typed(first?[0]), Typed(first?[1]), Typed(first?[3]), Typed(first?[2]), when, tests);
    }

    // A typed text as the pupil typed it: without the apostrophe that kept a spreadsheet from reading a formula.
    private static string Typed(string? field) =>
        field is { Length: > 1 } && field[0] == '\'' && "=+-@\t\r".Contains(field[1]) ? field[1..] : field ?? "";
}
