using System.Diagnostics;

namespace Abaco.Engine;

// What the application knows of the machine it runs on.
public sealed class PlatformInfo
{
    public const string DataDirVariable = "ABACO_DATA_DIR";

    // Off by default; "--dev" turns it on.
    public bool DevelopmentBuild { get; init; }

    // Given with "--platform WORD"; only a development build listens to it.
    public string? SimulatedWord { get; init; }

    // The persistent data folder: ABACO_DATA_DIR, else $XDG_DATA_HOME/abaco, else ~/.local/share/abaco.
    public string DataFolder { get; init; } = DefaultDataFolder();

    // What the machine really is: "Other" on the desktop ("Mobile_Device" on a phone or tablet,
    // "WEBGL" in a browser player, where the engine would run there).
    public string RealWord { get; init; } = "Other";

    // The real word; in a development build "Editor" or the simulated word instead.
    public string Word => DevelopmentBuild ? (string.IsNullOrEmpty(SimulatedWord) ? "Editor" : SimulatedWord) : RealWord;

    // What opening an address does; the window host opens the system browser, tests record it.
    public Action<string> UrlOpener { get; set; } = OpenInBrowser;

    public void OpenUrl(string url) => UrlOpener(url);

    // What opening a folder does, true when it was opened; the window host opens the system's file
    // manager, tests record it.
    public Func<string, bool> FolderOpener { get; set; } = OpenInFileManager;

    public bool OpenFolder(string path) => FolderOpener(path);

    // What opening a file with its program does (a workbook in the spreadsheet program), true when
    // one was started; the window host starts the system's opener, tests record it.
    public Func<string, bool> FileOpener { get; set; } = OpenWithItsProgram;

    public bool OpenFile(string path) => FileOpener(path);

    // Opens an existing regular file, given by its full path, with the program the system gives its
    // kind; the path goes as one argument, never through a shell. False when there is no such file
    // or no opener could be started.
    public static bool OpenWithItsProgram(string path) =>
        Open(path, RegularFile.Of(path) == RegularFile.Kind.Regular, "it is not a file");

    public static string DefaultDataFolder()
    {
        var overridden = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return overridden;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "abaco");
    }

    // Shows an existing folder, given by its full path, in the system's file manager (explorer on
    // Windows, open on macOS, xdg-open elsewhere). The path goes as one argument, never through a shell.
    // Returns false when the path is not a folder or no file manager could be started.
    public static bool OpenInFileManager(string path) => Open(path, Directory.Exists(path), "it is not a folder");

    // Hands a full path that is what it should be to the system's opener, as one argument.
    private static bool Open(string path, bool isWhatItShouldBe, string otherwise)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path) || !isWhatItShouldBe)
        {
            Runtime.Current?.Log.Warning($"Not opening '{path}': {otherwise}");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(FileManager()) { UseShellExecute = false };
            start.ArgumentList.Add(Path.GetFullPath(path));
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e)
        {
            Runtime.Current?.Log.Warning($"Could not open '{path}': {e.Message}");
            return false;
        }
    }

    public static string FileManager() => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    // Only web addresses are handed to the browser; the address goes as one argument, never through a shell.
    public static void OpenInBrowser(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Runtime.Current?.Log.Warning($"Not opening '{url}': only web addresses are opened");
            return;
        }
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e)
        {
            Runtime.Current?.Log.Warning($"Could not open '{url}': {e.Message}");
        }
    }
}
