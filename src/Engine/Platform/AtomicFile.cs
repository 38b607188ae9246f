using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Abaco.Engine;

/// <summary>
/// The one way Abaco writes a file: whole or not at all. The bytes go to a hidden temporary file in
/// the target's folder, which is flushed to disk and then renamed onto the target, so a crash or a
/// full disk leaves the old file or the new one, never half of one. A new file's name is claimed
/// atomically first (created exclusively, so two writers never get the same name, and a name is free
/// only when nothing at all is there). Temporary files carry the writer's process id, so those left
/// by a writer that was killed can be told apart from ones being written and removed.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>Fills a temporary file given by its path (for writers that only take a path); false when it failed.</summary>
    public delegate bool FillPath(string temporaryPath);

    /// <summary>The message of the failure when every name offered is taken.</summary>
    public const string EveryNameTaken = "every name is taken";

    // A temporary older than this is stale even when a process of its id is running (ids are reused).
    private static readonly TimeSpan StaleAge = TimeSpan.FromHours(1);

    // One file to write in a set: the target's extension (with its dot) and how to fill it.
    public readonly record struct Part(string Extension, Action<Stream> Write);

    /// <summary>
    /// Writes the file at <paramref name="path"/> through <paramref name="write"/>, replacing what is
    /// there wholly. Throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>)
    /// when it cannot; the target is then untouched and the temporary gone.
    /// </summary>
    public static void Replace(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string temporary = Fill(full, write);
        Commit(temporary, full);
    }

    /// <summary>
    /// As <see cref="Replace(string, Action{Stream})"/> for a writer that takes a path: it writes the
    /// temporary (whose name ends as the target's does, for writers that go by the extension), which
    /// must then be a regular file of at least one byte, passing <paramref name="check"/> when given.
    /// </summary>
    public static void Replace(string path, FillPath fill, Func<string, string?>? check = null)
    {
        string full = Path.GetFullPath(path);
        string temporary = TemporaryPath(full);
        try
        {
            if (!fill(temporary)) throw new IOException("the file could not be written");
            var info = new FileInfo(temporary);
            if (!info.Exists || info.Length == 0) throw new IOException("the file was written empty");
            if (check?.Invoke(temporary) is { } problem) throw new IOException(problem);
            // Flushed to disk before the rename, as every other write is.
            using (var stream = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        Commit(temporary, full);
    }

    /// <summary>
    /// Writes a set of files that share a name, each under the first of <paramref name="stems"/> (full
    /// paths without extension) whose every part is free, claimed atomically, so two writers never
    /// share one. The parts are renamed into place in the order given: put the one readers look for
    /// last, so it is never there without the others. Returns the stem used. Throws
    /// <see cref="IOException"/> when no stem is free or a part cannot be written; nothing is left then.
    /// </summary>
    public static string PlaceNew(IEnumerable<string> stems, IReadOnlyList<Part> parts)
    {
        var temporaries = new List<string>();
        try
        {
            string? first = null;
            foreach (string stem in stems)
            {
                if (first is null)
                {
                    first = Path.GetFullPath(stem);
                    foreach (var part in parts) temporaries.Add(Fill(first + part.Extension, part.Write));
                }
                string full = Path.GetFullPath(stem);
                if (Path.GetDirectoryName(full) != Path.GetDirectoryName(first))
                    throw new IOException("a name left the folder");
                var placed = new List<string>();
                bool taken = false;
                for (int i = 0; i < parts.Count && !taken; i++)
                {
                    string target = full + parts[i].Extension;
                    if (!TryClaim(target))
                    {
                        taken = true;
                        break;
                    }
                    try
                    {
                        Commit(temporaries[i], target);
                    }
                    catch
                    {
                        TryDelete(target);
                        foreach (string done in placed) TryDelete(done);
                        throw;
                    }
                    temporaries[i] = "";
                    placed.Add(target);
                }
                if (!taken) return full;
                // A part's name was taken: give back what this stem got, and write it again under the next.
                foreach (string done in placed) TryDelete(done);
                for (int i = 0; i < parts.Count; i++)
                    if (temporaries[i].Length == 0) temporaries[i] = Fill(first + parts[i].Extension, parts[i].Write);
            }
            throw new IOException(EveryNameTaken);
        }
        finally
        {
            foreach (string temporary in temporaries)
                if (temporary.Length > 0) TryDelete(temporary);
        }
    }

    /// <summary>One file alone under the first free name; see <see cref="PlaceNew(IEnumerable{string}, IReadOnlyList{Part})"/>.</summary>
    public static string PlaceNew(IEnumerable<string> stems, string extension, Action<Stream> write) =>
        PlaceNew(stems, [new Part(extension, write)]) + extension;

    /// <summary>
    /// Removes the temporary files of our writes in <paramref name="folder"/> (of the file named
    /// <paramref name="forFile"/> only, when given) whose writer is gone: its process is not running,
    /// or the file is older than an hour. Returns how many were removed. Never throws.
    /// </summary>
    public static int RemoveStale(string folder, string? forFile = null)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            string pattern = forFile is null ? ".*.tmp*" : $".{forFile}.*.tmp*";
            foreach (string file in Directory.EnumerateFiles(folder, pattern))
            {
                var match = TemporaryName().Match(Path.GetFileName(file));
                if (!match.Success) continue;
                if (forFile != null && match.Groups["name"].Value != forFile) continue;
                bool stale;
                try
                {
                    var age = DateTime.UtcNow - File.GetLastWriteTimeUtc(file);
                    stale = age > StaleAge
                        || !match.Groups["pid"].Success
                        || !int.TryParse(match.Groups["pid"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                        || !Running(pid);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    continue;
                }
                if (stale && TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Best effort: a stray temporary is hidden and harmless.
        }
        return removed;
    }

    /// <summary>
    /// A hidden, unique temporary name beside <paramref name="fullPath"/>, ending as its name does:
    /// ".name.ext.PID-GUID.tmp.ext".
    /// </summary>
    public static string TemporaryPath(string fullPath)
    {
        string name = Path.GetFileName(fullPath);
        string folder = Path.GetDirectoryName(fullPath) ?? ".";
        return Path.Combine(folder, $".{name}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp{Path.GetExtension(name)}");
    }

    // ".name.PID-GUID.tmp" with an optional extension after; older writers left ".name.GUID.tmp".
    [GeneratedRegex(@"^\.(?<name>.+)\.(?:(?<pid>\d+)-)?[0-9a-f]+\.tmp(?:\.[A-Za-z0-9]+)?$")]
    private static partial Regex TemporaryName();

    // Writes the bytes into a fresh temporary beside the target, flushed to disk; removed when it fails.
    private static string Fill(string fullTarget, Action<Stream> write)
    {
        string? folder = Path.GetDirectoryName(fullTarget);
        if (string.IsNullOrEmpty(folder)) throw new IOException("the path names no file");
        string temporary = TemporaryPath(fullTarget);
        try
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            write(stream);
            stream.Flush(flushToDisk: true);
            return temporary;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    // Renames a whole temporary onto the target; removes it when that fails.
    private static void Commit(string temporary, string target)
    {
        try
        {
            // Never a folder, a device or a pipe (a link is replaced itself, never what it points to).
            var there = RegularFile.Of(target);
            if (there is RegularFile.Kind.Folder or RegularFile.Kind.Other)
                throw new IOException($"{target} is {(there == RegularFile.Kind.Folder ? "a folder" : "not a regular file")}; it is left as it is");
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    // Creates the target exclusively: true when it was free (nothing at all there) and is now ours,
    // false when something is there. Other failures throw.
    private static bool TryClaim(string target)
    {
        try
        {
            using (new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            return true;
        }
        catch (IOException e) when (AlreadyThere(e, target))
        {
            return false;
        }
    }

    private static bool AlreadyThere(IOException e, string path)
    {
        const int UnixExists = 17, WindowsFileExists = 80, WindowsAlreadyExists = 183;
        if (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is WindowsFileExists or WindowsAlreadyExists : e.HResult == UnixExists)
            return true;
        try { return Path.Exists(path) || new FileInfo(path).LinkTarget != null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool Running(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
