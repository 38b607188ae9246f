/*
 * Checks that development scenes are kept out of a normal run both at the command line and at run
 * time. Start turns real arguments into options and replaces only the data folder, so the scene
 * list under test is the one the application would use.
 */
using Abaco.Engine;

namespace Abaco.Tests;

[Collection(ShellStatics.Name)]
public sealed class DevelopmentScenesTests
{
    // The real command line's options in the headless host, with a fresh data folder.
    private static HeadlessHost Start(params string[] args)
    {
        var options = AbacoApp.Options(args);
        return TestData.Track(new HeadlessHost(options with { DataFolder = TestData.NewFolder("abaco-test") }));
    }

    [Theory]
    [InlineData("Gallery")]
    [InlineData("Demo")]
    [InlineData("Bruco")]
    public void A_development_scene_opens_only_in_a_development_build(string scene)
    {
        // Uses Parse rather than Start, because AbacoApp.Options throws on a refused line and the
        // message could not be compared.
        var refused = AbacoCommandLine.Parse(["--scene", scene]);
        Assert.Equal($"the scene '{scene}' exists only in a development build; add --dev", refused.Problem);
        Assert.Null(refused.Options);
        using var dev = Start("--dev", "--scene", scene);
        dev.Step();
        Assert.Equal(scene, dev.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_normal_run_cannot_load_a_development_scene_from_inside_either()
    {
        using var host = Start("--scene", "Main Menu");
        host.Step();
        // The load is asked for inside the running host and followed by a step, so a scene change
        // would have had its chance to happen.
        host.Run(() => host.Runtime.Scenes.Load("Gallery"));
        host.Step();
        Assert.Equal("Main Menu", host.Runtime.Scenes.ActiveSceneName);
        Assert.False(host.Runtime.Scenes.Exists("Gallery"));
    }
}
