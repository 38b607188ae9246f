using System.Globalization;
using System.Text;
using Abaco.Engine;
using CsvHelper;

namespace Abaco.Assessment;

// Keeps a teacher's copy of each run on this machine: every timed trial of every test as a CSV file in
// the data folder's results subfolder, and on request the current test's own results text beside it.
// A file is named from the date and the pupil's name reduced to letters, digits and hyphens; a run
// never overwrites an earlier file. Nothing is sent anywhere.
public sealed class ResultsFile : Behaviour
{
    public const int MaxNameLength = 40;

    public string folderName = "risultati";

    // The wall clock, for the file's date.
    public Func<DateTime> clock = () => DateTime.Now;

    // The last CSV file written; absent until a run has been saved.
    public string? lastPath;

    // The last results text written by ExportResultsData; absent until then.
    public string? lastDataPath;

    public string Folder => Path.Combine(Runtime.Platform.DataFolder, folderName);

    private static GameController? Runner => GameController.instance;

    // The runner's RunFinished list calls it with the results of the run. Returns the file, or null when it could not be written.
    public string? Save(IReadOnlyList<GameController.GameResult> results)
    {
        if (Runner is not { } runner) return null;
        var pupil = runner.userInfo;
        var rows = TrialRow.Of(pupil, runner.gameCodes, results).ToList();
        try
        {
            Directory.CreateDirectory(Folder);
            using var stream = CreateNew(Folder, BaseName(clock(), pupil.name), ".csv", out var path);
            using (var text = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true)))
            using (var csv = CsvWriter.Create(text, CsvWriterOptions.Default, leaveOpen: true))
            {
                csv.WriteHeader(TrialRow.Header);
                foreach (var row in rows) csv.WriteRecord(row.Fields());
            }
            lastPath = path;
            Log.Info($"Results saved to {path} ({rows.Count} trials)");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Results not saved: " + e.Message);
            return null;
        }
    }

    // The download button: the current test's results text in a file beside the CSV. Returns the file, or null.
    public string? ExportResultsData()
    {
        if (Runner is not { } runner) return null;
        var text = runner.currentGame?.ResultsData() ?? "";
        try
        {
            Directory.CreateDirectory(Folder);
            string path;
            if (lastPath != null)
            {
                path = Path.Combine(Folder, Path.GetFileNameWithoutExtension(lastPath) + "_dati.txt");
                File.WriteAllText(path, text, Encoding.UTF8);
            }
            else
            {
                using var stream = CreateNew(Folder, BaseName(clock(), runner.userInfo.name) + "_dati", ".txt", out path);
                using var writer = new StreamWriter(stream, Encoding.UTF8);
                writer.Write(text);
            }
            lastDataPath = path;
            Log.Info($"Results data saved to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Results data not saved: " + e.Message);
            return null;
        }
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

    // A file that did not exist before: the base name, then "_2", "_3", ... when it is taken.
    private static FileStream CreateNew(string folder, string baseName, string extension, out string path)
    {
        var root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        for (int n = 1; ; n++)
        {
            path = Path.GetFullPath(Path.Combine(root, baseName + (n == 1 ? "" : "_" + n.ToString(CultureInfo.InvariantCulture)) + extension));
            if (!path.StartsWith(root, StringComparison.Ordinal) || Path.GetDirectoryName(path) + Path.DirectorySeparatorChar != root)
                throw new IOException("A results file name left the results folder");
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            }
            catch (IOException) when (File.Exists(path) && n < 10000)
            {
            }
        }
    }
}
