/*
 * Runs the real install script with sh in a temporary home and checks the menu entry it writes.
 * The script and its template are first copied into a folder with an awkward name, because the
 * entry has to hold that folder's path. ExecArguments then undoes the escaping of the Exec line,
 * and the result must be the one path the test began with.
 */
using System.Diagnostics;
using System.Text;

namespace Abaco.Tests.Tools;

// The Linux package's menu entry, installed from folders with every awkward character in their name.
public class InstallDesktopEntryTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding Abaco.slnx, so the scripts tested are
    /// those of the repository.
    /// </summary>
    private static string Tools()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Abaco.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("Abaco.slnx"), "tools", "linux");
    }

    // An Exec line read back as a launcher reads it: string escapes first, then the quoted arguments.
    private static List<string> ExecArguments(string value)
    {
        // The first pass undoes the escapes of a plain string value. Two backslashes and a dollar
        // sign become one backslash and a dollar sign, which the second pass, inside quotes, reads
        // as a bare dollar sign.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept.
            if (value[i] != '\\' || i + 1 == value.Length) { unescaped.Append(value[i]); continue; }
            char next = value[++i];
            unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
            // "\\" became "\"; any other escape keeps its backslash for the quoting rule below.
            if (next is not ('\\' or 's' or 'n' or 't' or 'r')) unescaped.Insert(unescaped.Length - 1, '\\');
        }
        var args = new List<string>();
        var arg = new StringBuilder();
        // The flag any records that a quote was seen, so that "" counts as an empty argument while
        // a run of spaces adds none.
        bool quoted = false, any = false;
        var text = unescaped.ToString();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Inside quotes a backslash escapes only these four characters; before any other it
            // stands for itself.
            if (quoted && c == '\\' && i + 1 < text.Length && "\"`$\\".Contains(text[i + 1])) { arg.Append(text[++i]); continue; }
            // Throwing makes a badly escaped entry fail the test, where a lenient reader would let
            // it pass.
            if (quoted && c is '`' or '$' || !quoted && c is '\\' or '`' or '$' or '&' or ';' or '|' or '\'' or '<' or '>' or '(' or ')')
                throw new FormatException($"'{c}' is reserved and must be escaped or quoted: {value}");
            if (c == '"') { quoted = !quoted; any = true; continue; }
            // A percent sign opens a field code, inside quotes too, so a literal one must be
            // doubled: 100%% reads as 100%.
            if (c == '%')
            {
                if (i + 1 < text.Length && text[i + 1] == '%') { arg.Append('%'); i++; continue; }
                throw new FormatException($"a lone % in {value}");
            }
            if (c == ' ' && !quoted)
            {
                if (arg.Length > 0 || any) args.Add(arg.ToString());
                arg.Clear();
                any = false;
                continue;
            }
            arg.Append(c);
        }
        Assert.False(quoted, "an unclosed quote: " + value);
        // The last argument has no space after it to close it.
        if (arg.Length > 0 || any) args.Add(arg.ToString());
        return args;
    }

    /// <summary>
    /// The names hold characters special to the shell, to the Exec line and to a sed substitution.
    /// The last one also contains slashes, so it makes nested folders, the innermost starting with
    /// a space.
    /// </summary>
    [Theory]
    [InlineData("Abaco")]
    [InlineData("Tom & Jerry")]
    [InlineData("Rossi \"Anna\" $HOME `id` 100% back\\slash")]
    [InlineData("|sed| s/x/&/ 'quote' ;;")]
    public void The_entry_starts_the_program_of_the_folder_whatever_the_folder_is_called(string folderName)
    {
        var home = TestData.NewFolder("abaco-install");
        var folder = Path.Combine(home, folderName);
        Directory.CreateDirectory(folder);
        foreach (var file in new[] { "install-desktop-entry.sh", "abaco.desktop" }) File.Copy(Path.Combine(Tools(), file), Path.Combine(folder, file));
        // Made beforehand, since the test also expects a copy of the entry on the desktop.
        Directory.CreateDirectory(Path.Combine(home, "Desktop"));
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed as a separate argument, so no shell splits or expands the folder's name before
        // the script gets it.
        start.ArgumentList.Add(Path.Combine(folder, "install-desktop-entry.sh"));
        // The three variables point into the temporary home, which keeps the entry out of the menu
        // of whoever runs the tests.
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        using var run = Process.Start(start)!;
        string errors = run.StandardError.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, errors);

        var entry = Path.Combine(home, "data", "applications", "abaco.desktop");
        var lines = File.ReadAllLines(entry);
        Assert.Equal(lines, File.ReadAllLines(Path.Combine(home, "Desktop", "abaco.desktop")));
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Exactly one Exec line, giving exactly one argument: a name split at a space would give
        // several.
        Assert.Equal(new[] { Path.Combine(folder, "Abaco") }, ExecArguments(Assert.Single(lines, l => l.StartsWith("Exec="))["Exec=".Length..]));
        // Icon is a plain string and not a command line, so only the doubled backslash has to be
        // undone.
        Assert.Equal(Path.Combine(folder, "abaco.svg"), Assert.Single(lines, l => l.StartsWith("Icon="))["Icon=".Length..].Replace("\\\\", "\\"));
        Assert.Contains("Name=Abaco", lines);
        // No file whose name starts with a dot may be left beside the entry.
        Assert.Empty(Directory.GetFiles(Path.Combine(home, "data", "applications"), ".*"));
    }
}
