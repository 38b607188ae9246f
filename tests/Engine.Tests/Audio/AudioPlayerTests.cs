/*
 * Tests AudioPlayer and the audio system behind it, with playback timed by engine frames and not
 * by real sound. Setup gives a host without a device and one player holding a silent clip; tests
 * that care about device calls pass in a FakeAudioDevice and compare its record. Calls to Play and
 * Stop go through host.Run, and host.Step then advances the clock by a sixtieth of a second per
 * frame. The first frame of a new host is at time 0, which explains the frame counts that are one
 * higher than the seconds suggest.
 */
using System.Collections;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Audio;

public class AudioPlayerTests
{
    /// <summary>
    /// The caller takes over the host and has to dispose it, which the tests do with a using
    /// variable.
    /// </summary>
    private static (HeadlessHost Host, AudioPlayer Player) Setup(double seconds = 2, bool loop = false)
    {
        var host = TestScenes.Host();
        var player = host.AddObject<AudioPlayer>("Voice", p =>
        {
            p.Clip = AudioClip.Silent("two seconds", seconds);
            p.Loop = loop;
        });
        return (host, player);
    }

    [Fact]
    public void A_two_second_clip_plays_for_two_seconds_of_engine_time_without_a_sound_device()
    {
        var (host, player) = Setup();
        using var _ = host;
        var runner = host.AddObject<RoutineRunner>("runner");
        double endedAt = -1;
        IEnumerator WaitForVoice()
        {
            // The routine goes on in the first frame that finds the player stopped, so endedAt is
            // the time of that frame.
            yield return Wait.While(() => player.IsPlaying);
            endedAt = host.Runtime.Time.FrameTime;
        }
        host.Run(() =>
        {
            // Play comes before the routine starts, so the wait's condition is true from its first
            // check.
            player.Play();
            runner.StartRoutine(WaitForVoice());
        });
        var playingTimes = new List<double>();
        // 200 frames are well beyond the clip's end, so a player that ran too long would show up
        // in the count.
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            if (player.IsPlaying) playingTimes.Add(host.Runtime.Time.FrameTime);
        }

