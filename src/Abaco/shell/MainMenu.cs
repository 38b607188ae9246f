using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// The main menu's state: which subject's cards are shown, and the voice speaking now. The chosen
// subject is kept for the run, so coming back from a tool shows the same cards again.
public sealed class MainMenu : Behaviour
{
    // The subjects of the tabs, their tabs, their groups of cards and the height of each group, in tab order.
    public List<Catalogue.Subject> subjects = new();
    public List<UIImage> tabs = new();
    public List<SceneObject> groups = new();
    public List<float> heights = new();
    public ScrollView? scroll;

    public Catalogue.Subject? Chosen { get; private set; }

    private AudioPlayer? player;

    // The choice of the run, kept on the runtime across scene loads.
    private sealed class Choice
    {
        public string? subject;
    }

    // Opens the subject kept from earlier in the run, or the first one.
    public void OpenFirst()
    {
        var kept = Runtime.GetService<Choice>()?.subject;
        var first = subjects.FirstOrDefault(s => s.id == kept) ?? subjects.FirstOrDefault();
        if (first != null) Open(first, speak: false);
    }

    public override void OnRemove() => Stop();

    // Shows the subject's cards and marks its tab; a pupil's tap also says the subject's name.
    public void Open(Catalogue.Subject subject, bool speak)
    {
        int index = subjects.IndexOf(subject);
        if (index < 0) return;
        Chosen = subject;
        Runtime.GetOrAddService(_ => new Choice()).subject = subject.id;
        for (int i = 0; i < subjects.Count; i++)
        {
            bool chosen = i == index;
            groups[i].SetActive(chosen);
            var tab = tabs[i];
            // The chosen tab is tinted with its colour, has a thick rim and a bar under its name, so
            // it stands out without its colour too.
            tab.Color = chosen ? Color.Lerp(Palette.Panel, subjects[i].color, 0.22f) : Palette.Panel;
            tab.OutlineWidth = chosen ? 10 : 4;
            tab.Object.FindChild("Chosen Bar")?.SetActive(chosen);
        }
        if (scroll?.Content is { } content)
        {
            content.SizeDelta = new System.Numerics.Vector2(0, heights[index]);
            scroll.VerticalNormalizedPosition = 0;
        }
        if (speak) Say(subject.voice);
    }

    // Plays a voice of the menu in the chosen language, starting it over rather than doubling it.
    public void Say(string? voice)
    {
        Stop();
        if (voice is null) return;
        player = Utils.CreateSound(Clip(voice), notify: true, volume: 100);
    }

    public void Stop()
    {
        if (!player.IsAbsent())
        {
            player!.Stop();
            Runtime.Remove(player.Object);
        }
        player = null;
    }

    // The voice in the chosen language.
    public static AudioClip? Clip(string voice) => ShellUI.Voice(voice);
}
