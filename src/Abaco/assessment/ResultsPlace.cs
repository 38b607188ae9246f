using System.Text;
using Abaco.Engine;

namespace Abaco.Assessment;

// Where the runs' results go: the data folder's "risultati", or a folder every computer of the lab
// reaches (the school's file server), kept as one line of the settings file in the data folder. In
// the shared folder each file's name ends with the computer's name, so two computers never race for
// one; a shared folder that cannot be reached sends the run to the local folder, to be sent later.
public static class ResultsPlace
{
    public const string LocalFolderName = "risultati";
    public const string SettingsFileName = "impostazioni.txt";
    public const string SharedKey = "cartella_risultati";
    private const long MaxSettingsBytes = 16 * 1024;

    public static string Local(string dataFolder) => Path.Combine(dataFolder, LocalFolderName);

    // The shared folder set for this computer; absent when none is set or the file cannot be read.
    public static string? Shared(string dataFolder)
    {
        var bytes = RegularFile.TryRead(Path.Combine(dataFolder, SettingsFileName), MaxSettingsBytes, out _, out _);
        if (bytes is null) return null;
        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq <= 0 || line[..eq].Trim() != SharedKey) continue;
            var value = line[(eq + 1)..].Trim();
            return value.Length > 0 && Path.IsPathFullyQualified(value) ? value : null;
        }
        return null;
    }

    // Sets the shared folder (a full path), or takes it away (null); throws IOException when the
    // settings cannot be written, ArgumentException for a path that is not a full one.
    public static void SetShared(string dataFolder, string? folder)
    {
        if (folder != null && (!Path.IsPathFullyQualified(folder) || folder.Contains('\n') || folder.Contains('\r')))
            throw new ArgumentException("the shared results folder must be a full path", nameof(folder));
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, SettingsFileName);
        var kept = new List<string>();
        if (RegularFile.TryRead(path, MaxSettingsBytes, out _, out _) is { } old)
            kept.AddRange(Encoding.UTF8.GetString(old).Split('\n').Where(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith(SharedKey + "=", StringComparison.Ordinal)));
        if (folder != null) kept.Add(SharedKey + "=" + folder);
        var text = string.Join("\n", kept) + "\n";
        AtomicFile.Replace(path, s => s.Write(Encoding.UTF8.GetBytes(text)));
    }

    // The shared folder can take files now: it is there and a file can be made in it.
    public static bool Reachable(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return false;
            var probe = Path.Combine(folder, ".abaco-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // This computer's name as it goes into a file name: letters, digits and hyphens.
    public static string ComputerName()
    {
        string name;
        try
        {
            name = Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            name = "";
        }
        return name.Any(char.IsAsciiLetterOrDigit) ? ResultsFile.CleanName(name) : "pc";
    }
}
