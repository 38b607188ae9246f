using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Abaco.Engine;

// The hosts' switches on a command line: the engine's (--scene, --seed, --dev, --platform) and the
// window's (--size, --screenshot, --frames, --click, --key). An application adds them to its own
// command next to its own switches, parses once with CommandLineSwitch.Parse, and reads them back.
public sealed class HostSwitches
{
    public Option<string> Scene { get; } = CommandLineSwitch.Text("--scene", "NAME", "a scene's name",
        "Start in the scene of this name (put a name with spaces in quotes)");
    public Option<bool> Dev { get; } = new("--dev") { Description = "Development build: development scenes and switches" };
    public Option<string> Platform { get; } = CommandLineSwitch.Text("--platform", "WORD", "a platform word such as Mobile_Device",
        "With --dev, act as on this platform (Mobile_Device, WEBGL, ...)");
    public Option<int> Seed { get; } = CommandLineSwitch.Make<int>("--seed", "N", "a whole number",
        "Seed of the random numbers, for a run that can be repeated",
        (string t, out int v) => int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v));
    public Option<(int Width, int Height)> Size { get; } = CommandLineSwitch.Make<(int, int)>("--size", "WxH",
        $"WIDTHxHEIGHT from {WindowOptions.MinWidth}x{WindowOptions.MinHeight} to {WindowOptions.MaxWidth}x{WindowOptions.MaxHeight}",
        "Size of the window in pixels (1280x720 unless given)", TryParseSize);
    public Option<string> Screenshot { get; } = CommandLineSwitch.Make<string>("--screenshot", "FILE", "a file name",
        "Save the last frame as a PNG to FILE and exit (after one frame unless --frames says)", TryFullPath);
    public Option<int> Frames { get; } = CommandLineSwitch.Make<int>("--frames", "N", "a whole number of at least 1",
        "Run N frames at a steady 1/60 s, then exit",
        (string t, out int v) => int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v >= 1);
    public Option<ScriptedInput[]> Clicks { get; } = Script("--click", "X,Y@F",
        "Press the pointer at frame F at X,Y (fractions 0 to 1 of the window); may be given again");
    public Option<ScriptedInput[]> Keys { get; } = Script("--key", "NAME@F",
        "Tap the key NAME (Space, Enter, A, D1, Left, ...) at frame F; may be given again");

    public IEnumerable<Option> All => [Scene, Dev, Platform, Seed, Size, Screenshot, Frames, Clicks, Keys];

    public void AddTo(Command command)
    {
        foreach (var option in All) command.Options.Add(option);
    }

    // The engine's part of a parse without errors.
    public HostOptions ReadHost(ParseResult parsed, IReadOnlyList<SceneDefinition> scenes) => new()
    {
        Scenes = scenes,
        StartScene = parsed.GetValue(Scene),
        DevelopmentBuild = parsed.GetValue(Dev),
        PlatformWord = parsed.GetValue(Platform),
        Seed = parsed.GetResult(Seed) is null ? null : parsed.GetValue(Seed),
    };

    // The window's part of a parse without errors; a screenshot alone is taken after the first frame.
    public WindowOptions ReadWindow(ParseResult parsed)
    {
        var window = new WindowOptions
        {
            ScreenshotPath = parsed.GetValue(Screenshot),
            Frames = parsed.GetResult(Frames) is null ? null : parsed.GetValue(Frames),
            Script = (parsed.GetValue(Clicks) ?? []).Concat(parsed.GetValue(Keys) ?? []).ToList(),
        };
        if (parsed.GetResult(Size) is not null)
        {
            var (w, h) = parsed.GetValue(Size);
            window = window with { Width = w, Height = h };
        }
        if (window.ScreenshotPath != null && window.Frames is null) window = window with { Frames = 1 };
        return window;
    }

    // With --dev missing, the development switches given (--platform), for the message that refuses them.
    public string? DevelopmentOnlyProblem(ParseResult parsed) =>
        !parsed.GetValue(Dev) && parsed.GetResult(Platform) is not null
            ? "--platform acts only in a development build; add --dev"
            : null;

    private static Option<ScriptedInput[]> Script(string name, string helpName, string description)
    {
        var option = new Option<ScriptedInput[]>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        option.CustomParser = result =>
        {
            var steps = new List<ScriptedInput>();
            foreach (var token in result.Tokens)
            {
                if (ScriptedInput.TryParse(name, token.Value, out var step) is { } problem)
                {
                    result.AddError(CommandLineSwitch.OneLine(problem));
                    return [];
                }
                steps.Add(step!);
            }
            return steps.ToArray();
        };
        CommandLineSwitch.Describe(option, name == "--click" ? "X,Y@FRAME" : "KEY@FRAME");
        return option;
    }

    private static bool TryFullPath(string text, out string path)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(text)) return false;
        try { path = Path.GetFullPath(text); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    private static bool TryParseSize(string text, out (int, int) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < WindowOptions.MinWidth || h < WindowOptions.MinHeight || w > WindowOptions.MaxWidth || h > WindowOptions.MaxHeight)
            return false;
        size = (w, h);
        return true;
    }
}

