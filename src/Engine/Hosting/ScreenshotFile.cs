namespace Abaco.Engine;

// Where a --screenshot PNG goes: its folder is made before the window opens, so a path that cannot
// be used ends the run at once with the reason. Only an absent path or a regular file is written
// (never a folder, a link, a device or a pipe), and the picture is written whole or not at all
// through AtomicFile, once the export is seen to be a whole PNG.
internal static class ScreenshotFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    // The last chunk of every PNG: length 0, "IEND", its CRC.
    private static readonly byte[] End = [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    // Null when the folder is there (made if needed) and the path is absent or a regular file; otherwise why not.
    public static string? PrepareFolder(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            switch (RegularFile.Of(full))
            {
                case RegularFile.Kind.Folder: return $"{full} is a folder, not a file";
                case RegularFile.Kind.Link or RegularFile.Kind.Other: return $"{full} is not a regular file";
            }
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
        // What a run killed while it wrote this picture left.
        AtomicFile.RemoveStale(Path.GetDirectoryName(full) ?? ".", Path.GetFileName(full));
        try
        {
            AtomicFile.Replace(full, temporary => export(temporary), WholePngProblem);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the picture could not be written to {full}: {e.Message}";
        }
    }

    // Null when the file begins as a PNG and ends with its last chunk (a full disk cuts it short).
    private static string? WholePngProblem(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length < Signature.Length + End.Length) return "the picture was cut short";
        var head = new byte[Signature.Length];
        stream.ReadExactly(head);
        if (!head.AsSpan().SequenceEqual(Signature)) return "the picture is not a PNG";
        var tail = new byte[End.Length];
        stream.Seek(-End.Length, SeekOrigin.End);
        stream.ReadExactly(tail);
        return tail.AsSpan().SequenceEqual(End) ? null : "the picture was cut short";
    }
}
