using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// The home of the application: the logo, the language menu, a way to quit, a row of subject tabs
// with a big picture each, and below them the cards of the chosen subject, each a big picture with
// its name and a button that says it aloud. One tap for the subject, one for the card. Layout in
// canvas units at 1920 x 1080.
public static class MainMenuScene
{
    public const string Name = "Main Menu";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    // Five cards fit a row of the 1920-unit canvas side by side; under each its listen button.
    public const float CardWidth = 330;
    public const float CardHeight = 500;
    public const float ListenGap = 12;
    public const float ListenWidth = 140;
    public const float ListenHeight = 84;
    public const float ColumnHeight = CardHeight + ListenGap + ListenHeight;
    public const float CardGap = 40;
    public const int MaxColumns = 5;

    // The subject tabs: a row centred under the header.
    public const float TabWidth = 290;
    public const float TabHeight = 170;
    public const float TabGap = 22;
    public const float TabsTop = 200;
    public const float CardsTop = 395;

    // Where each card sits: x of its centre from the middle of the area, y of its top from the
    // area's top. Rows are filled left to right, and every row is centred, the last one too.
    public static Vector2[] CardPlaces(int count)
    {
        var places = new Vector2[Math.Max(0, count)];
        for (int i = 0; i < places.Length; i++)
        {
            int row = i / MaxColumns;
            int inRow = Math.Min(MaxColumns, count - row * MaxColumns);
            int column = i % MaxColumns;
            float x = (column - (inRow - 1) / 2f) * (CardWidth + CardGap);
            places[i] = new Vector2(x, CardGap / 2 + row * (ColumnHeight + CardGap));
        }
        return places;
    }

    public static float GridHeight(int count)
    {
        int rows = (Math.Max(0, count) + MaxColumns - 1) / MaxColumns;
        return rows * (ColumnHeight + CardGap);
    }

    // The subjects with at least one card in this build, in tab order, each with its cards.
    public static List<(Catalogue.Subject subject, List<Catalogue.Entry> cards)> Groups(bool developmentBuild) =>
        Catalogue.Subjects
            .Select(s => (s, Catalogue.Cards(developmentBuild).Where(e => e.subject == s).ToList()))
            .Where(g => g.Item2.Count > 0)
            .ToList();

    public static void Build(Runtime rt)
    {
        ShellUI.MainCamera(rt);
        var canvas = UIFactory.Canvas(rt, "Canvas").Object;

        // Hills along the foot of the screen, clouds between the name and the language menu; the cards sit in front.
        var hills = UIFactory.Image(canvas, "Hills", Sprite.Load("hills"), null);
        hills.PreserveAspect = false;
        hills.RaycastTarget = false;
        var hillsRect = hills.RectTransform;
        hillsRect.AnchorMin = new Vector2(0, 1);
        hillsRect.AnchorMax = new Vector2(1, 1);
        hillsRect.Pivot = new Vector2(0.5f, 1);
        hillsRect.AnchoredPosition = Vector2.Zero;
        hillsRect.SizeDelta = new Vector2(0, 240);
        Cloud(canvas, "Cloud Left", new Vector2(60, 20), 130);
        Cloud(canvas, "Cloud Right", new Vector2(260, 70), 100);

        Header(canvas);

        var groups = Groups(rt.Platform.DevelopmentBuild);
        var menu = canvas.Add<MainMenu>();

        var tabs = UIFactory.Element(canvas, "Subjects");
        PlaceTop(tabs, TabsTop, TabHeight);
        for (int i = 0; i < groups.Count; i++)
        {
            float x = (i - (groups.Count - 1) / 2f) * (TabWidth + TabGap);
            menu.tabs.Add(MakeTab(tabs.Object, groups[i].subject, x, menu));
        }

        // The cards scroll when a subject has more than fit.
        var scroll = UIFactory.ScrollView(canvas, "Cards", null, 0);
        scroll.Object.Get<UIImage>()!.Color = Color.Clear;
        scroll.Object.Get<RectTransform>()!.Stretch(0, CardsTop, 0, 0);
        var content = scroll.Content!.Object;
        foreach (var (subject, cards) in groups)
        {
            var group = UIFactory.Element(content, "Group " + subject.id);
            group.Stretch(0, 0, 0, 0);
            var places = CardPlaces(cards.Count);
            for (int i = 0; i < cards.Count; i++) MakeCard(group.Object, cards[i], places[i], menu);
            group.Object.SetActive(false);
            menu.groups.Add(group.Object);
        }
        menu.subjects = groups.Select(g => g.subject).ToList();
        menu.heights = groups.Select(g => GridHeight(g.cards.Count)).ToList();
        menu.scroll = scroll;
        menu.OpenFirst();
    }

    private static void Cloud(SceneObject canvas, string name, Vector2 fromTopMiddle, float size)
    {
        var cloud = UIFactory.Image(canvas, name, Sprite.Load("cloud"), null);
        cloud.RectTransform.Place(new Vector2(0.5f, 0), fromTopMiddle, new Vector2(size, size));
        cloud.RaycastTarget = false;
    }

