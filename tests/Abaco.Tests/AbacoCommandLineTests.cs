/*
 * Checks what AbacoCommandLine.Parse makes of an argument array: options for a run, a problem
 * message, or help text. Accepted lines must carry options and a window with no problem or help,
 * while refused ones must carry the exact message and neither options nor window. Each test parses
 * its own arguments and shares no state with the others. Message wording is compared literally, so
 * rewording a message means changing the expected text here too.
 */
using Abaco.Engine;

namespace Abaco.Tests;

// The application's command line as the program reads it, without opening a window.
public sealed class AbacoCommandLineTests
{
    // The scenes a pupil can reach, in build order, as the message lists them.
    private static string Scenes => string.Join(", ", AbacoApp.Scenes.Select(s => s.Name));

    /// <summary>
    /// The start scene may follow from other switches: --test or --game alone gives "Assessment",
    /// but an explicit --scene wins, as in the "Main Menu" row that still starts the test. A pupil
    /// detail such as --school alone changes neither. The last row covers the --name=value form
    /// with a negative number.
    /// </summary>
    public static TheoryData<string[], string?, bool, string?, int?, bool> Runs => new()
    {
        // args, start scene, development build, platform word, seed, starts the assessment's test
        { [], null, false, null, null, false },
        { ["--scene", "Main Menu", "--seed", "3"], "Main Menu", false, null, 3, false },
        { ["--dev", "--platform", "Mobile_Device", "--scene", "Gallery"], "Gallery", true, "Mobile_Device", null, false },
        { ["--test", "99", "--grade", "2", "--pupil", "Anna Rossi"], "Assessment", false, null, null, true },
        { ["--scene", "Main Menu", "--test", "10", "--pupil", "Luca", "--school", "Don Milani", "--section", "B", "--register", "7"], "Main Menu", false, null, null, true },
        { ["--school", "Rodari"], null, false, null, null, false },
        { ["--dev", "--game", "multiply"], "Assessment", true, null, null, false },
        { ["--scene=Assessment", "--seed=-4"], "Assessment", false, null, -4, false },
    };

    /// <summary>
    /// A null Launch counts as not starting at once. The expected scene list also depends on dev:
    /// AllScenes with --dev, Scenes without.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void A_command_line_that_reads_gives_the_run_its_options(string[] args, string? scene, bool dev, string? platform, int? seed, bool startsAtOnce)
    {
        var line = AbacoCommandLine.Parse(args);
        Assert.Null(line.Problem);
        Assert.Null(line.Help);
        var o = line.Options!;
        Assert.Equal((scene, dev, platform, seed), (o.StartScene, o.DevelopmentBuild, o.PlatformWord, o.Seed));
        Assert.Equal(dev ? AbacoApp.AllScenes : AbacoApp.Scenes, o.Scenes);
        Assert.Equal(startsAtOnce, line.Launch?.StartsAtOnce ?? false);
        Assert.NotNull(line.Window);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {scenes} marks where the test puts the real list.
    /// The --frames row holds two mistakes and expects only the first to be reported.
    /// </summary>
    [Theory]
    [InlineData("--sceen X", "there is no switch '--sceen'; did you mean --scene?")]
    [InlineData("--tset 10", "there is no switch '--tset'; did you mean --test?")]
    [InlineData("--seed abc", "--seed needs a whole number, not 'abc'")]
    [InlineData("--scene Nope", "there is no scene 'Nope' for --scene; the scenes are {scenes}")]
    [InlineData("--scene Gallery", "the scene 'Gallery' exists only in a development build; add --dev")]
    [InlineData("--platform Mobile_Device", "--platform acts only in a development build; add --dev")]
    [InlineData("--game multiply", "--game acts only in a development build; add --dev")]
    [InlineData("--test 10 --test 11", "--test is given more than once; give it once")]
    [InlineData("--frames 0 --scene Nope", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--version", "there is no switch '--version'")]
    public void A_command_line_that_cannot_be_read_starts_nothing_and_says_why(string text, string message)
    {
        // Splitting at each space means no value in these rows can contain one.
        var line = AbacoCommandLine.Parse(text.Split(' '));
        Assert.Equal(message.Replace("{scenes}", Scenes), line.Problem);
        Assert.Null(line.Options);
        Assert.Null(line.Window);
        Assert.Throws<ArgumentException>(() => AbacoApp.Options(text.Split(' ')));
    }

    [Fact]
    public void A_refused_value_is_shown_as_one_plain_short_line()
    {
        // The escape character becomes '?', so the value cannot act as a terminal control sequence
        // when printed.
        Assert.Equal("there is no scene '?[2J' for --scene; the scenes are " + Scenes,
            AbacoCommandLine.Parse(["--scene", "\u001b[2J"]).Problem);
        // The line feed becomes '?', and the message quotes only the part before '@'.
        Assert.Equal("--key does not know the key 'A?B'", AbacoCommandLine.Parse(["--key", "A\nB@3"]).Problem);
        // 500 digits overflow int and long, yet the range message is still expected, with the
        // value cut to 60 characters plus "...".
        Assert.Equal($"--grade needs a class from 1 to 5, not '{new string('9', 60)}...'", AbacoCommandLine.Parse(["--grade", new string('9', 500)]).Problem);
    }

    [Fact]
    public void A_development_scene_asked_for_with_dev_is_no_longer_refused_and_an_unknown_one_still_is()
    {
        Assert.Null(AbacoCommandLine.Parse(["--dev", "--scene", "Bruco"]).Problem);
        // Only the start is compared, leaving the scene list that follows unchecked.
        Assert.StartsWith("there is no scene 'Nope'", AbacoCommandLine.Parse(["--dev", "--scene", "Nope"]).Problem);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_switch_of_the_hosts_and_the_teacher_and_starts_nothing(string text)
    {
        var line = AbacoCommandLine.Parse(text.Split(' '));
        Assert.Null(line.Options);
        var help = line.Help!;
        string[] every = ["--scene", "--screenshot", "--frames", "--size", "--seed", "--dev", "--platform", "--click", "--key",
            "--test", "--grade", "--pupil", "--school", "--section", "--register", "--game", "--help"];
        // Rows are split into whole words, so "--screenshot" cannot pass for "--scene". The length
        // check demands text beside the name: "--seed" needs a row of at least 17 characters.
        var rows = help.Split('\n').Select(l => l.Trim()).ToList();
        foreach (var name in every)
            Assert.Contains(rows, r => r.Split(' ', ',').Contains(name) && r.Length > name.Length + 10);
    }
}
