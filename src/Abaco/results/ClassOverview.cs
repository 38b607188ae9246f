using System.Globalization;

namespace Abaco.Results;

// The class at a glance, made from the stored runs: one row per pupil, one column per test; each cell
// is the pupil's latest run of that test (share of right answers, mean time) and how the share moved
// since the pupil's run of that test before it.
public static class ClassOverview
{
    public enum Trend { None, Up, Down, Same }

    public enum Period { All, ThisTerm }

    // Absent fields take every value.
    public sealed record Filter(string? school = null, string? grade = null, string? section = null, Period period = Period.All);

    // percentRight 0 to 100; previousPercent absent when there is no earlier run of the test.
    public sealed record Cell(string testCode, string gameId, float percentRight, float meanSeconds, float? previousPercent,
        ResultsArchive.Run run)
    {
        public Trend Trend => previousPercent is not { } before ? Trend.None
            : percentRight > before + 0.05f ? Trend.Up
            : percentRight < before - 0.05f ? Trend.Down
            : Trend.Same;
    }

    // The pupil's runs that pass the filter, newest first.
    public sealed record Row(string pupilKey, string pupil, IReadOnlyDictionary<string, Cell> cells, IReadOnlyList<ResultsArchive.Run> runs);

    // The tests as (code, game id), by code.
    public sealed record View(IReadOnlyList<(string code, string gameId)> tests, IReadOnlyList<Row> rows);

    // The first day of the school term a day falls in: September to January, then February to August.
    public static DateTime TermStart(DateTime day) => day.Month switch
    {
        >= 9 => new DateTime(day.Year, 9, 1),
        1 => new DateTime(day.Year - 1, 9, 1),
        _ => new DateTime(day.Year, 2, 1),
    };

    public static bool Matches(ResultsArchive.Run run, Filter filter, DateTime today) =>
        Same(run.school, filter.school) && Same(run.grade, filter.grade) && Same(run.section, filter.section)
        && (filter.period == Period.All || run.when >= TermStart(today));

    private static bool Same(string value, string? wanted) =>
        wanted is null || string.Equals(value.Trim(), wanted.Trim(), StringComparison.OrdinalIgnoreCase);

    // sortByTest: absent sorts by name; a test code sorts by that test's share, lowest first (who needs
    // help first), pupils without it last; ties by name.
    public static View Build(IEnumerable<ResultsArchive.Run> runs, Filter filter, DateTime today, string? sortByTest = null)
    {
        var all = runs.ToList();
        var shown = all.Where(r => Matches(r, filter, today)).ToList();
        var tests = shown.SelectMany(r => r.tests).Where(t => t.trials.Count > 0)
            .GroupBy(t => t.testCode).Select(g => (code: g.Key, gameId: g.First().gameId))
            .OrderBy(t => t.code, StringComparer.Ordinal).ToList();
        var rows = new List<Row>();
        foreach (var pupil in shown.GroupBy(r => r.PupilKey))
        {
            var mine = pupil.OrderByDescending(r => r.when).ThenByDescending(r => r.fileName, StringComparer.Ordinal).ToList();
            // Every run of the pupil, the filtered-out ones too, gives the run before for a trend.
            var history = all.Where(r => r.PupilKey == pupil.Key)
                .OrderByDescending(r => r.when).ThenByDescending(r => r.fileName, StringComparer.Ordinal).ToList();
            var cells = new Dictionary<string, Cell>();
            foreach (var (code, gameId) in tests)
            {
                var latest = mine.FirstOrDefault(r => Taken(r, code) != null);
                if (latest is null || Taken(latest, code) is not { } test) continue;
                var before = history.SkipWhile(r => r != latest).Skip(1).Select(r => Taken(r, code)).FirstOrDefault(t => t != null);
                cells[code] = new Cell(code, gameId, test.PercentRight ?? 0, test.AverageSeconds, before?.PercentRight, latest);
            }
            rows.Add(new Row(pupil.Key, mine[0].pupil.Trim(), cells, mine));
        }
        var byName = StringComparer.Create(CultureInfo.InvariantCulture, CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace);
        IEnumerable<Row> ordered = rows.OrderBy(r => r.pupil, byName);
        if (sortByTest != null)
            ordered = rows.OrderBy(r => r.cells.ContainsKey(sortByTest) ? 0 : 1)
                .ThenBy(r => r.cells.TryGetValue(sortByTest, out var c) ? c.percentRight : 0)
                .ThenBy(r => r.pupil, byName);
        return new View(tests, ordered.ToList());
    }

    // The values a filter can take, as the runs spell them (first spelling of each), sorted.
    public static IReadOnlyList<string> Choices(IEnumerable<ResultsArchive.Run> runs, Func<ResultsArchive.Run, string> field) =>
        runs.Select(r => field(r).Trim()).Where(v => v.Length > 0)
            .GroupBy(v => v, StringComparer.OrdinalIgnoreCase).Select(g => g.First())
            .OrderBy(v => v, StringComparer.Create(CultureInfo.InvariantCulture, CompareOptions.IgnoreCase)).ToList();

    private static ResultsArchive.Test? Taken(ResultsArchive.Run run, string code) =>
        run.tests.FirstOrDefault(t => t.testCode == code && t.trials.Count > 0);
}
