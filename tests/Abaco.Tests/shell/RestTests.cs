/*
 * Checks when the headless app asks for another frame and when it stops asking. The menu tests
 * begin with StillMenu, which proves the rest before handing over the host, so whatever wakes the
 * app afterwards comes from the test's own act. Each then makes one change, steps simulated time
 * and reads Runtime.NeedsFrame again, with AwakeReason as the failure message to tell what kept
 * the app awake. The voice test hands the stepping to RestWatch, which also counts the frames run.
 */
using Abaco.Engine;
using Abaco.Shell;
using System.Numerics;
using Xunit;

namespace Abaco.Tests.Shell;

// The main menu left alone has nothing to redraw; what the pupil does, and the voices it starts, do.
[Collection(ShellStatics.Name)]
public sealed class RestTests
{
    private const string Tab = "Canvas/Subjects/Subject misure";

    /// <summary>
    /// The caller owns the returned host and must dispose it. A null NextWakeTime matters as much
    /// as NeedsFrame being false: a timed wake still pending could pass for the effect of the
    /// test's own act.
    /// </summary>
    private static HeadlessHost StillMenu()
    {
        var host = AppHost.Start("Main Menu");
        host.StepSeconds(2);
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
        Assert.Null(host.Runtime.NextWakeTime);
        return host;
    }

    [Fact]
    public void The_menu_left_alone_has_nothing_to_redraw_and_a_pointer_over_a_tab_wakes_it_until_the_tint_shows()
    {
        using var host = StillMenu();
        var tab = host.Find(Tab)!;
        var centre = host.Run(() => tab.Get<RectTransform>()!.ScreenRect.Center);
        host.MovePointer(centre);
        // Read before any step: with the menu at rest, the waiting input is what must call for the
        // next frame.
        Assert.True(host.Runtime.Input.HasNews);
        host.Step();
        Assert.True(host.Runtime.NeedsFrame);
        Assert.True(tab.Get<UIButton>()!.IsPointerInside);
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
        Assert.Equal(tab.Get<UIButton>()!.HighlightedColor, host.Run(() => tab.Get<UIButton>()!.CurrentTint));
    }

    [Fact]
    public void A_spoken_subject_rests_while_its_voice_plays_with_the_loudspeaker_shown_and_wakes_when_it_ends()
    {
        using var host = StillMenu();
        host.ClickOn(Tab);
        var voice = host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>().Single(p => p.IsPlaying));
        double length = voice.Clip!.Length, startedAt = host.Runtime.Time.FrameTime;
        // A shorter voice could end before the scene settles, and the rest during speech would
        // never be seen.
        Assert.True(length > Runtime.SettleSeconds + 0.2, $"the voice lasts {length} s");
        var watch = new RestWatch(host, "Main Menu");
        watch.UntilRest();
        Assert.True(voice.IsPlaying);
        Assert.True(voice.Object.FindDescendant("Badge")!.ActiveInHierarchy);
        // A 4 s voice started at 2.5 must set the wake at 6.5, compared to two decimals.
        Assert.Equal(startedAt + length, host.Runtime.NextWakeTime!.Value, 2);
        // Left alone until the voice is over and its loudspeaker gone: a few frames at its end, not one a frame.
        int frames = watch.LeftAlone(length + 2);
        Assert.True(voice.IsAbsent(), "the voice's player is removed after it ends");
        Assert.True(frames < 3 * 60, $"{frames} frames for a voice of {length:F1} s");
        Assert.Null(host.Runtime.NextWakeTime);
    }

    [Fact]
    public void Switching_to_english_redraws_every_label_then_rests()
    {
        using var host = StillMenu();
        host.Run(() => MultilanguageText.chosenLanguage = MultilanguageText.Language.ENG);
        host.Step();
        Assert.Equal("Let's play with maths!", host.Find("Canvas/Subtitle")!.Get<UIText>()!.Text);
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
    }

    // Every scene a pupil reaches comes to rest once its instructions are spoken and its pieces settle.
    [Theory]
    [InlineData("Gelosia")]
    [InlineData("Equivalenze")]
    [InlineData("Bilancia")]
    [InlineData("Due piatti")]
    [InlineData("Assessment")]
    public void A_tool_left_alone_comes_to_rest(string scene)
    {
        using var host = AppHost.Start(scene);
        string? reason = null;
        host.StepUntil(() => (reason = host.Runtime.AwakeReason) == null && !host.Runtime.NeedsFrame, 60 * 30, $"{scene} at rest");
        // The move is relative to the present position, so the pointer really changes place.
        host.MovePointer(host.Runtime.Input.PointerPosition + new Vector2(5, 5));
        host.Step();
        Assert.True(host.Runtime.NeedsFrame);
    }
}
