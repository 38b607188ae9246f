/*
 * Steps a headless runtime frame by frame and checks the two answers it gives its host:
 * NeedsFrame, whether the next frame can change anything, and NextWakeTime, the next moment
 * something is due. Apart from the first test, each starts from Settled, whose scene has already
 * run past the settling time, then causes one change and sees whether the runtime comes to rest
 * again. RestToWake plays the part of a sleeping host and must be called only on a resting runtime
 * that has a wake time. The small behaviours differ in what they do each frame and in what
 * IsMoving answers, which is what the rest depends on.
 */
using System.Collections;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Core;

// Whether the runtime tells its host that the next frame can change anything, and when to wake.
public class RestTests
{
    // Moves its object with the pointer while dragged; has no frame hooks of its own.
    private sealed class DragMe : Behaviour
    {
        /// <summary>
        /// The step is a fixed 0.01 per drag event, however far the pointer went, so a position
        /// above 0 proves only that drag events arrived.
        /// </summary>
        public override void OnPointerDrag(PointerEvent e) => Transform.Position += new Vector3(0.01f, 0, 0);
    }

    // An every-frame hook that does not say it rests.
    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// IsMoving is left as the base class answers it, and the "animating behaviour" row expects
        /// that to keep the scene awake.
        /// </summary>
        public override void OnFrame() => Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f);
    }

    // An every-frame hook that rests once it has done its work.
    private sealed class Settler : Behaviour
    {
        /// <summary>
        /// Counts down 3, 2, 1, 0, one a frame; the test reads it to know that the work was really
        /// finished.
        /// </summary>
        public int Left = 3;
        /// <summary>
        /// Turns false in the same frame that brings Left to 0. The guard in OnFrame keeps later
        /// frames from taking it below 0.
        /// </summary>
        public override bool IsMoving => Left > 0;
        public override void OnFrame() { if (Left > 0) Left--; }
    }

    /// <summary>
    /// Builds a scene and steps it past the settling time, with 0.1 s to spare so that no test sits
    /// on the boundary. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Settled(Action<Runtime>? build = null)
    {
        var host = TestScenes.Host(build);
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        return host;
    }

    [Fact]
    public void A_still_scene_rests_after_its_first_frames_and_has_nothing_due()
    {
        // Settled would already have run the frames this test looks at, so the host is made
        // directly.
        using var host = TestScenes.Host();
        host.Step();
        // One frame in, the settling time is still running, so more frames are wanted though
        // nothing moves.
        Assert.True(host.Runtime.NeedsFrame);
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        // AwakeReason is the failure message: it tells what kept the runtime awake.
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
        Assert.Null(host.Runtime.NextWakeTime);
    }

    // What wakes a resting scene, and whether it keeps it awake past the settling time (held, running, playing).
    public static TheoryData<string, bool, Action<HeadlessHost>> Wakers => new()
    {
        { "pointer move", false, h => h.MovePointer(h.Runtime.Input.PointerPosition + new Vector2(3, 0)) },
        { "wheel", false, h => h.Scroll(1) },
        { "typed text", false, h => h.Runtime.Input.Next.Type("a") },
        { "resize", false, h => h.Runtime.ScreenWidth += 10 },
        { "scene load", false, h => h.Runtime.Scenes.Load("Test") },
        { "button held", true, h => h.PressPointer() },
        { "key held", true, h => h.PressKey(Key.A) },
        { "touch", true, h => h.Touch(new Touch(1, new Vector2(10, 10), TouchPhase.Began)) },
        { "routine each frame", true, h => h.AddObject<RoutineRunner>("r").StartRoutine(Frames(100)) },
        { "routine waiting for a condition", false, h => h.AddObject<RoutineRunner>("r").StartRoutine(Until()) },
        { "routine polling", false, h => h.AddObject<RoutineRunner>("r").StartRoutine(Polls()) },
        { "animating behaviour", true, h => h.AddObject<Spinner>("s") },
        { "voice", false, h => h.AddObject<AudioPlayer>("v", p => p.Clip = AudioClip.Silent("v", 3)).Play() },
    };

    /// <summary>
    /// Has to outlast the settling time, or the row that expects the scene to stay awake would
    /// fail: 100 frames are about 1.7 s at 60 a second.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// The condition never comes true, so the routine is still waiting when the test checks for
    /// rest.
    /// </summary>
    private static IEnumerator Until()
    {
        yield return Wait.Until(() => false);
    }

    /// <summary>
    /// Never ends either. Yielding Wait.Poll lets the scene rest, where yielding null, as Frames
    /// does, asks for each frame.
    /// </summary>
    private static IEnumerator Polls()
    {
        while (true) yield return Wait.Poll;
    }

    /// <summary>
    /// Each row runs the same course: rest, wake, one frame, settling time. With lasts true the
    /// cause is still there at the end, such as a button nobody released; with false it was a
    /// single event or a wait that needs no frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wakers))]
    public void Input_a_routine_an_animation_a_voice_or_a_load_makes_the_next_frame_needed(string what, bool lasts, Action<HeadlessHost> wake)
    {
        using var host = Settled();
        // The scene must be at rest first, or the check after the wake would pass without the wake
        // having done anything.
        Assert.False(host.Runtime.NeedsFrame, what);
        host.Run(() => wake(host));
        host.Step();
        Assert.True(host.Runtime.NeedsFrame, what);
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        // The voice row expects rest although its 3 s clip is still playing: sound alone needs no
        // new frames.
        Assert.Equal(lasts, host.Runtime.NeedsFrame);
    }

    /// <summary>
    /// Covers both halves of a drag: ten frames with the pointer moving, then two seconds with only
    /// the button held.
    /// </summary>
    [Fact]
    public void A_drag_keeps_frames_coming_while_the_button_is_held_even_when_the_pointer_stops()
    {
        DragMe? dragged = null;
        using var host = Settled(rt =>
        {
            var o = new SceneObject(rt, "Box");
            o.Add<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
            dragged = o.Add<DragMe>();
        });
        // The box stays at its default place with a collider 2 by 2, so the screen point of the
        // world's origin lies on it and the press takes hold of it.
        var at = host.ScreenOf(Vector3.Zero);
        host.MovePointer(at);
        host.Step();
        host.PressPointer();
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Counting from 1 gives offsets of 4, 8, up to 40, so the pointer is somewhere new in
            // each frame.
            host.MovePointer(at + new Vector2(4 * i, 0));
            host.Step();
            Assert.True(host.Runtime.NeedsFrame);
        }
        // Shows that the box was really dragged; a held button alone would satisfy the NeedsFrame
        // checks.
        Assert.True(dragged!.Transform.Position.X > 0);
        // Two seconds are longer than the settling time, so the pointer's last move no longer
        // counts and only the held button can keep frames coming.
        host.StepSeconds(2);
        Assert.True(host.Runtime.NeedsFrame, "held still");
        host.ReleasePointer();
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
    }

    [Fact]
    public void A_behaviour_that_says_it_rests_lets_the_scene_rest_once_it_has()
    {
        using var host = Settled();
        var s = host.AddObject<Settler>("s");
        host.Step(3);
        // Three frames are the least the countdown takes, and the settling time still runs after
        // it.
        Assert.True(host.Runtime.NeedsFrame);
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        Assert.Equal(0, s.Left);
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
    }

    // Rests as the window host does: up to one frame before the next wake time, then that frame.
    private static void RestToWake(HeadlessHost host)
    {
        var rt = host.Runtime;
        Assert.False(rt.NeedsFrame, rt.AwakeReason);
        // Stops one frame short of the wake time. With a wake at 10 s, the time now 8 s and frames
        // of 1/60 s, it rests about 1.983 s and the Step below lands on 10 s.
        rt.Rest(rt.NextWakeTime!.Value - rt.Time.FrameTime - host.FrameSeconds);
        // Resting is not itself a reason for a frame; the runtime must still be quiet just before
        // the wake.
        Assert.False(rt.NeedsFrame);
        host.Step();
    }

    [Fact]
    public void A_playing_voice_lets_the_scene_rest_and_wakes_it_at_its_end_where_a_routine_waiting_for_it_goes_on()
    {
        using var host = Settled();
        var voice = host.AddObject<AudioPlayer>("v", p => p.Clip = AudioClip.Silent("v", 2));
        // endedAt starts at -1, so a routine that never goes on fails the comparison instead of
        // matching by chance.
        double startedAt = host.Runtime.Time.FrameTime, endedAt = -1;
        IEnumerator AfterVoice()
        {
            yield return Wait.Until(() => !voice.IsPlaying);
            endedAt = host.Runtime.Time.FrameTime;
        }
        host.Run(() =>
        {
            // The voice must start before the routine: with nothing playing, the condition would
            // hold at once and the routine would end without waiting.
            voice.Play();
            host.AddObject<RoutineRunner>("r").StartRoutine(AfterVoice());
        });
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        Assert.True(voice.IsPlaying);
        // A clip of 2 s started at startedAt makes its own end the next wake time.
        Assert.Equal(startedAt + 2, host.Runtime.NextWakeTime!.Value, 6);
        RestToWake(host);
        Assert.False(voice.IsPlaying);
        Assert.Equal(startedAt + 2, endedAt, 4);
        // What the routine does next is a change: the frames go on while it settles.
        Assert.True(host.Runtime.NeedsFrame);
    }

    // Frames run from a routine's wake until the runtime rests again, in a host that compares pictures.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_host_compares_pictures_a_change_that_shows_nothing_settles_in_two_frames_and_one_that_shows_in_the_settle_time(
        bool visible)
    {
        // At 60 frames a second: two frames, or the settle's frames give or take one.
        int settleFrames = (int)Math.Round(Runtime.SettleSeconds * 60);
        // For a visible change, a settling time of half a second would be 30 frames, so 29 to 32
        // would pass. For an unseen one, two frames are the limit.
        var (least, most) = visible ? (settleFrames - 1, settleFrames + 2) : (0, 2);
        UIImage? box = null;
        using var host = Settled(rt => box = UIFactory.Image(UIFactory.Canvas(rt, "Canvas").Object, "Box", null, new RectF(10, 10, 100, 100)));
        host.CollectDrawList = true;
        // Settles again, so that nothing set off by turning on the draw list is counted below.
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        int unseen = 0;
        IEnumerator Later()
        {
            // One second must be longer than the settling time plus 0.1 s, or the routine would
            // have run before RestToWake looks for its wake time.
            yield return Wait.Seconds(1);
            if (visible) box!.Color = Color.FromHex("#D64545");
            else unseen++;
        }
        host.Run(() => host.AddObject<RoutineRunner>("r").StartRoutine(Later()));
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        RestToWake(host);
        int frames = 0;
        // RestToWake has already run the frame in which the routine went on, so only the frames
        // after it are counted. The cap of 100 ends the loop if the runtime never rests, and the
        // range check then fails.
        while (host.Runtime.NeedsFrame && frames < 100)
        {
            host.Step();
            frames++;
        }
        // Proves that the unseen branch ran; without it, a routine that did nothing at all would
        // also settle quickly.
        Assert.Equal(visible ? 0 : 1, unseen);
        Assert.InRange(frames, least, most);
    }

    // A body put back where it already is (a follower sets it every frame) leaves the physics at rest.
    [Fact]
    public void A_body_set_every_frame_to_where_it_is_lets_the_scene_rest()
    {
        Rigidbody2D? body = null;
        using var host = Settled(rt =>
        {
            var o = new SceneObject(rt, "Box");
            o.Add<BoxCollider2D>(b => b.Size = new Vector2(1, 1));
            body = o.Add<Rigidbody2D>(b => { b.BodyType = BodyType2D.Kinematic; });
            // Holder writes the transform in each frame, so if a write of the same value counted
            // as a change, the settling time would start over each time.
            o.Add<Holder>();
        });
        host.StepSeconds(Runtime.SettleSeconds + 0.2);
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
    }

    // Puts its object where it is, every frame, and says it rests.
    private sealed class Holder : Behaviour
    {
        /// <summary>
        /// With the hook itself declared at rest, only the writes below could keep the scene awake.
        /// </summary>
        public override bool IsMoving => false;
        public override void OnFrame()
        {
            // These assignments look idle but go through the transform's setters, which is what
            // the test needs; they must stay.
            Transform.Position = Transform.Position;
            Transform.LocalScale = Transform.LocalScale;
            Transform.Rotation = Transform.Rotation;
        }
    }

    [Fact]
    public void A_looping_voice_wakes_the_scene_once_a_round_only()
    {
        using var host = Settled();
        var voice = host.AddObject<AudioPlayer>("v", p => { p.Clip = AudioClip.Silent("v", 1.5); p.Loop = true; });
        double startedAt = host.Runtime.Time.FrameTime;
        host.Run(voice.Play);
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        for (int round = 1; round <= 3; round++)
        {
            // Wake times lie 1.5, 3 and 4.5 s after the start. They are counted from startedAt, so
            // a drift from round to round would show.
            Assert.Equal(startedAt + 1.5 * round, host.Runtime.NextWakeTime!.Value, 4);
            // No settling steps come between rounds, so its first check also proves that the frame
            // at the loop's turn asks for no further frames.
            RestToWake(host);
            Assert.True(voice.IsPlaying);
        }
    }

    [Fact]
    public void A_routine_waiting_for_a_condition_or_polling_rests_and_goes_on_in_the_frame_a_key_brings()
    {
        using var host = Settled();
        var runner = host.AddObject<RoutineRunner>("r");
        // Null means that the routine has not gone on yet, and cannot equal a frame count.
        long? pressedAt = null, polledAt = null;
        IEnumerator ForKey()
        {
            yield return Wait.Until(() => host.Runtime.Input.KeyDown(Key.A));
            pressedAt = host.Runtime.Time.FrameCount;
        }
        IEnumerator PollForKey()
        {
            while (!host.Runtime.Input.KeyDown(Key.A)) yield return Wait.Poll;
            polledAt = host.Runtime.Time.FrameCount;
        }
        host.Run(() =>
        {
            runner.StartRoutine(ForKey());
            runner.StartRoutine(PollForKey());
        });
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
        // Neither routine has a time it is due, so only input can bring the next frame.
        Assert.Null(host.Runtime.NextWakeTime);
        host.PressKey(Key.A);
        host.Step();
        // One frame after the press, both counts must equal the current one: the routines go on in
        // that very frame, not in the one after.
        Assert.Equal(host.Runtime.Time.FrameCount, pressedAt);
        Assert.Equal(host.Runtime.Time.FrameCount, polledAt);
    }

    [Fact]
    public void Waiting_seconds_rests_until_the_wake_time_and_resting_there_resumes_the_routine_on_time()
    {
        using var host = Settled();
        var runner = host.AddObject<RoutineRunner>("r");
        double resumedAt = -1, startedAt = host.Runtime.Time.FrameTime;
        IEnumerator Later()
        {
            yield return Wait.Seconds(3);
            resumedAt = host.Runtime.Time.FrameTime;
        }
        host.Run(() => runner.StartRoutine(Later()));
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
        Assert.Equal(startedAt + 3, host.Runtime.NextWakeTime!.Value, 6);

        // The window host sleeps up to one frame before the wake time, then runs that frame.
        var rt = host.Runtime;
        rt.Rest(rt.NextWakeTime!.Value - rt.Time.FrameTime - host.FrameSeconds);
        Assert.False(rt.NeedsFrame);
        host.Step();
        Assert.Equal(startedAt + 3, resumedAt, 4);
        long framesWhileWaiting = rt.Time.FrameCount;
        // Three seconds at 60 frames a second would be 180 frames. The count also includes those
        // run by Settled, so the bound holds only if most of the wait was slept through.
        Assert.True(framesWhileWaiting < 3 * 60, $"{framesWhileWaiting} frames");
    }

    [Fact]
    public void A_delayed_removal_and_a_requested_wake_are_due_times()
    {
        using var host = Settled();
        var o = host.AddObject<RoutineRunner>("r").Object;
        double now = host.Runtime.Time.FrameTime;
        host.Run(() =>
        {
            // Two due times are set, at 4 s and at 2 s, the later one first, so the earliest must
            // be picked and not the latest request.
            host.Runtime.Remove(o, 4);
            host.Runtime.WakeAt(now + 2);
        });
        host.Step();
        Assert.Equal(now + 2, host.Runtime.NextWakeTime!.Value, 6);
        // 2.1 s passes the first due time, which must then give way to the removal at now + 4; the
        // same again passes the second.
        host.StepSeconds(2.1);
        Assert.Equal(now + 4, host.Runtime.NextWakeTime!.Value, 6);
        host.StepSeconds(2.1);
        Assert.True(o.IsRemoved);
        host.StepSeconds(Runtime.SettleSeconds);
        Assert.Null(host.Runtime.NextWakeTime);
    }

    [Fact]
    public void A_focused_field_rests_between_the_blinks_of_its_caret()
    {
        InputField? field = null;
        using var host = Settled(rt =>
        {
            var canvas = UIFactory.Canvas(rt, "Canvas").Object;
            field = UIFactory.InputField(canvas, "Field", "", new RectF(100, 100, 300, 60));
        });
        host.Run(() => field!.ActivateInputField());
        host.StepSeconds(Runtime.SettleSeconds + 0.1);
        Assert.True(field!.IsFocused);
        Assert.False(host.Runtime.NeedsFrame, host.Runtime.AwakeReason);
        var wake = host.Runtime.NextWakeTime;
        Assert.NotNull(wake);
        // The wake must lie ahead of the current frame, by no more than 0.53 s.
        Assert.InRange(wake!.Value - host.Runtime.Time.FrameTime, 0, 0.53);
    }
}
