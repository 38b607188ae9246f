using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

public sealed class MainMenuTests : ShellTest
{
    private const string Cards = "Canvas/Cards/Viewport/Content/";

    private readonly TempFolder data = new();

    [Fact]
    public void Every_card_is_shown_and_the_assessment_card_opens_the_assessment()
    {
        using var host = ShellHost.Start(data.Path, MainMenuScene.Name);
        host.Step();
        foreach (var card in MainMenuScene.Cards)
        {
            Assert.True(host.Shows(Cards + "Card " + card.scene), card.scene);
            Assert.Equal(card.titleIt, host.Find(Cards + "Card " + card.scene + "/Title")!.Get<UIText>()!.Text);
        }
        host.ClickOn(Cards + "Card Assessment");
        Assert.Equal("Assessment", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(MainMenuScene.Name, Utils.lastScene);
    }

    [Fact]
    public void A_card_whose_scene_is_not_built_yet_logs_and_stays()
    {
        using var host = ShellHost.Start(data.Path, MainMenuScene.Name,
            scenes: [ConsentScene.Definition, MainMenuScene.Definition]);
        host.Step();
        host.ClickOn(Cards + "Card Assessment");
        host.Step();
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.ActiveSceneName);
        Assert.True(host.Runtime.Log.Contains("Scene 'Assessment' is not in the build list yet"));
        Assert.Equal("", Utils.lastScene);
    }

    [Fact]
    public void The_quit_button_quits()
    {
        using var host = ShellHost.Start(data.Path, MainMenuScene.Name);
        host.Step();
        Assert.False(host.Runtime.QuitRequested);
        host.ClickOn("Canvas/Quit Button");
        Assert.True(host.Runtime.QuitRequested);
    }

    // Cards fill rows of five left to right, each row centred, the last one too.
    [Theory]
    [InlineData(1, new[] { 0f }, 1)]
    [InlineData(2, new[] { -185f, 185f }, 1)]
    [InlineData(4, new[] { -555f, -185f, 185f, 555f }, 1)]
    [InlineData(5, new[] { -740f, -370f, 0f, 370f, 740f }, 1)]
    [InlineData(7, new[] { -740f, -370f, 0f, 370f, 740f, -185f, 185f }, 2)]
    [InlineData(11, new[] { -740f, -370f, 0f, 370f, 740f, -740f, -370f, 0f, 370f, 740f, 0f }, 3)]
    public void Card_places(int count, float[] centres, int rows)
    {
        var places = MainMenuScene.CardPlaces(count);
        Assert.Equal(centres, places.Select(p => p.X));
        Assert.Equal(rows, places.Select(p => p.Y).Distinct().Count());
        Assert.Equal(rows * (MainMenuScene.CardHeight + MainMenuScene.CardGap), MainMenuScene.GridHeight(count));
        var rects = places.Select(p => new RectF(p.X - MainMenuScene.CardWidth / 2, p.Y, MainMenuScene.CardWidth, MainMenuScene.CardHeight)).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"cards {i} and {j} overlap");
        Assert.All(rects, r => Assert.InRange(r.X, -960, 960 - r.Width));
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    // Whatever the window, every control of the consent screen and the menu is on the screen, no
    // smaller than 72 units at 1920 x 1080 (48 pixels at 1280 x 720), and clear of the others.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    [InlineData(640, 360)]
    public void Controls_stay_on_screen_large_and_apart(int width, int height)
    {
        foreach (var scene in new[] { ConsentScene.Name, MainMenuScene.Name })
        {
            using var host = ShellHost.Start(data.Path, scene, width, height);
            host.Step();
            var screen = new RectF(0, 0, width, height);
            float minimum = 72 * Math.Min(width / 1920f, height / 1080f) - 0.5f;
            var controls = host.Run(() => host.Runtime.FindBehaviours<Selectable>().Select(s => (s.Name, Rect: s.RectTransform.ScreenRect)).ToList());
            Assert.True(controls.Count >= 3, scene);
            foreach (var (name, rect) in controls)
            {
                Assert.True(ShellHost.Inside(screen, rect), $"{scene}: {name} at {rect} is off the {width}x{height} screen");
                Assert.True(Math.Min(rect.Width, rect.Height) >= minimum, $"{scene}: {name} is {rect.Width}x{rect.Height}");
            }
            for (int i = 0; i < controls.Count; i++)
                for (int j = i + 1; j < controls.Count; j++)
                    Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{scene}: {controls[i].Name} overlaps {controls[j].Name}");
        }
    }

    public override void Dispose()
    {
        data.Dispose();
        base.Dispose();
    }
}
