/*
 * Checks WindowOptions.Parse, which picks the window's switches out of an argument list. It
 * returns the options with a null error, or null with a message that names the switch at fault.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.Hosting;

public class WindowOptionsTests
{
    [Fact]
    public void Without_switches_the_window_is_1280_by_720_and_runs_until_closed()
    {
        // --scene and --dev do not belong to the window, yet they cause no error; they are passed
        // over.
        var o = WindowOptions.Parse(["--scene", "Demo", "--dev"], out var error)!;
        Assert.Null(error);
        Assert.Equal((1280, 720, null, (int?)null), (o.Width, o.Height, o.ScreenshotPath, o.Frames));
    }

    [Fact]
    public void A_screenshot_gets_an_absolute_path_and_defaults_to_one_frame()
    {
        var o = WindowOptions.Parse(["--screenshot", "shots/demo.png", "--size", "1920x1080"], out _)!;
        Assert.Equal(Path.GetFullPath("shots/demo.png"), o.ScreenshotPath);
        Assert.Equal(1, o.Frames);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        // --frames stands first here, so the one-frame default of a screenshot must not overwrite
        // a number already read.
        Assert.Equal(30, WindowOptions.Parse(["--frames", "30", "--screenshot", "/tmp/a.png"], out _)!.Frames);
    }

    [Theory]
    [InlineData("--size", "1280by720")]
    [InlineData("--size", "320x200")]
    [InlineData("--size", null)]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", null)]
    [InlineData("--screenshot", "--frames")]
    public void Unreadable_switches_give_a_message_naming_the_switch(string name, string? value)
    {
        // A null value stands for a switch that ends the line with nothing after it.
        string[] args = value is null ? [name] : [name, value];
        Assert.Null(WindowOptions.Parse(args, out var error));
        Assert.Contains(name, error);
    }

    [Fact]
    public void Every_key_the_engine_names_is_read_from_the_window()
    {
        // What remains after Except are keys the window could not report, and a failure names
        // them.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None).Except(RaylibInput.MappedKeys).ToList();
        Assert.Empty(missing);
    }
}
