using System.Globalization;
using Abaco.Assessment;
using Abaco.Engine;
using MiniExcelLibs;
using MiniExcelLibs.OpenXml;

namespace Abaco.Results;

// The class's workbook for the teacher: a summary sheet like the class view (a row per pupil, the
// latest share, time and trend of each test), then a sheet per test with a row per pupil and trial.
// Codes stay text ("00"), shares, seconds and distances are numbers.
public static class ClassWorkbook
{
    public const string SummarySheet = "Classe";

    public static readonly string[] TestHeader = ["Alunno", "Data", "Prova", "Esito", "Secondi", "Distanza"];

    public static string TrendWord(ClassOverview.Trend trend) => trend switch
    {
        ClassOverview.Trend.Up => "↑ migliora",
        ClassOverview.Trend.Down => "↓ peggiora",
        ClassOverview.Trend.Same => "= stabile",
        _ => "",
    };

    // "classe_3B_Don-Milani_2027-01-04": the class and section, the school, the day; "classe_tutte"
    // when no class is chosen.
    public static string BaseName(ClassOverview.Filter filter, DateTime today)
    {
        var parts = new List<string> { "classe" };
        string klass = (filter.grade ?? "") + (filter.section ?? "");
        parts.Add(klass.Trim().Length > 0 ? ResultsFile.CleanName(klass) : "tutte");
        if (filter.school is { } school && school.Trim().Length > 0) parts.Add(ResultsFile.CleanName(school));
        parts.Add(today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        return string.Join("_", parts);
    }

    // A sheet's name: the test's code and name, without the characters a sheet name cannot hold, at
    // most 31 characters.
    public static string SheetName(string code, string gameId)
    {
        var name = code + " " + TestNames.Italian.GetValueOrDefault(gameId, gameId);
        name = new string(name.Where(c => c is not ('[' or ']' or ':' or '*' or '?' or '/' or '\\')).ToArray()).Trim();
        return name.Length > 31 ? name[..31].TrimEnd() : name;
    }

    // The start of a test's columns in the summary: "10 Moltiplicazioni".
    public static string ColumnName(string code, string gameId) => code + " " + TestNames.Italian.GetValueOrDefault(gameId, gameId);

    public static byte[] Bytes(ClassOverview.View view)
    {
        var sheets = new Dictionary<string, object>();
        var summary = new List<Dictionary<string, object?>>();
        foreach (var row in view.rows)
        {
            var line = new Dictionary<string, object?>
            {
                ["Alunno"] = row.pupil,
                ["Ultima prova"] = row.runs[0].when.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            };
            foreach (var (code, gameId) in view.tests)
            {
                row.cells.TryGetValue(code, out var cell);
                string name = ColumnName(code, gameId);
                line[name + " giuste %"] = cell is null ? null : Math.Round((double)cell.percentRight, 1);
                line[name + " secondi"] = cell is null ? null : Math.Round((double)cell.meanSeconds, 2);
                line[name + " andamento"] = cell is null ? null : TrendWord(cell.Trend);
            }
            summary.Add(line);
        }
        if (summary.Count == 0) summary.Add(new Dictionary<string, object?> { ["Alunno"] = null });
        sheets[SummarySheet] = summary;

        var used = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { SummarySheet };
        foreach (var (code, gameId) in view.tests)
        {
            var rows = new List<Dictionary<string, object?>>();
            foreach (var row in view.rows)
            {
                if (!row.cells.TryGetValue(code, out var cell)) continue;
                var test = cell.run.tests.First(t => t.testCode == code && t.trials.Count > 0);
                foreach (var trial in test.trials)
                    rows.Add(new Dictionary<string, object?>
                    {
                        [TestHeader[0]] = row.pupil,
                        [TestHeader[1]] = cell.run.when.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
                        [TestHeader[2]] = trial.number,
                        [TestHeader[3]] = trial.right ? TrialRow.RightWord : TrialRow.WrongWord,
                        [TestHeader[4]] = Math.Round((double)trial.seconds, 3),
                        [TestHeader[5]] = trial.distance is { } d && float.IsFinite(d) ? Math.Round((double)d, 3) : null,
                    });
            }
            string name = SheetName(code, gameId);
            // Two names cut to the same 31 characters stay apart.
            for (int n = 2; !used.Add(name); n++) name = SheetName(code, gameId)[..Math.Min(28, SheetName(code, gameId).Length)] + " " + n;
            sheets[name] = rows;
        }
        using var buffer = new MemoryStream();
        buffer.SaveAs(sheets, excelType: ExcelType.XLSX,
            configuration: new OpenXmlConfiguration { AutoFilter = false, FastMode = true, EnableAutoWidth = true });
        return buffer.ToArray();
    }

    // Writes the workbook whole into the folder under a free name (_2, _3... after a taken one) and
    // returns its path; throws IOException (or UnauthorizedAccessException) when it cannot.
    public static string Write(string folder, ClassOverview.Filter filter, DateTime today, ClassOverview.View view)
    {
        Directory.CreateDirectory(folder);
        var bytes = Bytes(view);
        string stem = Path.Combine(folder, BaseName(filter, today));
        var stems = Enumerable.Range(1, 999).Select(n => n == 1 ? stem : stem + "_" + n.ToString(CultureInfo.InvariantCulture));
        return AtomicFile.PlaceNew(stems, ".xlsx", s => s.Write(bytes));
    }
}
