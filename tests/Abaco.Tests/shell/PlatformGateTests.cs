/*
 * Checks the two behaviours that remove an object from builds where it does not belong:
 * OnlyShowOnPlatform by platform word and OnlyDebug by kind of build. Host makes a scene with one
 * object, "Gated", and the test's gate action puts the behaviour on it. After one step Visible
 * asks whether the object can still be found.
 */
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

public sealed class PlatformGateTests : ShellTest
{
    private static HeadlessHost Host(bool development, string? platformWord, Action<SceneObject> gate) =>
        new(new HostOptions
        {
            DevelopmentBuild = development,
            PlatformWord = platformWord,
            Scenes = [new SceneDefinition("S", rt => gate(new SceneObject(rt, "Gated")))],
        });

    private static bool Visible(HeadlessHost host) => host.Run(() => host.Runtime.Find("Gated") != null);

    // Release builds answer the real word ("Other" on the desktop); development builds "Editor" or
    // the simulated word.
    [Theory]
    [InlineData(false, null, "", new[] { "Other" }, true)]
    [InlineData(false, null, "", new[] { "WEBGL" }, false)]
    [InlineData(false, null, "", new[] { "Mobile", "Other" }, true)]
    [InlineData(false, null, "", new string[0], false)]
    [InlineData(false, "Mobile_Device", "WEBGL", new[] { "WEBGL" }, false)]
    [InlineData(true, null, "", new[] { "Editor" }, true)]
    [InlineData(true, "Mobile_Device", "", new[] { "Mobile" }, true)]
    [InlineData(true, null, "WEBGL", new[] { "WEBGL" }, true)]
    [InlineData(true, null, "WEBGL", new[] { "Mobile" }, false)]
    public void OnlyShowOnPlatform_keeps_the_object_where_a_word_matches(bool development, string? word, string simulated,
        string[] platformTypes, bool shown)
    {
        // Set before the host starts, so that the gate finds the word whenever it first asks. The
        // case with "Mobile_Device" and a simulated "WEBGL" shows that a release build ignores it.
        Utils.simulatedPlatform = simulated;
        // The words are given while the behaviour is being added, so they are there before its
        // first frame. "Mobile" is enough to match "Mobile_Device", and an empty list matches
        // nothing, which hides the object.
        using var host = Host(development, word, o => o.Add<OnlyShowOnPlatform>(b => b.platformTypes = platformTypes));
        host.Step();
        Assert.Equal(shown, Visible(host));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnlyDebug_shows_only_in_a_development_build(bool development, bool shown)
    {
        // The platform word is null in both cases, so the kind of build alone decides.
        using var host = Host(development, null, o => o.Add<OnlyDebug>());
        host.Step();
        Assert.Equal(shown, Visible(host));
    }
}
