/*
 * Drives the main menu in a headless host by clicking objects named by path, then reads back what
 * is shown, what is playing and which scene is active. The expected subjects, cards and scenes are
 * taken from Catalogue and MainMenuScene, so the walks follow the catalogue as it grows. Tests on
 * the full app build start through the local Start; those needing another scene list or window
 * size go through ShellHost.Start. A host is stepped before its objects are clicked or read.
 * Card_places alone needs no host, as it checks the layout arithmetic directly.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

public sealed class MainMenuTests : ShellTest
{
    private const string Subjects = "Canvas/Subjects/";

    /// <summary>
    /// The path ends in a slash so that a child's name can follow it, as in
    /// "Canvas/Cards/Viewport/Content/Group misure/"; to ask for the group itself, trim the slash.
    /// </summary>
    private static string Group(Catalogue.Subject subject) => "Canvas/Cards/Viewport/Content/Group " + subject.id + "/";

    private static string CardOf(Catalogue.Entry entry) => Group(entry.subject) + "Card " + entry.scene.Name;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder, while the
    /// hosts started one after another within a case share it.
    /// </summary>
    private readonly TempFolder data = new();

    // A pupil reaches every tool from the menu in two taps at most: the subject's tab, then the card.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_card_opens_its_scene_in_at_most_two_taps(bool developmentBuild)
    {
        var cards = Catalogue.Cards(developmentBuild).ToList();
        // Development cards must be there in a development build and absent otherwise; without one
        // in the catalogue, the true case would fail here.
        Assert.Equal(developmentBuild, cards.Any(c => c.development));
        foreach (var card in cards)
        {
            // Each card gets a fresh host, because the click at the end leaves the menu for the
            // card's scene.
            using var host = Start(developmentBuild);
            host.Step();
            int taps = 0;
            // A card of the subject already open costs one tap; any other costs two, its tab
            // first.
            if (!host.Shows(CardOf(card)))
            {
                host.ClickOn(Subjects + "Subject " + card.subject.id);
                taps++;
            }
            // This is where the limit bites: after at most one tap on a tab the card must be in
            // view.
            Assert.True(host.Shows(CardOf(card)), card.scene.Name);
            Assert.Equal(card.nameIt, host.Find(CardOf(card) + "/Title")!.Get<UIText>()!.Text);
            host.ClickOn(CardOf(card));
            taps++;
            host.Step();
            Assert.True(taps <= 2);
            Assert.Equal(card.scene.Name, host.Runtime.Scenes.ActiveSceneName);
            Assert.Equal(MainMenuScene.Name, Utils.lastScene);
        }
    }

    /// <summary>
    /// The flag goes both to the build list and to the host, so the scenes that can be loaded match
    /// the cards on show. The caller disposes the host.
    /// </summary>
    private HeadlessHost Start(bool developmentBuild = false, int width = 1920, int height = 1080) =>
        new(new HostOptions
        {
            Scenes = AbacoApp.BuildList(developmentBuild),
            StartScene = MainMenuScene.Name,
            DevelopmentBuild = developmentBuild,
            DataFolder = data.Path,
            Setup = AbacoApp.Setup,
            ScreenWidth = width,
            ScreenHeight = height,
        });

    // Only subjects with a card get a tab; the chosen one shows its cards alone and is marked by more
    // than its colour (a bar under its name), and it is still chosen after a visit to a tool.
    [Fact]
    public void The_tabs_show_one_subject_at_a_time_and_the_choice_is_kept()
    {
        using var host = Start();
        host.Step();
        var shown = MainMenuScene.Groups(developmentBuild: false).Select(g => g.subject).ToList();
        // The sequences are compared in order, so the tabs must also follow the order of
        // Catalogue.Subjects.
        Assert.Equal(Catalogue.Subjects.Where(s => Catalogue.Cards(false).Any(c => c.subject == s)), shown);
        // A subject with no cards yet has no tab.
        foreach (var empty in Catalogue.Subjects.Where(s => !Catalogue.Cards(false).Any(c => c.subject == s)))
        {
            Assert.DoesNotContain(empty, shown);
            Assert.False(host.Shows(Subjects + "Subject " + empty.id));
        }

        foreach (var subject in shown)
        {
            // After each tap all the groups are checked, not just the tapped one, so a group left
            // open by the tap before is caught.
            host.ClickOn(Subjects + "Subject " + subject.id);
            foreach (var other in shown)
            {
                Assert.Equal(other == subject, host.Shows(Group(other).TrimEnd('/')));
                Assert.Equal(other == subject, host.Shows(Subjects + "Subject " + other.id + "/Chosen Bar"));
            }
        }

        // The loop ends on the last subject shown, so Misure is chosen again by name before
        // leaving through one of its cards.
        host.ClickOn(Subjects + "Subject " + Catalogue.Misure.id);
        host.ClickOn(Group(Catalogue.Misure) + "Card " + Abaco.Balance.StaderaScene.Name);
        host.Step();
        // The menu is loaded again in the same host, and no tab is tapped afterwards: the choice
        // has to outlast the change of scene.
        host.Run(() => host.Runtime.Scenes.Load(MainMenuScene.Name));
        host.Step();
        Assert.True(host.Shows(Subjects + "Subject misure/Chosen Bar"));
        Assert.True(host.Shows(Group(Catalogue.Misure) + "Card " + Abaco.Balance.StaderaScene.Name));
    }

    // A tab says its subject, a card's loudspeaker its name and purpose, in the chosen language; a
    // second tap starts the voice over rather than doubling it.
    [Fact]
    public void Tabs_and_listen_buttons_speak_once_in_the_chosen_language()
    {
        using var host = Start();
        host.Step();
        // Gives the clip of each player now speaking, one entry per player, so a doubled voice
        // shows as two entries. ToList ends the query inside host.Run.
        List<string> Playing() => host.Run(() => host.Runtime.FindBehaviours<AudioPlayer>()
            .Where(p => p.IsPlaying && p.Clip != null).Select(p => p.Clip!.Name).ToList());

        host.ClickOn(Subjects + "Subject misure");
        host.Step();
        Assert.Equal(["subject_measures"], Playing().Select(Path.GetFileName));
        var steelyard = Catalogue.Entries.Single(e => e.sceneName == Abaco.Balance.StaderaScene.Name);
        host.ClickOn(Group(Catalogue.Misure) + "Listen " + steelyard.scene.Name);
        host.ClickOn(Group(Catalogue.Misure) + "Listen " + steelyard.scene.Name);
        host.Step();
        // One entry is expected after two taps: no second copy of the card's voice, and the
        // subject's voice no longer playing.
        Assert.Equal([steelyard.voice], Playing().Select(Path.GetFileName));

        // The language changes while the menu is open, so the tab already built must change its
        // text, and its voice must take the clip ending in "_en".
        host.ChooseLanguage("Canvas/Language Menu", MultilanguageText.Language.ENG);
        host.ClickOn(Subjects + "Subject prove");
        host.Step();
        Assert.Equal(["subject_tests_en"], Playing().Select(Path.GetFileName));
        Assert.Equal("The tests", host.Find(Subjects + "Subject prove/Name")!.Get<UIText>()!.Text);
    }

    // Every subject's tab and cards read at 4.5:1, chosen or not, in both languages.
    [Theory]
    [InlineData(MultilanguageText.Language.ITA)]
    [InlineData(MultilanguageText.Language.ENG)]
    public void Every_subject_reads_at_four_and_a_half_to_one(MultilanguageText.Language language)
    {
        // Set before the host starts, so that the menu is built in this language.
        MultilanguageText.chosenLanguage = language;
        using var host = Start(developmentBuild: true);
        host.Step();
        foreach (var (subject, _) in MainMenuScene.Groups(developmentBuild: true))
        {
            // Opening the subjects in turn shows each tab as chosen once and brings each group's
            // cards into view; the development build adds its own cards.
            host.ClickOn(Subjects + "Subject " + subject.id);
            host.Step(2);
            var low = host.Run(() => TextContrastTests.LowContrast(host.Runtime));
            Assert.True(low.Count == 0, subject.id + ":\n" + string.Join("\n", low.Distinct()));
        }
    }

    [Fact]
    public void A_card_whose_scene_is_not_built_yet_logs_and_stays()
    {
        // The build list holds just these two scenes, so the Assessment card is on the menu but
        // its scene cannot be loaded.
        using var host = ShellHost.Start(data.Path, MainMenuScene.Name,
            scenes: [ConsentScene.Definition, MainMenuScene.Definition]);
        host.Step();
        host.ClickOn(Subjects + "Subject prove");
        host.ClickOn(Group(Catalogue.Prove) + "Card Assessment");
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
        // Checked before the click, so that the true below can come from the button alone.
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
        // Centres lie 370 apart around 0. Seven cards give a full row from -740 to 740, then two
        // at -185 and 185; order counts too.
        Assert.Equal(centres, places.Select(p => p.X));
        Assert.Equal(rows, places.Select(p => p.Y).Distinct().Count());
        // Each row takes its height and one gap, the last row included: eleven cards make three
        // heights and three gaps.
        Assert.Equal(rows * (MainMenuScene.ColumnHeight + MainMenuScene.CardGap), MainMenuScene.GridHeight(count));
        // X is a card's centre but Y is used as the rectangle's edge, so half the width is taken
        // off X only.
        var rects = places.Select(p => new RectF(p.X - MainMenuScene.CardWidth / 2, p.Y, MainMenuScene.CardWidth, MainMenuScene.ColumnHeight)).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"cards {i} and {j} overlap");
        // The range is half of a 1920 canvas each side of 0; taking the width off the upper bound
        // keeps the right edge inside as well.
        Assert.All(rects, r => Assert.InRange(r.X, -960, 960 - r.Width));
    }

    /// <summary>
    /// Half a unit of slack lets neighbours touch: with a ending at 100 and b starting at 99.7,
    /// they count as apart.
    /// </summary>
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
            // The menu is looked at with each subject open in turn.
            var subjects = scene == MainMenuScene.Name ? MainMenuScene.Groups(false).Select(g => g.subject.id).ToList() : [""];
            foreach (var subject in subjects)
            {
                // The consent screen has no subjects; its single empty entry runs the checks once
                // with no tab tapped.
                if (subject.Length > 0) host.ClickOn(Subjects + "Subject " + subject);
                var screen = new RectF(0, 0, width, height);
                // The tighter side sets the scale: 1024 x 768 gives min(0.533, 0.711), so 72 units
                // become 38.4 pixels, less half a pixel for rounding.
                float minimum = 72 * Math.Min(width / 1920f, height / 1080f) - 0.5f;
                var controls = host.Run(() => host.Runtime.FindBehaviours<Selectable>().Select(s => (s.Name, Rect: s.RectTransform.ScreenRect)).ToList());
                // Keeps the loops below from passing on an empty list.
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
    }

    /// <summary>
    /// Each host is disposed by its using when the test method ends, so the folder is removed after
    /// the hosts have finished with it.
    /// </summary>
    public override void Dispose()
    {
        data.Dispose();
        base.Dispose();
    }
}
