/*
 * Guards two limits of the engine: which source folder may use raylib, and when a sound device is
 * opened. The first test reads the C# sources on disk, so it needs the source tree above the
 * output folder; the second starts hosts and looks at their AudioSystem.
 */
using System.Text.RegularExpressions;

namespace Abaco.Engine.Tests.Hosting;

public class EngineBoundaryTests
{
    // The source tree this test was built from, found by walking up from the test's output folder.
    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Abaco.slnx"))) return Path.Combine(dir.FullName, "src");
        throw new DirectoryNotFoundException("Abaco.slnx not found above " + AppContext.BaseDirectory);
    }

    // Code, not the words in comments: a using, a qualified name, a call.
    private static readonly Regex RaylibUse = new(@"^(?!\s*//).*\bRaylib(_cs)?\b", RegexOptions.Multiline);

    [Fact]
    public void Only_the_window_backend_touches_raylib()
    {
        var src = SourceFolder();
        // The trailing separator keeps a sibling folder whose name merely begins with Hosting from
        // passing as the backend.
        var hosting = Path.Combine(src, "Engine", "Hosting") + Path.DirectorySeparatorChar;
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToList();
        // Without a match inside Hosting, a broken pattern or a wrong folder would let the check
        // below pass on nothing.
        Assert.Contains(files, f => f.StartsWith(hosting) && RaylibUse.IsMatch(File.ReadAllText(f)));

        // The pattern wants a whole word, so a name such as RaylibInput does not count as a use,
        // while Raylib_cs does.
        var outside = files.Where(f => !f.StartsWith(hosting) && RaylibUse.IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(src, f));
        Assert.Empty(outside);
    }

    [Fact]
    public void The_headless_host_hands_no_sound_device_and_a_given_one_is_opened_at_start()
    {
        using (var bare = TestScenes.Host())
            Assert.False(bare.Runtime.GetService<AudioSystem>()!.HasDevice);

        var device = new Audio.FakeAudioDevice();
        using var host = TestScenes.Host(soundDevice: device);
        Assert.True(host.Runtime.GetService<AudioSystem>()!.HasDevice);
        // The whole call list is compared, so a second open or any other call during the start
        // fails too.
        Assert.Equal(new[] { "open" }, device.Calls);
    }
}
