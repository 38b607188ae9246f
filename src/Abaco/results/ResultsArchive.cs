using System.Globalization;
using System.Text;
using Abaco.Assessment;
using CsvHelper;

namespace Abaco.Results;

// The runs stored in the results folder, read for the teacher's results page. Only the CSV files the
// tests write are read (the workbook beside each is for spreadsheets); files are opened for reading
// only and never changed. A file that is not ours, is too large or does not parse is listed as
// unreadable with its name. Reading is bounded: at most MaxFiles files (the newest by name), each at
// most MaxFileBytes.
public static class ResultsArchive
{
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxFiles = 300;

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

    public sealed record Listing(IReadOnlyList<Run> runs, IReadOnlyList<Unreadable> unreadable, int leftOut, bool folderMissing);

    // The right end of each number-line test, for its percent absolute error.
    public static IReadOnlyDictionary<string, int> RightLimits => NumberLineScene.RightLimits;

    public static string PupilKeyOf(string name) => name.Trim().ToLowerInvariant();

    // Runs sorted by pupil, then newest first; the unreadable files by name.
    public static Listing Read(string folder)
    {
        if (!Directory.Exists(folder)) return new Listing([], [], 0, true);
        List<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder).Where(f => !Path.GetFileName(f).StartsWith('.') && !IsCompanion(f))
                .OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        }
        catch (Exception)
        {
            return new Listing([], [], 0, true);
        }
        var runs = new List<Run>();
        var unreadable = new List<Unreadable>();
        foreach (var file in files.Take(MaxFiles))
        {
            var name = Path.GetFileName(file);
            if (ReadRun(file, out var problem) is { } run) runs.Add(run);
            else unreadable.Add(new Unreadable(name, problem));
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

    // The workbooks and the tests' own logs sit beside the CSV files: they are ours, not runs.
    private static bool IsCompanion(string file) =>
        file.EndsWith(".xlsx", StringComparison.OrdinalIgnoreCase) || file.EndsWith("_dati.txt", StringComparison.OrdinalIgnoreCase);

    // One file, or null with the reason it cannot be read.
    public static Run? ReadRun(string path, out Problem problem)
    {
        problem = Problem.NotResults;
        if (!path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase)) return null;
        byte[] bytes;
        DateTime written;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > MaxFileBytes)
            {
                problem = Problem.TooLarge;
                return null;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            written = File.GetLastWriteTime(path);
        }
        catch (Exception)
        {
            problem = Problem.Damaged;
            return null;
        }
        try
        {
            return Parse(Path.GetFileName(path), bytes, written, out problem);
        }
        catch (Exception)
        {
            problem = Problem.Damaged;
            return null;
        }
    }

    private static Run? Parse(string fileName, byte[] bytes, DateTime written, out Problem problem)
    {
        problem = Problem.NotResults;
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
            if (reader.FieldCount != columns) return null;
            var row = Enumerable.Range(0, reader.FieldCount).Select(reader.GetString).ToArray();
            // An answer given inside a trial is not a trial of its own.
            if (columns > TrialRow.Header.Length && row[TrialRow.Header.Length + 1].Length > 0) continue;
            rows.Add(row);
        }
        // A file with no row at all: ours only when its header is ours.
        if (!header && !Ours(reader.Headers)) return null;

        problem = Problem.Damaged;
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
                code = row[6];
                game = row[7];
                trials = new List<Trial>();
            }
            trials.Add(new Trial(number, right, seconds, distance));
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
