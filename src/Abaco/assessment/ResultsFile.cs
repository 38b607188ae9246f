using System.Globalization;
using System.Text;
using Abaco.Engine;
using CsvHelper;
using MiniExcelLibs;
using MiniExcelLibs.OpenXml;

namespace Abaco.Assessment;

// Keeps a teacher's copy of each run on this machine, in the data folder's results subfolder: a
// workbook for spreadsheets (the pupil's record on top, then one typed row per timed trial) and the
// same trials as a CSV file beside it for programs, and on request the current test's own results
// text. The files grow as each test of the run ends. A file is named from the date and the pupil's
// name reduced to letters, digits and hyphens; a run never overwrites another run's file, even when
// two copies of Abaco save the same pupil at once (the names are claimed atomically). Every write
// goes through AtomicFile, so a crash or a full disk leaves the last whole version or nothing; the
// workbook is put in place before its CSV, so a CSV is never there without its workbook. Nothing is
// sent anywhere.
public sealed class ResultsFile : Behaviour
{
    public const int MaxNameLength = 40;

    public const string SheetName = "Risultati";

    public static readonly string[] WorkbookHeader = { "Codice", "Prova", "Numero", "Esito", "Secondi", "Distanza", "Passaggio", "Domanda", "Risposta" };

    public string folderName = "risultati";

    // The wall clock, for the file's date.
    public Func<DateTime> clock = () => DateTime.Now;

    // Fills a temporary file with a file's bytes; a disk that fills up throws here.
    public Action<Stream, byte[]> fill = (stream, bytes) => stream.Write(bytes);

    // This run's CSV file; absent until the first test's rows have been written. Later writes replace it.
    public string? lastPath;

    // The workbook beside it, with the same base name.
    public string? WorkbookPath => lastPath is null ? null : Path.ChangeExtension(lastPath, ".xlsx");

    // The last results text written by ExportResultsData; absent until then.
    public string? lastDataPath;

    // True when the last Save wrote every file.
    public bool LastSaveSucceeded { get; private set; }

    // The number of test records the files held after the last successful Save.
    private int savedTests = -1;

    public string Folder => Path.Combine(Runtime.Platform.DataFolder, folderName);

    // The shared folder this run was meant for but could not reach: its files are in Folder instead,
    // for "Invia i risultati" to send later. Absent when there is no shared folder or it was reached.
    public string? unreachableShared;

    private static GameController? Runner => GameController.instance;

    // Temporaries left by saves that were cut short (a crash, a power cut) go when the runner opens.
    public override void OnCreate() => AtomicFile.RemoveStale(Folder);

    // Writes every finished test of the run so far, replacing this run's earlier version. Returns the
    // CSV file, or null when the files could not be written whole.
    public string? Save(IReadOnlyList<GameController.GameResult> results) =>
        Runner is { } runner ? Save(runner.userInfo, runner.gameCodes, results) : null;

    // The same for a pupil and the runner's table of test codes.
    public string? Save(GameController.UserInfo pupil, IReadOnlyDictionary<string, string> gameCodes,
        IReadOnlyList<GameController.GameResult> results)
    {
        if (LastSaveSucceeded && savedTests == results.Count && lastPath != null) return lastPath;
        var rows = TrialRow.Of(pupil, gameCodes, results).ToList();
        try
        {
            var csv = CsvBytes(rows);
            var workbook = WorkbookBytes(pupil, rows);
            Directory.CreateDirectory(Folder);
            string path;
            if (lastPath != null)
            {
                try
                {
                    // The workbook first: a save cut short between the two leaves a whole pair, never a CSV alone.
                    Replace(WorkbookPath!, workbook);
                    Replace(path = lastPath, csv);
                }
                catch (Exception e) when ((e is IOException or UnauthorizedAccessException)
                                          && Path.GetDirectoryName(Path.GetFullPath(lastPath)) != Path.GetFullPath(Folder))
                {
                    // The shared folder went away mid-run: the whole run so far stays on this computer.
                    Log.Warning($"The shared results folder took no files ({e.Message}); the run goes on on this computer");
                    unreachableShared = Path.GetDirectoryName(lastPath);
                    Directory.CreateDirectory(Folder);
                    path = PlaceNew(Folder, BaseName(clock(), pupil.name), [(".xlsx", workbook), (".csv", csv)]) + ".csv";
                }
            }
            else
            {
                path = PlaceFirst(pupil, workbook, csv);
            }
            lastPath = path;
            LastSaveSucceeded = true;
            savedTests = results.Count;
            Log.Info($"Results saved to {path} and {WorkbookPath} ({rows.Count} trials)");
            return path;
        }
        catch (Exception e)
        {
            LastSaveSucceeded = false;
            Log.Error("Results not saved: " + e.Message);
            return null;
        }
    }

