/*
 * Checks the Utils helpers that need a running scene or runtime: platform detection, logging,
 * sounds, file writing and shaking. Most tests start the assessment scene and call the helper
 * inside host.Run; they then look at the log, the scene objects or the disk. The simulated
 * platform is static and outlives a host, so the tests that set it put the old value back in a
 * finally block.
 */
using Abaco.Assessment;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Tests.Common;

[Collection(ShellStatics.Name)]
public class UtilsSceneTests
{
    /// <summary>
    /// Outside a development build the simulated word is ignored, so both rows give "Other". In
    /// one, an empty word falls back to "Editor", a given word is returned as it is, and a word
    /// from the command line is returned when nothing is simulated.
    /// </summary>
    [Theory]
    [InlineData(false, null, "", "Other")]
    [InlineData(false, null, "Mobile_Device", "Other")]
    [InlineData(true, null, "", "Editor")]
    [InlineData(true, null, "WEBGL", "WEBGL")]
    [InlineData(true, "Mobile_Device", "", "Mobile_Device")]
    public void CheckPlatform_listens_to_the_simulated_word_only_in_a_development_build(bool dev, string? commandLine, string simulated, string expected)
    {
        using var host = AppHost.Start(AssessmentScene.Name, dev: dev, platform: commandLine);
        var old = Utils.simulatedPlatform;
        try
        {
            Utils.simulatedPlatform = simulated;
            Assert.Equal(expected, host.Run(Utils.CheckPlatform));
        }
        finally
        {
            Utils.simulatedPlatform = old;
        }
    }

    [Fact]
    public void A_phone_in_a_release_build_is_a_phone_whatever_is_simulated()
    {
        // This needs no scene: a bare runtime with a real platform word is made current for the
        // test. That word must win over the simulated "Editor".
        var runtime = new Runtime { Platform = new PlatformInfo { RealWord = "Mobile_Device" } };
        using var _ = Runtime.Use(runtime);
        var old = Utils.simulatedPlatform;
        Utils.simulatedPlatform = "Editor";
        try { Assert.Equal("Mobile_Device", Utils.CheckPlatform()); }
        finally { Utils.simulatedPlatform = old; }
    }

    [Fact]
    public void Log_shows_on_screen_only_when_visible_or_in_debug_red_and_larger_for_errors()
    {
        using var host = AppHost.Start(AssessmentScene.Name);
        var runner = GameController.instance!;
        var line = runner.debugLogText!;
        // The message reaches the log either way; only the on-screen line depends on visible or
        // debug.
        host.Run(() => Utils.Log("solo nel registro"));
        Assert.False(line.Object.ActiveSelf);
        Assert.True(host.Runtime.Log.Contains("solo nel registro"));

        host.Run(() => Utils.Log("errore visibile", visible: true, error: true));
        Assert.True(line.Object.ActiveSelf);
        Assert.Equal(("errore visibile", 20f, Palette.LogError), (line.Text, line.FontSize, line.Color));

        // In debug even a plain message is shown. The line was left large and red by the error
        // above, so its size and colour must be set again for each message.
        runner.debug = true;
        host.Run(() => Utils.Log("riga normale"));
        Assert.Equal(("riga normale", 14f, Color.White), (line.Text, line.FontSize, line.Color));
    }

    [Fact]
    public void A_missing_clip_plays_nothing_logs_and_its_wait_ends_at_once()
    {
        using var host = AppHost.Start(AssessmentScene.Name);
        var player = host.Run(() => Utils.CreateSound(null, notify: true, volume: 1));
        Assert.Null(player);
        Assert.Contains(host.Runtime.Log.Entries, e => e.Text == "Missing audio clip");
        host.Run(() => Utils.PlayEffectSound("Nessun suono"));
        // The count includes the entry from CreateSound, so this call added exactly one.
        Assert.Equal(2, host.Runtime.Log.Entries.Count(e => e.Text == "Missing audio clip"));
        var wait = Utils.WaitEndOfAudio(null);
        // The first MoveNext returns false, so a routine that waits on a missing sound goes
        // straight on.
        Assert.False(wait.MoveNext());
    }

    [Fact]
    public void An_effect_sound_plays_hidden_and_is_removed_a_second_after_its_end()
    {
        using var host = AppHost.Start(AssessmentScene.Name);
        // The player is found by its clip name, as the call's result is not used; Single also
        // fails if the sound was started twice.
        var player = host.Run(() => { Utils.PlayEffectSound("Success2"); return host.Runtime.FindBehaviours<AudioPlayer>().Single(p => p.Clip?.Name == "Success2"); });
        Assert.True(player.IsPlaying);
        Assert.All(player.Object.GetAllInChildren<SpriteRenderer>(true), r => Assert.False(r.Enabled));
        // Just past the clip's end the player has stopped but its object is still there. One more
        // second brings the time to 1.05 s after the end, past the removal.
        host.StepSeconds(player.Clip!.Length + 0.05);
        Assert.False(player.IsPlaying);
        Assert.False(player.Object.IsAbsent());
        host.StepSeconds(1.0);
        Assert.True(player.Object.IsAbsent());
    }

    [Fact]
    public void WriteFile_writes_and_reports_failure_with_false()
    {
        using var host = AppHost.Start(AssessmentScene.Name);
        // The "nuova" folder is not created here, so WriteFile has to make it. The separator at
        // the end is needed because folder and file name are joined as plain strings.
        var dir = Path.Combine(TestData.NewFolder("abaco-write"), "nuova") + Path.DirectorySeparatorChar;
        Assert.True(host.Run(() => Utils.WriteFile(dir, "perché 3 × 4 = 12", "risultati.txt")));
        Assert.Equal("perché 3 × 4 = 12", File.ReadAllText(dir + "risultati.txt"));

        // An ordinary file is used as if it were a folder, so nothing can be written inside it.
        // WriteFile must turn that failure into false and a logged error, not an exception.
        var blocker = Path.Combine(dir, "un file");
        File.WriteAllText(blocker, "");
        Assert.False(host.Run(() => Utils.WriteFile(blocker + Path.DirectorySeparatorChar, "x", "dentro.txt")));
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("File Write Error\n"));
    }

    [Fact]
    public void Shake_moves_the_object_then_puts_it_back()
    {
        using var host = AppHost.Start(AssessmentScene.Name);
        var obj = host.Run(() => new SceneObject(host.Runtime, "scatola"));
        obj.Transform.Position = new System.Numerics.Vector3(1, 2, 0);
        var runner = GameController.instance!;
        bool moved = false;
        host.Run(() => runner.StartRoutine(Utils.Shake(obj, 0.3f, 0.5f)));
        // The position is sampled over ten frames and one displaced frame is enough, since a
        // single sample could fall on the resting place.
        for (int i = 0; i < 10; i++) { host.Step(); moved |= obj.Transform.Position != new System.Numerics.Vector3(1, 2, 0); }
        host.Step(20);
        Assert.True(moved);
        // The comparison is exact, so the start position must be restored and not merely
        // approached.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), obj.Transform.Position);
        Assert.True(host.Runtime.Log.Contains("Shaking scatola"));
    }
}
