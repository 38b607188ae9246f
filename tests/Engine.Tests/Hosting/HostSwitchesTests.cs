/*
 * Checks how the hosts' command line becomes HostOptions and WindowOptions, and which single line
 * of text answers one that cannot be read. Parse puts the switches on a bare root command and
 * parses the arguments; Read goes on from there, insists that there is no problem and builds both
 * sets of options. Tests of faulty lines use Parse, because Read would fail on them before they
 * could look at the message.
 */
using System.CommandLine;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Hosting;

public class HostSwitchesTests
{
    // The hosts' switches alone on a command, parsed as an application parses them.
    internal static (HostSwitches Switches, ParseResult Parsed) Parse(params string[] args)
    {
        // The instance put on the root is the one returned, since the values are read back through
        // it; the options of another instance would not belong to this command.
        var switches = new HostSwitches();
        var root = CommandLineSwitch.Root("test");
        switches.AddTo(root);
        return (switches, CommandLineSwitch.Parse(root, args));
    }

    private static (HostOptions Host, WindowOptions Window) Read(params string[] args)
    {
        var (switches, parsed) = Parse(args);
        // The options are built only from a line without problems, so a mistyped switch in a test
        // fails here with its message.
        Assert.Null(CommandLineSwitch.Problem(parsed));
        return (switches.ReadHost(parsed, Array.Empty<SceneDefinition>()), switches.ReadWindow(parsed));
    }

    [Fact]
    public void Without_switches_the_window_is_1280_by_720_and_runs_until_closed()
    {
        var (host, window) = Read();
        Assert.Equal((1280, 720, null, (int?)null, 0), (window.Width, window.Height, window.ScreenshotPath, window.Frames, window.Script.Count));
        Assert.Equal((null, false, null, (int?)null), (host.StartScene, host.DevelopmentBuild, host.PlatformWord, host.Seed));
    }

    [Fact]
    public void Every_switch_is_read_back()
    {
        // "--click" and "--key" may be repeated, while a second "--scene" is refused. The seed's
        // "-3" must be taken as a value although it begins with a dash.
        var (host, window) = Read("--scene", "Main Menu", "--dev", "--platform", "Mobile_Device", "--seed", "-3",
            "--screenshot", "shots/demo.png", "--size", "1920x1080", "--frames", "75",
            "--click", "0.25,0.5@10", "--key", "space@5", "--click", "1,0@20");
        Assert.Equal(("Main Menu", true, "Mobile_Device", (int?)-3), (host.StartScene, host.DevelopmentBuild, host.PlatformWord, host.Seed));
        // A relative screenshot path is made absolute against the current folder.
        Assert.Equal((1920, 1080, Path.GetFullPath("shots/demo.png"), (int?)75), (window.Width, window.Height, window.ScreenshotPath, window.Frames));
        // The script holds the clicks in the order given and then the keys. It is not sorted by
        // frame: here the frames run 10, 20, 5.
        Assert.Equal(
            new[] { new ScriptedInput(10, new(0.25f, 0.5f), null), new ScriptedInput(20, new(1f, 0f), null), new ScriptedInput(5, null, Key.Space) },
            window.Script);
    }

    [Fact]
    public void A_screenshot_alone_is_taken_after_the_first_frame()
    {
        // A screenshot needs an end to the run, so the frame count becomes 1 when none is given; a
        // count that is given wins.
        Assert.Equal(1, Read("--screenshot", "/tmp/a.png").Window.Frames);
        Assert.Equal(30, Read("--frames", "30", "--screenshot", "/tmp/a.png").Window.Frames);
    }

