using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// The home of the application: the logo, the language menu, a way to quit, and one large card with
// a picture for the assessment and for every tool. Layout in canvas units at 1920 x 1080.
public static class MainMenuScene
{
    public const string Name = "Main Menu";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    // One card of the menu: the scene it opens, its picture (a sprite name), its title and a line
    // about it in Italian and English, and its colour.
    public sealed record Card(string scene, string picture, string titleIt, string titleEn, string textIt, string textEn, Color color);

    // One line per card, in the order they appear.
    public static readonly IReadOnlyList<Card> Cards =
    [
        new("Assessment", "cat", "Le prove", "The tests", "Gioca e mostra cosa sai fare", "Play and show what you can do", Palette.Accent),
        new("Equivalenze", "measures", "Equivalenze", "Equivalences", "La stessa misura in unità diverse", "One measure in different units", Palette.Primary),
        new("Bilancia", "apple", "Stadera", "Steelyard", "Pesa frutta, riso e acqua", "Weigh fruit, rice and water", Palette.Right),
        new("Due piatti", "pesetto", "Due piatti", "Two pans", "Rendi pari i due piatti", "Make both pans weigh the same", Palette.Accent),
        new("Gelosia", "lattice", "Gelosia", "Lattice", "Moltiplica con la griglia a gelosia", "Multiply with the lattice grid", Palette.Primary),
    ];

    // Five cards fit a row of the 1920-unit canvas side by side.
    public const float CardWidth = 330;
    public const float CardHeight = 470;
    public const float CardGap = 40;
    public const int MaxColumns = 5;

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
            places[i] = new Vector2(x, CardGap / 2 + row * (CardHeight + CardGap));
        }
        return places;
    }

    public static float GridHeight(int count)
    {
        int rows = (Math.Max(0, count) + MaxColumns - 1) / MaxColumns;
        return rows * (CardHeight + CardGap);
    }

    public static void Build(Runtime rt)
    {
        ShellUI.MainCamera(rt);
        var canvas = UIFactory.Canvas(rt, "Canvas").Object;

        // Hills along the foot of the screen, clouds beside the heading; the cards sit in front.
        var hills = UIFactory.Image(canvas, "Hills", Sprite.Load("hills"), null);
        hills.PreserveAspect = false;
        hills.RaycastTarget = false;
        var hillsRect = hills.RectTransform;
        hillsRect.AnchorMin = new Vector2(0, 1);
        hillsRect.AnchorMax = new Vector2(1, 1);
        hillsRect.Pivot = new Vector2(0.5f, 1);
        hillsRect.AnchoredPosition = Vector2.Zero;
        hillsRect.SizeDelta = new Vector2(0, 240);
        Cloud(canvas, "Cloud Left", new Vector2(-520, 170), 150);
        Cloud(canvas, "Cloud Right", new Vector2(500, 190), 120);

        Header(canvas);

        var heading = ShellUI.Label(canvas, "Heading", "Scegli un gioco", "Choose a game", 48, Palette.Text, TextAlign.Center);
        heading.Bold = true;
        PlaceTop(heading.RectTransform, 200, 90);

        // The cards scroll when there are more than fit.
        var scroll = UIFactory.ScrollView(canvas, "Cards", null, GridHeight(Cards.Count));
        scroll.Object.Get<UIImage>()!.Color = Color.Clear;
        scroll.Object.Get<RectTransform>()!.Stretch(0, 300, 0, 0);
        var content = scroll.Content!.Object;
        var places = CardPlaces(Cards.Count);
        for (int i = 0; i < Cards.Count; i++) MakeCard(content, Cards[i], places[i]);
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
        ShellUI.Label(canvas, "Subtitle", "Giochiamo con la matematica!", "Let's play with maths!", 36, Palette.TextSoft,
            TextAlign.MiddleLeft, new RectF(214, 126, 800, 52));

        var menu = ShellUI.LanguageMenu(canvas, new RectF(0, 0, 280, 80));
        menu.RectTransform.Place(new Vector2(1, 0), new Vector2(-270, 64), new Vector2(280, 80));

        var quit = ShellUI.Button(canvas, "Quit Button", "Esci", "Quit", rt.Quit, new RectF(0, 0, 200, 80), Palette.TextSoft);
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

    private static void MakeCard(SceneObject content, Card card, Vector2 place)
    {
        var rt = content.Runtime;
        var face = UIFactory.Panel(content, "Card " + card.scene, null, Palette.Panel, 32);
        face.RectTransform.Place(new Vector2(0.5f, 0), place, new Vector2(CardWidth, CardHeight));
        face.OutlineColor = card.color;
        face.OutlineWidth = 6;
        var obj = face.Object;

        var loader = obj.Add<LoadSceneButton>(b => b.sceneName = card.scene);
        var button = obj.Add<UIButton>(b => b.TargetGraphic = face);
        button.OnClick.Add(() =>
        {
            // A card whose scene is not built yet stays on the menu.
            if (!rt.Scenes.Exists(card.scene))
            {
                Utils.Log($"Scene '{card.scene}' is not in the build list yet");
                return;
            }
            loader.LoadScene();
        });

        var band = UIFactory.Panel(obj, "Band", new RectF(6, 6, CardWidth - 12, 250), card.color.WithAlpha(0.18f), 26);
        band.RaycastTarget = false;
        var picture = UIFactory.Image(obj, "Picture", Sprite.Load(card.picture), new RectF(70, 20, CardWidth - 140, 230));
        picture.RaycastTarget = false;
        var title = ShellUI.Label(obj, "Title", card.titleIt, card.titleEn, 48, Palette.Text, TextAlign.Center,
            new RectF(16, 272, CardWidth - 32, 70));
        title.Bold = true;
        title.Overflow = TextOverflow.Shrink;
        var text = ShellUI.Label(obj, "Text", card.textIt, card.textEn, 32, Palette.TextSoft, TextAlign.TopCenter,
            new RectF(24, 346, CardWidth - 48, 110));
        text.Overflow = TextOverflow.Shrink;
    }
}
