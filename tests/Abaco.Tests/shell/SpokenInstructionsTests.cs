using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Tests.Shell;

// A tool's instructions are said as it opens, in the chosen language, and the listen button says them
// again from the start, in the language chosen since, without a second voice over the first.
public sealed class SpokenInstructionsTests : ShellTest
{
    private static List<string> Speaking(HeadlessHost host) =>
        host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>().Where(p => p.IsPlaying).Select(p => p.Clip!.Name).ToList());

    [Theory]
    [InlineData("Bilancia", "steelyard_instructions")]
    [InlineData("Due piatti", "twopans_instructions")]
    [InlineData("Gelosia", "lattice_instructions")]
    public void A_tool_says_its_instructions_and_says_them_again_when_asked(string scene, string voice)
    {
        using var host = AppHost.Start(scene);
        host.Step(5);
        Assert.Equal([voice], Speaking(host));

        host.StepSeconds(2);
        chosenLanguage = Language.ENG;
        var listen = host.Run(() => host.Runtime.FindBehaviours<UIButton>().Single(b => b.Object.Name == "Listen Button"));
        host.ClickUi(listen.Object);
        host.Step(2);
        Assert.Equal([voice + "_en"], Speaking(host));
        Assert.Equal(0f, host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>().Single(p => p.IsPlaying).Time), 0.2f);
    }

    // While a voice speaks, its loudspeaker sits in the top bar beside the menu button, over no control.
    [Theory]
    [InlineData("Tessere")]
    [InlineData("Rettangoli")]
    [InlineData("Bilancia")]
    public void The_loudspeaker_of_a_speaking_voice_covers_no_control(string scene)
    {
        using var host = AppHost.Start(scene);
        host.Step(5);
        var badge = host.Run(() => host.Runtime.FindBehaviours<SoundIconPlace>().Single(p => p.Object.ActiveInHierarchy).badge!.ScreenRect);
        var bar = host.ScreenRect(host.Find("Canvas/Top Bar")!);
        Assert.True(ShellHost.Inside(bar, badge), $"{badge} is not in the top bar {bar}");
        var controls = host.Run(() => host.Runtime.FindBehaviours<Selectable>()
            .Where(c => c.Object.ActiveInHierarchy).Select(c => (c.Object.Name, Rect: c.RectTransform.ScreenRect)).ToList());
        Assert.All(controls, c => Assert.False(c.Rect.X < badge.Right && c.Rect.Right > badge.X && c.Rect.Y < badge.Bottom && c.Rect.Bottom > badge.Y,
            $"the loudspeaker covers {c.Name}"));
    }
}
