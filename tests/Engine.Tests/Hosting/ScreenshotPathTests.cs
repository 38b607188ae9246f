/*
 * Checks that a screenshot is either written whole or refused with a message, leaving whatever
 * stood at its path as it was. Some tests go through WindowHost.Run and look at the exit code and
 * the error text. Others call ScreenshotFile.Write with a callback in place of the real export: it
 * is given the file to write and returns whether it worked. Write answers null for success and
 * something else for a refusal.
 */
namespace Abaco.Engine.Tests.Hosting;

public class ScreenshotPathTests
{
    /// <summary>
    /// No folder can be made at either place: the first has a regular file where a folder would
    /// have to be, the second lies in the kernel's own file system.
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

    // The smallest whole PNG a writer could leave: the signature, then (here) only the last chunk.
    private static readonly byte[] WholePng =
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("pipe")]
    [InlineData("link")]
    public void A_screenshot_over_what_is_not_a_regular_file_is_refused_and_left_as_it_is(string what)
    {
        using var temp = new TempFolder("abaco-shot");
        // The device is used where it stands; the pipe and the link are made in the temporary
        // folder.
        var path = what == "/dev/null" ? what : Path.Combine(temp.Path, "shot.png");
        if (what == "pipe") Fifo.Make(path);
        // The link's target does not exist, so a check that follows links would find nothing there
        // and miss the link itself.
        if (what == "link") File.CreateSymbolicLink(path, Path.Combine(temp.Path, "elsewhere.png"));
        var kind = RegularFile.Of(path);
        var errors = new StringWriter();
        Assert.Equal(1, WindowHost.Run(new HostOptions(), new WindowOptions { ScreenshotPath = path, Frames = 1 }, errors));
        Assert.Contains("is not a regular file", errors.ToString());
        // The callback writes a whole picture and reports success, so the refusal can only come
        // from what stands at the path.
        Assert.NotNull(ScreenshotFile.Write(path, file => { File.WriteAllBytes(file, WholePng); return true; }));
        // The kind is the same as before both calls: the pipe or link was not replaced by a
        // picture.
        Assert.Equal(kind, RegularFile.Of(path));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("not a png")]
    public void An_export_that_a_full_disk_cut_short_is_refused_and_the_old_picture_stays(string what)
    {
        using var temp = new TempFolder("abaco-shot");
        var path = Path.Combine(temp.Path, "shot.png");
        File.WriteAllBytes(path, WholePng);
        // "cut short" loses the last 4 of 20 bytes but keeps the signature, so looking at the
        // start of the file alone would not catch it.
        byte[] written = what switch
        {
            "empty" => [],
            "cut short" => WholePng[..^4],
            _ => "GIF89a and more bytes"u8.ToArray(),
        };
        // The export says it worked, as Raylib's does on a full disk.
        Assert.NotNull(ScreenshotFile.Write(path, file => { File.WriteAllBytes(file, written); return true; }));
        Assert.Equal(WholePng, File.ReadAllBytes(path));
        // The old picture is the only file left, so the refused export was cleared away too.
        Assert.Equal([path], Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void The_picture_is_written_whole_or_not_at_all()
    {
        using var temp = new TempFolder("abaco-shot");
        var folder = temp.Path;
        // The folder "deeper" does not exist yet; Write has to make it before the callback can put
        // a file there.
        var path = Path.Combine(folder, "deeper", "shot.png");

        Assert.NotNull(ScreenshotFile.Write(path, file =>
        {
            File.WriteAllText(file, "half a pic");
            return false;
        }));
        // After a failed export neither a picture nor the half-written file remains, only the new
        // folder.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "deeper")));

        // A run killed while it wrote the picture left its temporary.
        File.WriteAllText(Path.Combine(folder, "deeper", $".shot.png.{int.MaxValue}-{Guid.NewGuid():N}.tmp.png"), "half");
        Assert.Null(ScreenshotFile.Write(path, file =>
        {
            Assert.EndsWith(".png", file);
            // With the temporary in the target's own folder, it can take the picture's place by a
            // rename, without a copy that might stop halfway.
            Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(file));
            File.WriteAllBytes(file, WholePng);
            return true;
        }));
        Assert.Equal(WholePng, File.ReadAllBytes(path));
        // A single file remains, so a successful write also sweeps away the leftover of the killed
        // run.
        Assert.Equal([path], Directory.GetFiles(Path.Combine(folder, "deeper")));
    }
}