        Assert.False(AudioSystem.For(host.Runtime).HasDevice);
        // The clip plays in the frames at 0/60 to 119/60, which makes 120, and is over in the
        // frame at 120/60 = 2.0.
        Assert.Equal(120, playingTimes.Count);
        Assert.Equal(119 / 60.0, playingTimes[^1], 4);
        Assert.Equal(2.0, endedAt, 4);
        Assert.Equal(0f, player.Time);
    }

    [Fact]
    public void Time_counts_seconds_into_the_clip_and_stop_ends_it_at_once()
    {
        var (host, player) = Setup();
        using var _ = host;
        host.Run(player.Play);
        // The first of the 61 frames is at time 0, so the last is at 60/60 = 1 s.
        host.Step(61);
        Assert.Equal(1f, player.Time, 3);

        host.Run(player.Stop);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Time);
        host.Step(10);
        Assert.False(player.IsPlaying);

        // Playing again starts from the beginning, for the whole length.
        host.Run(player.Play);
        // Frames have already run when Play is called here, so each step adds a sixtieth: 119
        // steps leave the clip playing and the 120th reaches 2 s.
        host.Step(119);
        Assert.True(player.IsPlaying);
        host.Step();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_looping_player_goes_round_until_stopped()
    {
        var (host, player) = Setup(seconds: 0.5, loop: true);
        using var _ = host;
        host.Run(player.Play);
        // The 88th frame is at 87/60 = 1.45 s; less two full rounds of 0.5 s, that leaves 0.45 s.
        host.Step(88);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.45f, player.Time, 3);
        host.Run(player.Stop);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// NaN needs its own row because its comparisons are false, so a plain clamp would let it
    /// through; it has to become 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(100f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_held_between_silent_and_full(float given, float held)
    {
        var (host, player) = Setup();
        using var _ = host;
        player.Volume = given;
        Assert.Equal(held, player.Volume);
    }

    /// <summary>
    /// Each row takes the player out of play in a different way. The parent row relies on the test
    /// building the player under a parent object.
    /// </summary>
    public static TheoryData<string, Action<AudioPlayer>> Endings => new()
    {
        { "object deactivated", p => p.Object.SetActive(false) },
        { "parent deactivated", p => p.Object.Parent!.SetActive(false) },
        { "player disabled", p => p.Enabled = false },
        { "object removed", p => p.Runtime.Remove(p.Object) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_player_that_leaves_the_scene_stops_and_does_not_resume(string what, Action<AudioPlayer> end)
    {
        var device = new FakeAudioDevice();
        using var host = TestScenes.Host(soundDevice: device);
        var player = host.Run(() =>
        {
            var parent = new SceneObject(host.Runtime, "Panel");
            return new SceneObject(host.Runtime, "Voice", parent).Add<AudioPlayer>(p => p.Clip = AudioClip.Silent("hello", 2));
        });
        host.Run(player.Play);
        host.Step(10);
        // The voice is running on the device by now, so the ending must stop both the player and
        // the device's voice.
        host.Run(() => end(player));
        // A removal takes effect at the end of the frame; the others at once.
        if (!player.Object.RemovalPending) Assert.False(player.IsPlaying, what);
        host.Step();
        Assert.False(player.IsPlaying, what);
        Assert.Empty(device.Playing);

        // Everything an ending may have switched off is switched on again, whichever row is
        // running. A removed object is left alone, and its parent may be null.
        host.Run(() =>
        {
            player.Enabled = true;
            if (!player.Object.IsRemoved) player.Object.SetActive(true);
            player.Object.Parent?.SetActive(true);
        });
        host.Step();
        Assert.False(player.IsPlaying, what);
    }

    [Fact]
    public void A_clone_of_a_playing_player_starts_stopped()
    {
        var (host, player) = Setup();
        using var _ = host;
        host.Run(player.Play);
        host.Step(10);
        var copy = host.Run(() => host.Runtime.Clone(player));
        Assert.True(player.IsPlaying);
        // A clone takes over settings such as the clip, which both share, but not the playing
        // state.
        Assert.False(copy.IsPlaying);
        Assert.Same(player.Clip, copy.Clip);
    }

    [Fact]
    public void Playing_on_an_inactive_object_or_without_a_clip_does_nothing_and_says_why()
    {
        var (host, player) = Setup();
        using var _ = host;
        var empty = host.AddObject<AudioPlayer>("Empty");
        host.Run(() =>
        {
            empty.Play();
            player.Object.SetActive(false);
            player.Play();
        });
        host.Step();
        Assert.False(empty.IsPlaying);
        Assert.False(player.IsPlaying);
        Assert.True(host.Runtime.Log.Contains("Empty has no clip"));
        Assert.True(host.Runtime.Log.Contains("not active"));
    }

    [Fact]
    public void The_device_plays_what_the_players_play_and_follows_volume_loops_and_the_end_of_the_clip()
    {
        var device = new FakeAudioDevice();
        using var host = TestScenes.Host(soundDevice: device);
        var once = host.AddObject<AudioPlayer>("Once", p => { p.Clip = AudioClip.Silent("boing", 0.5); p.Volume = 0.5f; });
        var loop = host.AddObject<AudioPlayer>("Loop", p => { p.Clip = AudioClip.Silent("music", 0.5); p.Loop = true; });
        host.Run(() => { once.Play(); loop.Play(); });
        host.Step();
        // The device is opened before the first start. The fake numbers its voices from 0, so
        // "boing" is voice 0 and "music" voice 1 in the calls below.
        Assert.Equal(new[] { "open", "start boing 0.5", "start music 1" }, device.Calls);

        device.Calls.Clear();
        once.Volume = 0.2f;
        // Both clips last 30 frames, so within 40 steps the first ends and the loop comes round
        // once; a second restart would need 60.
        host.Step(40);
        // The calls are sorted because the test fixes which ones are made, not their order. It
        // also shows that the volume is sent once and not in each frame.
        Assert.Equal(new[] { "restart 1", "stop 0", "volume 0 0.2" }, device.Calls.Order());
        Assert.Equal(new[] { 1 }, device.Playing);

        // Playing a playing player again gives it a fresh voice.
        device.Calls.Clear();
        host.Run(loop.Play);
        Assert.Equal(new[] { "stop 1", "start music 1" }, device.Calls);
        // The old voice was replaced and the one-shot clip has ended, so a single voice is left.
        Assert.Equal(1, AudioSystem.For(host.Runtime).VoiceCount);
    }

    [Fact]
    public void A_device_that_will_not_open_is_warned_about_once_and_the_clock_goes_on()
    {
        var device = new FakeAudioDevice(opens: false);
        using var host = TestScenes.Host(soundDevice: device);
        var a = host.AddObject<AudioPlayer>("A", p => p.Clip = AudioClip.Silent("a", 1));
        var b = host.AddObject<AudioPlayer>("B", p => p.Clip = AudioClip.Silent("b", 1));
        host.Run(() => { a.Play(); b.Play(); });
        host.Step(30);
        Assert.True(a.IsPlaying && b.IsPlaying);
        // Two players started, yet the device was asked to open once and received no start after
        // refusing.
        Assert.Equal(new[] { "open" }, device.Calls);
        Assert.Single(host.Runtime.Log.Entries, e => e.Text.Contains("No sound device"));
    }
}
