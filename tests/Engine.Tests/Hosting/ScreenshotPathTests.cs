/*
 * Checks that a screenshot that cannot be written ends in a message and exit code 1, and that no
 * half-written picture is left behind. The first two tests go through WindowHost.Run with a
 * StringWriter for its errors, the last calls ScreenshotFile.Write directly with a callback that
 * does the writing.
 */
namespace Abaco.Engine.Tests.Hosting;

public class ScreenshotPathTests
{
    /// <summary>
    /// /etc/passwd is a file, so no folder can be made beneath it, and /proc takes no new folders,
    /// not even from root.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd/x.png")]
    [InlineData("/proc/abaco-no-such/x.png")]
    public void A_screenshot_into_a_folder_that_cannot_be_made_ends_with_a_message_and_exit_1(string path)
    {
        var errors = new StringWriter();
        int code = WindowHost.Run(new HostOptions(), new WindowOptions { ScreenshotPath = path, Frames = 1 }, errors);
        Assert.Equal(1, code);
        Assert.Contains("cannot write the screenshot", errors.ToString());
        Assert.Contains(path, errors.ToString());
    }

    [Fact]
    public void A_screenshot_whose_path_is_a_folder_is_refused_before_the_window_opens()
    {
        using var temp = new TempFolder("abaco-shot");
        var folder = temp.Path;
        var errors = new StringWriter();
        Assert.Equal(1, WindowHost.Run(new HostOptions(), new WindowOptions { ScreenshotPath = folder, Frames = 1 }, errors));
        Assert.Contains("is a folder", errors.ToString());
    }

    [Fact]
    public void The_picture_is_written_whole_or_not_at_all()
    {
        using var temp = new TempFolder("abaco-shot");
        var folder = temp.Path;
        var path = Path.Combine(folder, "deeper", "shot.png");

        // A callback that returns false has failed: Write answers with a non-null result and
        // removes what had been written.
        Assert.NotNull(ScreenshotFile.Write(path, file =>
        {
            File.WriteAllText(file, "half a pic");
            return false;
        }));
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "deeper")));

        // Null means success. The callback may be given another name than path, but in the same
        // folder and still ending in .png.
        Assert.Null(ScreenshotFile.Write(path, file =>
        {
            Assert.EndsWith(".png", file);
            Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(file));
            File.WriteAllText(file, "picture");
            return true;
        }));
        Assert.Equal("picture", File.ReadAllText(path));
        // The picture is the sole file left, so a temporary one that stayed behind would show
        // here.
        Assert.Equal([path], Directory.GetFiles(Path.Combine(folder, "deeper")));
    }
}