    /// <summary>
    /// Several values are ones that .NET's own parsers can accept: "NaN" and "Infinity" as floats,
    /// "999" and "A,B" as enum values. They must be refused all the same. The seed 99999999999 is a
    /// whole number but does not fit in an int. A near miss such as "--sceen" gets a suggestion,
    /// "--colour" none.
    /// </summary>
    [Theory]
    [InlineData("--size 1280by720", "--size needs WIDTHxHEIGHT from 640x360 to 7680x4320, not '1280by720'")]
    [InlineData("--size 320x200", "--size needs WIDTHxHEIGHT from 640x360 to 7680x4320, not '320x200'")]
    [InlineData("--size 99999x99999", "--size needs WIDTHxHEIGHT from 640x360 to 7680x4320, not '99999x99999'")]
    [InlineData("--size 7681x720", "--size needs WIDTHxHEIGHT from 640x360 to 7680x4320, not '7681x720'")]
    [InlineData("--size", "--size needs WIDTHxHEIGHT from 640x360 to 7680x4320")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames many", "--frames needs a whole number of at least 1, not 'many'")]
    [InlineData("--seed abc", "--seed needs a whole number, not 'abc'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, not '99999999999'")]
    [InlineData("--screenshot", "--screenshot needs a file name")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a file name")]
    [InlineData("--scene --dev", "--scene needs a scene's name")]
    [InlineData("--scene A --scene B", "--scene is given more than once; give it once")]
    [InlineData("--click 2,0.5@3", "--click needs X,Y as fractions of the window (0 to 1), not '2,0.5'")]
    [InlineData("--click 0.5,0.5", "--click needs WHAT@FRAME, not '0.5,0.5'")]
    [InlineData("--key Foo@3", "--key does not know the key 'Foo'")]
    [InlineData("--key 999@2", "--key does not know the key '999'")]
    [InlineData("--key A,B@2", "--key does not know the key 'A,B'")]
    [InlineData("--click NaN,0.5@3", "--click needs X,Y as fractions of the window (0 to 1), not 'NaN,0.5'")]
    [InlineData("--click 0.5,Infinity@3", "--click needs X,Y as fractions of the window (0 to 1), not '0.5,Infinity'")]
    [InlineData("-- --scene X", "'--scene' comes after '--', which ends the switches; leave out the '--'")]
    [InlineData("--key", "--key needs KEY@FRAME")]
    [InlineData("--sceen X", "there is no switch '--sceen'; did you mean --scene?")]
    [InlineData("--colour red", "there is no switch '--colour'")]
    [InlineData("--scene Main Menu", "'Menu' belongs to no switch (put a value with spaces in quotes)")]
    [InlineData("--dev yes", "'yes' belongs to no switch (put a value with spaces in quotes)")]
    public void A_command_line_that_cannot_be_read_gets_one_line_naming_the_switch(string line, string message)
    {
        // Splitting at each space knows no quotes, so "--scene Main Menu" gives the scene "Main"
        // and leaves "Menu" over, just as an unquoted name does in a shell.
        var (_, parsed) = Parse(line.Split(' '));
        Assert.Equal(message, CommandLineSwitch.Problem(parsed));
    }

    [Fact]
    public void The_platform_word_is_refused_outside_a_development_build()
    {
        // This rule has its own check, apart from CommandLineSwitch.Problem, so a caller has to
        // ask for both.
        var (switches, parsed) = Parse("--platform", "Mobile_Device");
        Assert.Contains("add --dev", switches.DevelopmentOnlyProblem(parsed));
        (switches, parsed) = Parse("--dev", "--platform", "Mobile_Device");
        Assert.Null(switches.DevelopmentOnlyProblem(parsed));
    }

    [Fact]
    public void Help_lists_every_switch_with_its_description_and_a_response_file_is_only_a_value()
    {
        var (switches, parsed) = Parse("--help");
        Assert.True(CommandLineSwitch.WantsHelp(parsed));
        var help = CommandLineSwitch.Help(parsed);
        // Name and description must stand on the same line, so a description wrapped onto a second
        // line would fail here.
        foreach (var option in switches.All)
            Assert.Contains(help.Split('\n'), l => l.TrimStart().StartsWith(option.Name, StringComparison.Ordinal) && l.Contains(option.Description!));
        // System.CommandLine gives a root command a version switch by default; the hosts' help
        // must not offer it.
        Assert.DoesNotContain("--version", help);

        // "@name" would otherwise read a file of switches.
        Assert.Equal("@home", Read("--scene", "@home").Host.StartScene);
    }

    [Fact]
    public void Every_key_the_engine_names_is_read_from_the_window()
    {
        // The difference of the two sets, so a failure lists the keys that still need a mapping.
        // None stands for no key and is left out.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None).Except(RaylibInput.MappedKeys).ToList();
        Assert.Empty(missing);
    }
}