    // The run's first files: in the shared folder when one is set and reached (named with this
    // computer's name too), else here, noting the folder that could not be reached.
    private string PlaceFirst(GameController.UserInfo pupil, byte[] workbook, byte[] csv)
    {
        unreachableShared = null;
        var baseName = BaseName(clock(), pupil.name);
        if (ResultsPlace.Shared(Runtime.Platform.DataFolder) is { } shared && Path.GetFullPath(shared) != Path.GetFullPath(Folder))
        {
            if (ResultsPlace.Reachable(shared))
            {
                try
                {
                    return PlaceNew(shared, baseName + "_" + ResultsPlace.ComputerName(), [(".xlsx", workbook), (".csv", csv)]) + ".csv";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"The shared results folder {shared} took no files ({e.Message}); the run stays on this computer");
                }
            }
            unreachableShared = shared;
        }
        Directory.CreateDirectory(Folder);
        return PlaceNew(Folder, baseName, [(".xlsx", workbook), (".csv", csv)]) + ".csv";
    }

    // True when the current test keeps a results text of its own to save.
    public static bool HasData(Game? game) => game is { downloadResults: true } && game.ResultsData().Length > 0;

    // The download button: the current test's results text in a file beside the CSV. Returns the file,
    // or null when there is nothing to save or it could not be written.
    public string? ExportResultsData()
    {
        if (Runner is not { } runner) return null;
        var text = runner.currentGame?.ResultsData() ?? "";
        if (text.Length == 0)
        {
            Log.Warning("Results data not saved: the test has none");
            return null;
        }
        try
        {
            var bytes = WithBom(text);
            Directory.CreateDirectory(Folder);
            string path;
            if (lastDataPath != null) Replace(path = lastDataPath, bytes);
            else if (lastPath != null) Replace(path = Path.Combine(Folder, Path.GetFileNameWithoutExtension(lastPath) + "_dati.txt"), bytes);
            else path = PlaceNew(Folder, BaseName(clock(), runner.userInfo.name) + "_dati", [(".txt", bytes)]) + ".txt";
            lastDataPath = path;
            Log.Info($"Results data saved to {path}");
            return path;
        }
        catch (Exception e)
        {
            Log.Error("Results data not saved: " + e.Message);
            return null;
        }
    }

    private static byte[] WithBom(string text) => new UTF8Encoding(encoderShouldEmitUTF8Identifier: true).GetPreamble()
        .Concat(Encoding.UTF8.GetBytes(text)).ToArray();

    private static byte[] CsvBytes(List<TrialRow> rows)
    {
        using var buffer = new MemoryStream();
        using (var text = new StreamWriter(buffer, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true), leaveOpen: true))
        using (var csv = CsvWriter.Create(text, CsvWriterOptions.Default, leaveOpen: true))
        {
            csv.WriteHeader(TrialRow.FullHeader);
            foreach (var row in rows) csv.WriteRecord(row.Fields());
        }
        return buffer.ToArray();
    }

    // One sheet: the pupil's record, a blank row, then the trials (and the answers given in them) with their header. Codes and the
    // record stay text ("00" is not 0), seconds and distances are numbers, tests have their names.
    private static byte[] WorkbookBytes(GameController.UserInfo pupil, List<TrialRow> rows)
    {
        int Columns = WorkbookHeader.Length;
        var sheet = new List<Dictionary<string, object?>>();
        void Add(params object?[] cells)
        {
            var line = new Dictionary<string, object?>();
            for (int c = 0; c < Columns; c++) line[((char)('A' + c)).ToString()] = c < cells.Length ? cells[c] : null;
            sheet.Add(line);
        }
        Add("Alunno", pupil.name);
        Add("Scuola", pupil.school);
        Add("Classe", pupil.grade);
        Add("Sezione", pupil.section);
        Add("Registro", pupil.registerNumber);
        Add("Data e ora", pupil.dateTime);
        Add();
        Add(WorkbookHeader);
        foreach (var row in rows)
            Add(row.TestCode, TestNames.Italian.GetValueOrDefault(row.GameId, row.GameId), row.Trial, row.Right ? TrialRow.RightWord : TrialRow.WrongWord,
                Math.Round((double)row.Seconds, 3),
                row.Distance is { } d && !float.IsNaN(d) ? Math.Round((double)d, 3) : null,
                row.Attempt?.step, row.Attempt?.question, row.Attempt?.answer);
        using var buffer = new MemoryStream();
        buffer.SaveAs(sheet, printHeader: false, sheetName: SheetName, excelType: ExcelType.XLSX,
            configuration: new OpenXmlConfiguration { AutoFilter = false, FreezeRowCount = 0, FastMode = true, EnableAutoWidth = true });
        return buffer.ToArray();
    }

    // "2026-03-14_Anna-Rossi": the date, then the cleaned name.
    public static string BaseName(DateTime date, string pupil) =>
        date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "_" + CleanName(pupil);

    // Accented Latin letters and the plain letter they are written on.
    private const string Accented = "àáâãäåèéêëìíîïòóôõöùúûüýÿçñÀÁÂÃÄÅÈÉÊËÌÍÎÏÒÓÔÕÖÙÚÛÜÝÇÑ";
    private const string Plain = "aaaaaaeeeeiiiiooooouuuuyycnAAAAAAEEEEIIIIOOOOOUUUUYCN";

    // ASCII letters (accents dropped), digits, and single hyphens in place of everything else;
    // "alunno" when nothing is left.
    public static string CleanName(string name)
    {
        var sb = new StringBuilder();
        foreach (char ch in name)
        {
            int accented = Accented.IndexOf(ch);
            char c = accented >= 0 ? Plain[accented] : ch;
            if (char.IsAsciiLetterOrDigit(c)) sb.Append(c);
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            if (sb.Length >= MaxNameLength) break;
        }
        var clean = sb.ToString().Trim('-');
        return clean.Length == 0 ? "alunno" : clean;
    }

    // Writes the files of one run whole under a name no other file has: the base name, then "_2",
    // "_3", ... A name is free only when nothing at all is there under any of the extensions (an old
    // workbook alone, or a folder, keeps it taken), and it is claimed atomically, so two copies saving
    // at once never share one. Returns the path without extension.
    private string PlaceNew(string folder, string baseName, (string Extension, byte[] Bytes)[] files)
    {
        var root = Path.GetFullPath(folder);
        var stems = Enumerable.Range(1, 9999).Select(n =>
        {
            var stem = Path.GetFullPath(Path.Combine(root, baseName + (n == 1 ? "" : "_" + n.ToString(CultureInfo.InvariantCulture))));
            if (Path.GetDirectoryName(stem) != root) throw new IOException("A results file name left the results folder");
            return stem;
        });
        var parts = files.Select(f => new AtomicFile.Part(f.Extension, stream => fill(stream, f.Bytes))).ToList();
        try
        {
            return AtomicFile.PlaceNew(stems, parts);
        }
        catch (IOException e) when (e.Message == AtomicFile.EveryNameTaken)
        {
            throw new IOException("Every results file name of the day is taken");
        }
    }

    // Writes the bytes whole over this run's own file.
    private void Replace(string path, byte[] bytes) => AtomicFile.Replace(path, stream => fill(stream, bytes));
}