    // Logo and name on the left; the language menu and the quit button on the right.
    private static void Header(SceneObject canvas)
    {
        var rt = canvas.Runtime;
        var logo = UIFactory.Image(canvas, "Logo", Sprite.Load("abacus"), new RectF(48, 40, 136, 136));
        logo.RaycastTarget = false;
        var title = UIFactory.Text(canvas, "Title", "Abaco", 80, Palette.PrimaryDark, TextAlign.MiddleLeft, new RectF(210, 36, 600, 96));
        title.Bold = true;
        ShellUI.Label(canvas, "Subtitle", Phrase.Of("shell.menu.subtitle"), 36, Palette.TextSoft,
            TextAlign.MiddleLeft, new RectF(214, 126, 800, 52));

        var menu = ShellUI.LanguageMenu(canvas, new RectF(0, 0, 280, 80));
        menu.RectTransform.Place(new Vector2(1, 0), new Vector2(-270, 64), new Vector2(280, 80));

        var quit = ShellUI.Button(canvas, "Quit Button", Phrase.Of("shell.menu.quit"), rt.Quit, new RectF(0, 0, 200, 80), Palette.TextSoft);
        quit.RectTransform.Place(new Vector2(1, 0), new Vector2(-48, 64), new Vector2(200, 80));
    }

    private static void PlaceTop(RectTransform rect, float top, float height)
    {
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, top);
        rect.SizeDelta = new Vector2(0, height);
    }

    // A subject's tab: its picture, its name, and a bar under the name while it is the chosen one.
    private static UIImage MakeTab(SceneObject parent, Catalogue.Subject subject, float x, MainMenu menu)
    {
        var face = UIFactory.Panel(parent, "Subject " + subject.id, null, Palette.Panel, 28);
        face.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(x, 0), new Vector2(TabWidth, TabHeight));
        face.OutlineColor = subject.color;
        var button = face.Object.Add<UIButton>(b => b.TargetGraphic = face);
        button.OnClick.Add(() => menu.Open(subject, speak: true));
        var picture = UIFactory.Image(face.Object, "Picture", Sprite.Load(subject.picture), new RectF((TabWidth - 92) / 2, 10, 92, 92));
        picture.RaycastTarget = false;
        var name = ShellUI.Label(face.Object, "Name", subject.name, 38, Palette.Text, TextAlign.Center,
            new RectF(10, 102, TabWidth - 20, 46));
        name.Bold = true;
        name.Overflow = TextOverflow.Shrink;
        var bar = UIFactory.Panel(face.Object, "Chosen Bar", new RectF(TabWidth / 2 - 60, TabHeight - 16, 120, 9), Palette.Text, 5);
        bar.RaycastTarget = false;
        bar.Object.SetActive(false);
        return face;
    }

    private static void MakeCard(SceneObject group, Catalogue.Entry card, Vector2 place, MainMenu menu)
    {
        var rt = group.Runtime;
        var scene = card.scene.Name;
        var color = card.subject.color;
        var face = UIFactory.Panel(group, "Card " + scene, null, Palette.Panel, 32);
        face.RectTransform.Place(new Vector2(0.5f, 0), place, new Vector2(CardWidth, CardHeight));
        face.OutlineColor = color;
        face.OutlineWidth = 6;
        var obj = face.Object;

        var loader = obj.Add<LoadSceneButton>(b => b.sceneName = scene);
        var button = obj.Add<UIButton>(b => b.TargetGraphic = face);
        button.OnClick.Add(() =>
        {
            // A card whose scene is not in this build stays on the menu.
            if (!rt.Scenes.Exists(scene))
            {
                Utils.Log($"Scene '{scene}' is not in the build list yet");
                return;
            }
            menu.Stop();
            loader.LoadScene();
        });

        var band = UIFactory.Panel(obj, "Band", new RectF(6, 6, CardWidth - 12, 236), color.WithAlpha(0.18f), 26);
        band.RaycastTarget = false;
        var picture = UIFactory.Image(obj, "Picture", Sprite.Load(card.picture!), new RectF(70, 18, CardWidth - 140, 212));
        picture.RaycastTarget = false;
        // Two lines for a long name, more lines for what it is for, before either shrinks.
        var title = ShellUI.Label(obj, "Title", card.name, 44, Palette.Text, TextAlign.Center,
            new RectF(16, 246, CardWidth - 32, 110));
        title.Bold = true;
        title.Overflow = TextOverflow.Shrink;
        var text = ShellUI.Label(obj, "Text", card.purpose, 30, Palette.TextSoft, TextAlign.TopCenter,
            new RectF(20, 360, CardWidth - 40, 132));
        text.Overflow = TextOverflow.Shrink;

        // Under the card, a loudspeaker that says the card's name and what it is for.
        var listen = UIFactory.Button(group, "Listen " + scene, "", () => menu.Say(card.voice), null, Palette.Panel);
        listen.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(place.X, place.Y + CardHeight + ListenGap), new Vector2(ListenWidth, ListenHeight));
        var rim = listen.Object.Get<UIImage>()!;
        rim.CornerRadius = ListenHeight / 2;
        rim.OutlineColor = color;
        rim.OutlineWidth = 4;
        listen.Label?.Object.SetActive(false);
        var speaker = UIFactory.Image(listen.Object, "Icon", Sprite.Load("sound_icon"), new RectF((ListenWidth - 60) / 2, (ListenHeight - 60) / 2, 60, 60));
        speaker.RaycastTarget = false;
    }
}
