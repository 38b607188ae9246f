namespace Abaco.Engine;

// Where a --screenshot PNG goes: its folder is made before the window opens, so a path that cannot
// be used ends the run at once with the reason, and the picture is written whole or not at all (a
// hidden temporary file in the same folder, then a rename).
internal static class ScreenshotFile
{
    // Null when the folder is there (made if needed) and the path is not a folder; otherwise why not.
    public static string? PrepareFolder(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"{full} is a folder, not a file";
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the folder for {path} cannot be made: {e.Message}";
        }
    }

    // Writes the picture through export (which picks the format by the ".png" ending of the name it
    // is given) into a temporary file, then renames it over the path. Null on success, else why not.
    public static string? Write(string path, Func<string, bool> export)
    {
        if (PrepareFolder(path) is { } problem) return problem;
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? ".";
        string temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp.png");
        try
        {
            if (!export(temporary)) return $"the picture could not be written in {folder}";
            File.Move(temporary, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the picture could not be written to {full}: {e.Message}";
        }
        finally
        {
            try { if (File.Exists(temporary)) File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
