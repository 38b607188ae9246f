/*
 * Checks how scenes replace each other, how a quit request shows, and where the platform word and
 * the data folder come from. A load asked for between frames is only noted; the next Step carries
 * it out at the end of its frame, so the tests compare the state before and after a Step. A load
 * requested while the first scene is being built is different: it is finished before the host's
 * constructor returns.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.Scenes;

public class SceneTests
{
    private static HeadlessHost TwoScenes() => new(
        new SceneDefinition("One", rt => new SceneObject(rt, "in one").Add<Recorder>()),
        new SceneDefinition("Two", rt => new SceneObject(rt, "in two")));

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_surviving_objects()
    {
        using var host = TwoScenes();
        var rt = host.Runtime;
        var keeper = host.Run(() => new SceneObject(rt, "keeper"));
        var keptChild = host.Run(() => new SceneObject(rt, "kept child", keeper));
        // Only the child is marked, yet its parent has to survive as well, as the check on keeper
        // shows.
        rt.Scenes.KeepAcrossLoads(keptChild);
        var one = rt.Find("in one")!;
        Assert.Equal(("One", 0), (rt.Scenes.ActiveSceneName, rt.Scenes.ActiveSceneIndex));

        Assert.True(rt.Scenes.Load("Two"));
        // The load is accepted, but the old scene's objects stay until the frame ends.
        Assert.Same(one, rt.Find("in one"));
        host.Step();
        Assert.True(one.IsAbsent());
        Assert.NotNull(rt.Find("in two"));
        Assert.Same(keeper, rt.Find("keeper"));
        Assert.Equal(("Two", 1), (rt.Scenes.ActiveSceneName, rt.Scenes.ActiveSceneIndex));

        rt.Scenes.Load(0);
        host.Step();
        Assert.Equal("One", rt.Scenes.ActiveSceneName);
    }

    // A first scene with nothing to show hands on while it is built: no frame of it is ever drawn,
    // and its first-frame hooks never run. Later in the run, the same hand-over waits for the frame's end.
    [Fact]
    public void A_first_scene_that_hands_on_while_built_is_replaced_before_the_first_frame()
    {
        using var host = new HeadlessHost(
            new SceneDefinition("Gate", rt => new SceneObject(rt, "gate").Add<HandOn>()),
            new SceneDefinition("Menu", rt => new SceneObject(rt, "menu")));
        var rt = host.Runtime;
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
        Assert.False(rt.Scenes.LoadPending);
        // The count is static and not reset, so it has to be read before Gate is loaded again
        // below.
        Assert.Equal(0, HandOn.FirstFrames);

        rt.Scenes.Load("Gate");
        host.Step();
        // Gate's OnCreate has asked for Menu again, but this time the load waits for the end of
        // the next frame, so Gate stays active for one Step.
        Assert.Equal("Gate", rt.Scenes.ActiveSceneName);
        host.Step();
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
    }

    private sealed class HandOn : Behaviour
    {
        public static int FirstFrames;
        public override void OnCreate() => Runtime.Scenes.Load("Menu");
        public override void OnFirstFrame() => FirstFrames++;
    }

    [Fact]
    public void An_unknown_scene_logs_an_error_and_keeps_the_current_one()
    {
        using var host = TwoScenes();
        var rt = host.Runtime;
        Assert.False(rt.Scenes.Load("Nowhere"));
        // Two scenes have the indexes 0 and 1, so 7 is out of range. A refused load returns false
        // and leaves nothing for the Step to carry out.
        Assert.False(rt.Scenes.Load(7));
        host.Step();
        Assert.Equal("One", rt.Scenes.ActiveSceneName);
        Assert.NotNull(rt.Find("in one"));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Nowhere"));
    }

    [Fact]
    public void Quitting_is_a_request_the_host_sees()
    {
        using var host = TwoScenes();
        Assert.False(host.Runtime.QuitRequested);
        host.Runtime.Quit();
        Assert.True(host.Runtime.QuitRequested);
    }

    /// <summary>
    /// Without --dev the word is Other even when --platform names one; with --dev it is the given
    /// word, or Editor when none is given.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, "Other")]
    [InlineData(new[] { "--platform", "Mobile_Device" }, false, "Other")]
    [InlineData(new[] { "--dev" }, true, "Editor")]
    [InlineData(new[] { "--dev", "--platform", "Mobile_Device" }, true, "Mobile_Device")]
    public void The_platform_word_listens_to_the_command_line_only_in_a_development_build(string[] args, bool dev, string word)
    {
        var (switches, parsed) = Hosting.HostSwitchesTests.Parse(args);
        var options = switches.ReadHost(parsed, Array.Empty<SceneDefinition>());
        var platform = new PlatformInfo { DevelopmentBuild = options.DevelopmentBuild, SimulatedWord = options.PlatformWord };
        Assert.Equal(dev, platform.DevelopmentBuild);
        Assert.Equal(word, platform.Word);
    }

    [Fact]
    public void The_data_folder_follows_the_environment()
    {
        var dir = Path.Combine(Path.GetTempPath(), "abaco-env-test");
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block, even when an assertion throws. An old value of null removes the variable
        // again.
        var old = Environment.GetEnvironmentVariable(PlatformInfo.DataDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(PlatformInfo.DataDirVariable, dir);
            Assert.Equal(dir, PlatformInfo.DefaultDataFolder());
            Environment.SetEnvironmentVariable(PlatformInfo.DataDirVariable, null);
            Assert.EndsWith(Path.Combine("", "abaco"), PlatformInfo.DefaultDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable(PlatformInfo.DataDirVariable, old);
        }
    }
}
