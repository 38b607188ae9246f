using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Assessment;

// The assessment's way back to the menu. While a run is under way it first asks, aloud too: the
// finished tests are already saved, the one under way cannot be taken up again. Before the first test
// and after the closing panel nothing would be lost, so the menu opens at once.
public sealed class LeaveRunPrompt : Behaviour
{
    public const string ObjectName = "Leave Run";

    // The question with its two answers, hidden until asked.
    public SceneObject? panel;
    public AudioClip? voice;
    public string sceneName = ShellUI.MainMenu;

    private bool leaving;
    private AudioPlayer? speaking;
    // When the question opened, in engine seconds; the trial under way does not count that time.
    private float askedAt;

    public bool Asking => panel is { ActiveSelf: true };

    // The menu button.
    public void Ask()
    {
        if (leaving) return;
        if (GameController.instance is not { RunUnderWay: true } || panel is null)
        {
            Leave();
            return;
        }
        if (Asking) return;
        panel.SetActive(true);
        askedAt = Time.TimeF;
        Speak();
    }

    // The listen button: says the question again from the start.
    public void Speak()
    {
        Silence();
        speaking = Utils.CreateSound(voice, notify: true, 1f);
    }

    // "No": back to the test. The time spent deciding is given back to the trial under way, so its
    // recorded time is the pupil's own.
    public void Stay()
    {
        if (!Asking) return;
        Silence();
        panel!.SetActive(false);
        if (GameController.instance?.currentGame is { } game) game.startTime += Time.TimeF - askedAt;
    }

    // "Yes": the menu, once however often it is pressed.
    public void Leave()
    {
        if (leaving) return;
        leaving = true;
        Silence();
        Utils.LoadScene(sceneName);
    }

    private void Silence()
    {
        if (speaking is { IsRemoved: false })
        {
            speaking.Stop();
            Runtime.Remove(speaking.Object);
        }
        speaking = null;
    }

    // A layer over every panel of the scene: a dimmed screen that takes every press, and the card
    // with the question, the listen button and the two answers. Canvas units at 1920 x 1080.
    public static LeaveRunPrompt Build(Runtime rt)
    {
        var layer = UIFactory.Canvas(rt, ObjectName, sortOrder: 50).Object;
        var prompt = layer.Add<LeaveRunPrompt>();
        var panel = UIFactory.Panel(layer, "Question", new RectF(0, 0, 1920, 1080), Palette.Overlay, 0).Object;
        // Escape is "No": back to the test.
        panel.Add<UICancel>().OnCancel.Add(prompt.Stay);
        var card = UIFactory.Panel(panel, "Card", new RectF(410, 230, 1100, 620), Palette.Panel).Object;
        ShellUI.Label(card, "Heading", Phrase.Of("assessment.leave.heading"), UIStyle.TitleSize, Palette.Primary,
            TextAlign.Center, new RectF(40, 40, 1020, 80)).Bold = true;
        var body = ShellUI.Label(card, "Body",
            Phrase.Of("assessment.leave.text"),
            40, Palette.Text, TextAlign.TopCenter, new RectF(50, 150, 1000, 130));
        body.Overflow = TextOverflow.Shrink;

        ShellUI.FilledListenButton(card, new RectF(370, 300, 360, 80), prompt.Speak, Palette.Primary);

        ShellUI.Button(card, "Stay Button", Phrase.Of("assessment.leave.stay"), prompt.Stay, new RectF(60, 440, 470, 110), Palette.Primary);
        ShellUI.Button(card, "Leave Button", Phrase.Of("assessment.leave.leave"), prompt.Leave, new RectF(570, 440, 470, 110), Palette.PrimaryDark);
        panel.SetActive(false);

        prompt.panel = panel;
        prompt.voice = AssessmentScene.Voice("leave_run");
        return prompt;
    }
}