// Building and reading switches of one value, with short messages that name the switch and what it
// wants, the same for every switch of every host.
public static class CommandLineSwitch
{
    public delegate bool TryRead<T>(string text, out T value);

    // What each switch wants, for the message when its value is missing or unreadable.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Option, string> Wants = new();

    public static void Describe(Option option, string wants) => Wants.AddOrUpdate(option, wants);

    // A switch of one value read by read; a value it cannot read, or one that is another switch, is refused.
    public static Option<T> Make<T>(string name, string helpName, string wants, string description, TryRead<T> read)
    {
        var option = new Option<T>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ExactlyOne };
        option.CustomParser = result =>
        {
            string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (result.Tokens.Count == 1 && !text.StartsWith("--", StringComparison.Ordinal) && read(text, out var value)) return value;
            result.AddError(result.Tokens.Count == 1 && !text.StartsWith("--", StringComparison.Ordinal)
                ? $"{name} needs {wants}, not '{Shown(text)}'"
                : $"{name} needs {wants}");
            return default!;
        };
        Describe(option, wants);
        return option;
    }

    // A switch of one text that is not blank.
    public static Option<string> Text(string name, string helpName, string wants, string description) =>
        Make(name, helpName, wants, description, (string t, out string v) => { v = t; return !string.IsNullOrWhiteSpace(t); });

    // Parses with response files (@file) and bundling off: a pupil's name may begin with @.
    public static ParseResult Parse(Command command, IReadOnlyList<string> args) =>
        command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });

    // A root command with --help and no other built-in option or directive.
    public static RootCommand Root(string description)
    {
        var root = new RootCommand(description);
        foreach (var extra in root.Options.Where(o => o is not HelpOption).ToList()) root.Options.Remove(extra);
        root.Directives.Clear();
        return root;
    }

    public static bool WantsHelp(ParseResult parsed) => parsed.Action is HelpAction;

    // The help text: usage and every switch with its one-line description, in English.
    public static string Help(ParseResult parsed)
    {
        var culture = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
            var output = new StringWriter();
            parsed.Invoke(new InvocationConfiguration { Output = output, Error = output });
            return output.ToString();
        }
        finally
        {
            CultureInfo.CurrentUICulture = culture;
        }
    }

    // The first thing wrong with the command line as one short line, or null when it reads.
    public static string? Problem(ParseResult parsed)
    {
        foreach (var error in parsed.Errors)
        {
            var option = error.SymbolResult switch
            {
                OptionResult o => o,
                ArgumentResult { Parent: OptionResult o } => o,
                _ => null,
            };
            if (option is null) continue;
            string name = option.Option.Name;
            if (error.Message.StartsWith(name + " ", StringComparison.Ordinal)) return error.Message;
            if (option.Tokens.Count > 1 && option.Option.Arity.MaximumNumberOfValues == 1) return $"{name} is given more than once; give it once";
            string wants = Wants.TryGetValue(option.Option, out var w) ? w : "a value";
            return option.Tokens.Count == 1 ? $"{name} needs {wants}, not '{Shown(option.Tokens[0].Value)}'" : $"{name} needs {wants}";
        }
        if (parsed.UnmatchedTokens.Count > 0) return Unknown(parsed.UnmatchedTokens[0], parsed.RootCommandResult.Command);
        return parsed.Errors.Count > 0 ? parsed.Errors[0].Message : null;
    }

    private static string Unknown(string token, Command command)
    {
        token = Shown(token);
        if (!token.StartsWith('-')) return $"'{token}' belongs to no switch (put a value with spaces in quotes)";
        var names = command.Options.SelectMany(o => o.Aliases.Prepend(o.Name)).Where(n => n.StartsWith("--", StringComparison.Ordinal));
        // A switch left unread is one that came after "--", which ends the switches.
        if (names.Contains(token, StringComparer.Ordinal)) return $"'{token}' comes after '--', which ends the switches; leave out the '--'";
        var near = names.Select(n => (n, d: Distance(token, n))).Where(x => x.d <= 2).OrderBy(x => x.d).Select(x => x.n).FirstOrDefault();
        return near is null ? $"there is no switch '{token}'" : $"there is no switch '{token}'; did you mean {near}?";
    }

    // A value as the message shows it: control characters (a tab, a terminal's escape) as '?', and
    // at most 60 characters.
    public static string Shown(string value)
    {
        var clean = OneLine(value);
        return clean.Length > 60 ? clean[..60] + "..." : clean;
    }

    // A message with every control character as '?', so it stays one plain line on a terminal.
    public static string OneLine(string message) => new(message.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    // Edit distance, for the nearest switch to a mistyped one.
    private static int Distance(string a, string b)
    {
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
