/*
 * Tests how clips and templates are looked up by path, on headless hosts whose assets folder is a
 * temporary directory made for one test case. A test writes files with Put, builds a host with
 * Host and calls the static Resources methods inside host.Run, so that they act on that host's
 * runtime. Warnings then counts what failed lookups left in the log. The test of shipped clips
 * reads the application's own folder instead, which ShippedAssets finds by walking up from the
 * test binaries.
 */
using Abaco.Engine;
using Abaco.Engine.Tests.Audio;

namespace Abaco.Engine.Tests.Assets;

public class ResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this initializer gives every
    /// case its own empty folder, which Dispose deletes.
    /// </summary>
    private readonly string assets = Directory.CreateTempSubdirectory("abaco-assets-").FullName;

    public void Dispose() => Directory.Delete(assets, recursive: true);

    private void Put(string relative, byte[] bytes)
    {
        var path = Path.Combine(assets, relative);
        // WriteAllBytes does not create missing folders, so the parent of a path such as
        // "sounds/Boing.wav" has to be made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The folder is set through the runtime of this one host, so two hosts can be used side by
    /// side; the caller has to dispose the host.
    /// </summary>
    private HeadlessHost Host()
    {
        var host = TestScenes.Host();
        Resources.For(host.Runtime).AssetsFolder = assets;
        return host;
    }

    private static int Warnings(HeadlessHost host, string text) =>
        host.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains(text));

    [Fact]
    public void Clips_are_found_by_path_in_the_assets_folder_without_regard_to_case_and_read_once()
    {
        Put("sounds/Boing.wav", AudioClipTests.Wav(1, 1, 44100, 16, 26460));
        Put("sounds/Tap Conga.ogg", OggTests.Ogg(44100, 1, 12348));
        Put("voices/praise_1.wav", AudioClipTests.Wav(1, 1, 22050, 16, 22050));
        using var host = Host();
        host.Run(() =>
        {
            // The file holds 26460 frames at 44100 per second, hence 0.6 s; the Ogg's 12348 at the
            // same rate give 0.28 s.
            var boing = Resources.Load<AudioClip>("Sounds/Boing");
            Assert.NotNull(boing);
            Assert.Equal(0.6f, boing.Length, 4);
            // References are compared here, so a second clip read under the other spelling would
            // fail even with an equal length.
            Assert.Same(boing, Resources.LoadClip("sounds/boing"));
            Assert.Equal(0.28f, Resources.LoadClip("Sounds/Tap Conga")!.Length, 4);
            Assert.Equal(1f, Resources.LoadClip("voices/praise_1")!.Length);
            Assert.Equal(1f, Resources.LoadClip("voices/praise_1.wav")!.Length);
        });
    }

    [Theory]
    [InlineData("Sounds/Nothing")]
    [InlineData("Nowhere/Boing")]
    [InlineData("../assets/sounds/Boing")]
    [InlineData("")]
    public void An_unknown_path_gives_null_and_one_warning(string path)
    {
        Put("sounds/Boing.wav", AudioClipTests.Wav(1, 1, 44100, 16, 100));
        using var host = Host();
        host.Run(() =>
        {
            // Each lookup is made twice, so a count of 1 below proves that the repeat stayed
            // silent.
            Assert.Null(Resources.Load<AudioClip>(path));
            Assert.Null(Resources.Load<AudioClip>(path));
            Assert.Null(Resources.LoadTemplate(path));
            Assert.Null(Resources.LoadTemplate(path));
        });
        Assert.Equal(1, Warnings(host, "No resource at"));
        Assert.Equal(1, Warnings(host, "No template is registered"));
    }

    [Fact]
    public void A_clip_file_that_does_not_decode_loads_as_null_with_its_path_logged_once()
    {
        // The RIFF and WAVE marks are there but no complete chunk follows, so the file is found
        // and then fails to decode.
        Put("sounds/Broken.wav", "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        using var host = Host();
        host.Run(() =>
        {
            Assert.Null(Resources.LoadClip("Sounds/Broken"));
            Assert.Null(Resources.LoadClip("Sounds/Broken"));
        });
        // The logged path has the spelling on disk, "sounds", although the lookup asked for
        // "Sounds".
        Assert.Equal(1, Warnings(host, Path.Combine(assets, "sounds", "Broken.wav")));
    }

    [Fact]
    public void A_registered_template_is_found_by_name_stays_out_of_the_scene_and_survives_scene_loads()
    {
        using var host = Host();
        host.Runtime.Scenes.Register("Other", _ => { });
        var template = host.Run(() =>
        {
            var audio = new SceneObject(host.Runtime, "Audio");
            audio.Add<AudioPlayer>();
            Resources.Register("Audio", audio);
            return audio;
        });
        // Registering switched the object off, and Find does not return it.
        Assert.False(template.ActiveSelf);
        Assert.Null(host.Runtime.Find("Audio"));

        host.Run(() => host.Runtime.Scenes.Load("Other"));
        host.Step();
        host.Run(() =>
        {
            Assert.Same(template, Resources.LoadTemplate("audio"));
            Assert.Same(template, Resources.Load<SceneObject>("Audio"));
            // The clone takes over the template's inactive state, so it must be activated before
            // use.
            var clone = host.Runtime.Clone(template);
            clone.SetActive(true);
            Assert.NotNull(clone.Get<AudioPlayer>());
        });
    }

    [Fact]
    public void Registering_again_under_a_path_replaces_the_template_and_removes_the_old_one()
    {
        using var host = Host();
        var (first, second) = host.Run(() =>
        {
            var a = new SceneObject(host.Runtime, "Audio");
            Resources.Register("Audio", a);
            var b = new SceneObject(host.Runtime, "Audio");
            Resources.Register("Audio", b);
            return (a, b);
        });
        // A removal takes effect at the end of a frame, so IsRemoved can be checked only after a
        // step.
        host.Step();
        Assert.True(first.IsRemoved);
        Assert.Same(second, host.Run(() => Resources.LoadTemplate("Audio")));
    }

    [Fact]
    public void Two_hosts_keep_their_own_resources()
    {
        using var a = Host();
        using var b = Host();
        a.Run(() => Resources.Register("Audio", new SceneObject(a.Runtime, "Audio")));
        Assert.Null(b.Run(() => Resources.LoadTemplate("Audio")));
    }

    [Theory]
    [InlineData("sounds/Boing", 0.6)]
    [InlineData("Sounds/Tap Conga", 0.28)]
    [InlineData("voices/praise_1", 0.683)]
    [InlineData("voices/welcome", 9.026)]
    public void The_shipped_clips_load_with_their_lengths(string path, double seconds)
    {
        using var host = TestScenes.Host();
        Resources.For(host.Runtime).AssetsFolder = ShippedAssets();
        var clip = host.Run(() => Resources.LoadClip(path));
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.Length, 3);
    }

    // The application's assets folder in the source tree.
    private static string ShippedAssets()
    {
        // The loop ends at the file system root, where Parent is null, and the nearest matching
        // ancestor wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Abaco", "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Abaco/assets not found above the test folder");
    }
}
