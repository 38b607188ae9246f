/*
 * Exercises timed text, the yes/no prompt and delayed balloons frame by frame in the PromptScene.
 * Routines under test are handed to the scene's FlowProbe, whose endedAt stays null while one runs
 * and then holds the frame in which it ended. The host moves time only when stepped, so durations
 * can be checked to within a frame or so. Each test steps the scene before using its objects.
 */
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Tests.Common;

[Collection(ShellStatics.Name)]
public class PromptTests
{
    private const string Question = "Quanti ciambelle riceve ogni bambino? 12";

    [Fact]
    public void A_question_is_typed_one_character_per_frame_and_stays_while_the_pupil_answers()
    {
        using var host = PromptScene.Start();
        host.Step();
        // The length is pinned because the timing range below depends on it.
        Assert.Equal(40, Question.Length);
        var pt = host.Get<ProgressiveText>("Message");
        var flow = host.Flow();
        host.Run(() => flow.Run(Utils.ProgessiveWrite(pt, Question, 0.01f, 1f, fadeIn: true, fadeOut: true)));

        // The old text is cleared and the first character appears at once.
        Assert.Equal("Q", host.Label());
        var seen = new List<string> { host.Label() };
        // The cap of 200 samples keeps a routine that never ends from hanging the test.
        while (flow.endedAt is null && seen.Count < 200)
        {
            host.Step();
            seen.Add(host.Label());
        }
        for (int i = 1; i < seen.Count; i++)
            Assert.True(seen[i].Length - seen[i - 1].Length <= 1, $"More than one character in frame {i}");
        Assert.Equal(Question, host.Label());
        // About 0.4 s at 0.01 s a character, never faster than a frame each.
        double seconds = (seen.Count - 1) * host.FrameSeconds;
        // At 1/60 s a frame, one character at a time needs at least 39 frames after the first, or
        // 0.65 s, so the upper limit leaves only about three frames to spare.
        Assert.InRange(seconds, 0.4, 0.7);

        // The write was asked to fade out, yet the question must still be on the label two seconds
        // after the routine ended.
        host.StepSeconds(2);
        Assert.Equal(Question, host.Label());
    }

    [Fact]
    public void Markup_tags_are_typed_character_by_character_too()
    {
        using var host = PromptScene.Start();
        host.Step();
        var pt = host.Get<ProgressiveText>("Message");
        host.Run(() => host.Flow().Run(Utils.ProgessiveWrite(pt, "<b>7</b>", 0.01f, 1f)));
        // "<" appears as the routine starts and each frame adds one character, so two frames give
        // "<b>". A writer that took the tag as a unit would already be further on.
        host.Step(2);
        Assert.Equal("<b>", host.Label());
        host.Step(10);
        Assert.Equal("<b>7</b>", host.Label());
    }

    [Fact]
    public void A_sequence_shows_each_message_whole_clears_it_then_shows_the_after_object()
    {
        using var host = PromptScene.Start(rt =>
        {
            var after = new SceneObject(rt, "After");
            after.SetActive(false);
            var pt = rt.Find("Message")!.Get<ProgressiveText>()!;
            // With autostart the label plays its messages by itself, so no routine is handed to
            // the flow here.
            pt.autostart = true;
            pt.afterObject = after;
            pt.messages =
            [
                new ProgressiveText.ProgressiveMessage { text = "Ciao", charPause = 0.05f },
                new ProgressiveText.ProgressiveMessage { text = "Via!", charPause = 0.05f },
            ];
        });
        var after = host.Run(() => host.Runtime.AllObjects().Single(o => o.Name == "After"));
        var labels = new List<string>();
        // The label is sampled once per frame until the after object shows, with 120 frames, two
        // seconds, as the limit.
        for (int i = 0; i < 120 && !after.ActiveSelf; i++)
        {
            host.Step();
            labels.Add(host.Label());
        }
        Assert.True(after.ActiveSelf);

        // Neighbouring repeats squeezed: the first message grows to its end, then the second starts
        // on the cleared label (not "CiaoV"), and the label is empty when the after object shows.
        var story = labels.Where((l, i) => i == 0 || l != labels[i - 1]).ToList();
        Assert.Equal(["C", "Ci", "Cia", "Ciao", "V", "Vi", "Via", "Via!", ""], story);
        // The whole first message stays for its last pause (3 frames of 1/60 s) and one frame more.
        Assert.Equal(4, labels.Count(l => l == "Ciao"));
    }

