/*
 * Sends each entry through Write to a bounded list in memory, the console, an optional file and
 * the Written subscribers. The other logging methods only set the level and shape the text. Times
 * come from the clock passed to the constructor.
 */
namespace Abaco.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, double Time);

// The engine log: every line goes to the console and, when a data folder is set, to "abaco.log" in it.
// Tests read the recent lines through Entries.
public sealed class EngineLog
{
    private const int MaxKept = 2000;
    private readonly List<LogEntry> entries = new();
    private readonly Func<double> clock;
    private StreamWriter? file;

    public EngineLog(Func<double> clock) => this.clock = clock;

    public bool WriteToConsole { get; set; } = true;

    public IReadOnlyList<LogEntry> Entries => entries;

    public event Action<LogEntry>? Written;

    public void OpenFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            file?.Dispose();
            file = new StreamWriter(Path.Combine(folder, "abaco.log"), append: true) { AutoFlush = true };
        }
        catch (Exception e)
        {
            // Cleared before the warning, which goes through Write and would otherwise use the
            // writer disposed above.
            file = null;
            Warning($"Cannot open the log file in {folder}: {e.Message}");
        }
    }

    public void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(string where, Exception e) => Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public bool Contains(string text) => entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, clock());
        // At 2000 entries the oldest 1000 go at once, so trimming is rare; Contains and Entries
        // see only what is left.
        if (entries.Count >= MaxKept) entries.RemoveRange(0, MaxKept / 2);
        entries.Add(entry);
        string line = $"[{entry.Time,8:F2}] {level.ToString().ToUpperInvariant(),-7} {text}";
        if (WriteToConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        // After an I/O error file output stays off until OpenFile is called again, while the
        // subscribers below still get the entry.
        try { file?.WriteLine(line); } catch (IOException) { file = null; }
        Written?.Invoke(entry);
    }
}
