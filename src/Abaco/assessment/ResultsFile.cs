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
// name reduced to letters, digits and hyphens; a run never overwrites another run's file. Every write
// goes to a hidden temporary file in the same folder, renamed over the target once it is whole, so a
// crash or a full disk leaves the last whole version or nothing. Nothing is sent anywhere.
public sealed class ResultsFile : Behaviour
{
    public const int MaxNameLength = 40;

    public const string SheetName = "Risultati";

    public static readonly string[] WorkbookHeader = { "Codice", "Prova", "Numero", "Esito", "Secondi", "Distanza", "Passaggio", "Domanda", "Risposta" };

    public string folderName = "risultati";

    // The wall clock, for the file's date.
    public Func<DateTime> clock = () => DateTime.Now;

    // Fills a temporary file with a file's bytes; a disk that fills up throws here.
    public Action<FileStream, byte[]> fill = (stream, bytes) => stream.Write(bytes);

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

    private static GameController? Runner => GameController.instance;

    // Writes every finished test of the run so far, replacing this run's earlier version. Returns the
    // CSV file, or null when the files could not be written whole.
    public string? Save(IReadOnlyList<GameController.GameResult> results)
    {
        if (Runner is not { } runner) return null;
        if (LastSaveSucceeded && savedTests == results.Count && lastPath != null) return lastPath;
        var pupil = runner.userInfo;
        var rows = TrialRow.Of(pupil, runner.gameCodes, results).ToList();
        try
        {
            var csv = CsvBytes(rows);
            var workbook = WorkbookBytes(pupil, rows);
            Directory.CreateDirectory(Folder);
            var path = lastPath ?? PlaceNew(Folder, BaseName(clock(), pupil.name), ".csv", csv, ".xlsx");
            if (lastPath != null) Replace(path, csv);
            lastPath = path;
            Replace(WorkbookPath!, workbook);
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
            else path = PlaceNew(Folder, BaseName(clock(), runner.userInfo.name) + "_dati", ".txt", bytes);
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

    // Writes the bytes whole under a name no other file has: the base name, then "_2", "_3", ... The
    // rename refuses a name taken meanwhile, so two runs never share one. A name whose sibling with
    // the other extension exists is skipped too, so the pair stays one run's.
    private string PlaceNew(string folder, string baseName, string extension, byte[] bytes, string? sibling = null)
    {
        var root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        var temporary = WriteTemporary(root, baseName + extension, bytes);
        bool placed = false;
        try
        {
            for (int n = 1; n < 10000; n++)
            {
                var name = baseName + (n == 1 ? "" : "_" + n.ToString(CultureInfo.InvariantCulture));
                var path = Path.GetFullPath(Path.Combine(root, name + extension));
                if (Path.GetDirectoryName(path) + Path.DirectorySeparatorChar != root)
                    throw new IOException("A results file name left the results folder");
                if (File.Exists(path) || (sibling != null && File.Exists(Path.ChangeExtension(path, sibling)))) continue;
                try
                {
                    File.Move(temporary, path, overwrite: false);
                    placed = true;
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
            throw new IOException("Every results file name of the day is taken");
        }
        finally
        {
            if (!placed) TryDelete(temporary);
        }
    }

    // Writes the bytes whole over this run's own file.
    private void Replace(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))! + Path.DirectorySeparatorChar;
        var temporary = WriteTemporary(folder, Path.GetFileName(path), bytes);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    // A hidden, uniquely named file in the same folder, flushed to disk; removed again when it cannot be filled.
    private string WriteTemporary(string folder, string fileName, byte[] bytes)
    {
        var temporary = Path.Combine(folder, $".{fileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            fill(stream, bytes);
            stream.Flush(flushToDisk: true);
            return temporary;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception)
        {
            // A stray temporary file is hidden and harmless.
        }
    }
}