    [Fact]
    public void A_routine_waiting_on_yes_no_ends_in_the_frame_of_the_click_and_reads_the_answer()
    {
        using var host = PromptScene.Start();
        host.Step();
        var yesNo = host.Get<YesNo>("Prompt");
        var flow = host.Flow();
        host.Run(() => flow.Run(yesNo.WaitYesNo()));
        // Thirty frames without a click show that the wait does not end by itself.
        host.Step(30);
        Assert.Null(flow.endedAt);

        host.ClickUi(yesNo.yes!.Object);
        Assert.NotNull(flow.endedAt);
        Assert.Equal("Sì", yesNo.answer);
        // Stepping for the click may put the host one frame past the one in which the routine
        // ended, hence the tolerance.
        Assert.True(host.Frame - flow.endedAt <= 1);

        // Asking again: the caller clears the old answer first; now "No".
        yesNo.answer = "";
        host.Run(() => flow.Run(yesNo.WaitYesNo()));
        host.Step(5);
        Assert.Null(flow.endedAt);
        host.ClickUi(yesNo.no!.Object);
        Assert.Equal("No", yesNo.answer);
        Assert.NotNull(flow.endedAt);
    }

    [Fact]
    public void Waiting_on_an_answer_already_given_ends_at_once_and_keeps_it()
    {
        using var host = PromptScene.Start();
        host.Step();
        var yesNo = host.Get<YesNo>("Prompt");
        var flow = host.Flow();
        host.Run(() => yesNo.GetYesNoAnswer("No"));
        host.Run(() => flow.Run(yesNo.WaitYesNo()));
        // Equal frames mean that the wait ended inside Run, without giving up a single frame.
        Assert.Equal(host.Frame, flow.endedAt);
        Assert.Equal("No", yesNo.answer);
    }

    [Fact]
    public void A_second_show_within_the_delay_shows_the_balloon_once_two_seconds_after_the_first()
    {
        using var host = PromptScene.Start();
        host.Step();
        var info = host.Get<InfoBalloon>("Help");
        var balloon = info.balloon!;
        double first = host.Runtime.Time.FrameTime;
        host.Run(info.Show);
        host.StepSeconds(1);
        // The second call comes one second into the delay. Had it restarted the wait, the balloon
        // would appear three seconds after the first call and miss the range below.
        host.Run(info.Show);
        double shownAt = 0;
        for (int i = 0; i < 300 && !balloon.ActiveSelf; i++)
        {
            host.Step();
            shownAt = host.Runtime.Time.FrameTime;
        }
        Assert.True(balloon.ActiveSelf);
        // The show can only happen on a frame, so it may come up to one frame late; the 1e-6
        // absorbs rounding in the summed frame times.
        Assert.InRange(shownAt - first, 2.0 - 1e-6, 2.0 + host.FrameSeconds + 1e-6);
        Assert.False(info.ShowPending);
    }

    [Fact]
    public void Hiding_during_the_delay_cancels_the_show_and_a_later_show_works_again()
    {
        using var host = PromptScene.Start();
        host.Step();
        var info = host.Get<InfoBalloon>("Help");
        var balloon = info.balloon!;
        // The click goes through the button's OnClick to Show, the wiring a pupil would use; the
        // later calls go to Show directly.
        host.ClickUi(info.Object);
        host.StepSeconds(1);
        host.Run(info.Hide);
        // By now four seconds have passed since the click, well over the two-second delay, so a
        // show that was merely postponed would be visible.
        host.StepSeconds(3);
        Assert.False(balloon.ActiveSelf);

        host.Run(info.Show);
        host.StepSeconds(2.1);
        Assert.True(balloon.ActiveSelf);
        host.Run(info.Hide);
        Assert.False(balloon.ActiveSelf);
    }

    [Fact]
    public void Trigger_info_shows_its_balloon_after_the_delay()
    {
        using var host = PromptScene.Start(rt =>
        {
            var balloon = new SceneObject(rt, "Hint");
            balloon.SetActive(false);
            new SceneObject(rt, "Trigger").Add<TriggerInfo>(t => { t.balloon = balloon; t.delay = 0.5f; });
        });
        host.Step();
        var trigger = host.Get<TriggerInfo>("Trigger");
        host.Run(trigger.ShowBalloon);
        // Checked at 0.4 s and again at 0.6 s, on either side of the 0.5 s delay.
        host.StepSeconds(0.4);
        Assert.False(trigger.balloon!.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.True(trigger.balloon!.ActiveSelf);
    }

    [Fact]
    public void Writing_on_an_absent_label_or_one_without_text_reports_and_ends()
    {
        // "Bare" has a ProgressiveText but no text component beside it, the second of the two
        // cases tested.
        using var host = PromptScene.Start(rt => new SceneObject(rt, "Bare").Add<ProgressiveText>());
        host.Step();
        var flow = host.Flow();
        host.Run(() => flow.Run(Utils.ProgessiveWrite(null, "ciao", 0.01f, 1f)));
        // No frame is stepped after Run, so the routine must end on its first step instead of
        // throwing or waiting.
        Assert.NotNull(flow.endedAt);
        Assert.Contains(host.Runtime.Log.Entries, e => e.Text == "ProgessiveWrite has no label to write on");

        var bare = host.Get<ProgressiveText>("Bare");
        host.Run(() => flow.Run(Utils.ProgessiveWrite(bare, "ciao", 0.01f, 1f)));
        // Run resets endedAt, which the second question in the yes/no test relies on, so this
        // value belongs to the second write.
        Assert.NotNull(flow.endedAt);
        Assert.Equal("", bare.Shown);
    }
}
