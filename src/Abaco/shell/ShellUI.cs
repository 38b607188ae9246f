using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// Pieces every scene's builder shares: the letterboxed main camera, labels of the text table,
// the language menu, and the top bar of a tool scene with its way back to the menu and home.
public static class ShellUI
{
    public const string MainMenu = LoadSceneButton.MainMenu;

    // The bar across the top of a tool scene, in canvas units.
    public const float TopBarHeight = 120;

    // The main camera at z = -10 looking at the origin, letterboxed to 17:9 with calm bands.
    public static Camera MainCamera(Runtime rt)
    {
        var obj = new SceneObject(rt, "Main Camera");
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.Add<Camera>(c =>
        {
            c.Background = Palette.Background;
            c.BandColor = Palette.PanelShade;
        });
        obj.Add<ForceAspectRatio>();
        return camera;
    }

    // Italian first, then English: the two translations of a label written before the text table;
    // every language the table holds when it holds the pair.
    public static MultilanguageText.Translation[] Texts(string italian, string english) =>
        TextTable.KeyOf(italian, english) is { } key
            ? TextTable.Languages.Select(l => new MultilanguageText.Translation(l, TextTable.Current.Get(key, l)!)).ToArray()
            : [new(MultilanguageText.Language.ITA, italian), new(MultilanguageText.Language.ENG, english)];

    // A phrase's text in every language, for code that hands a label its translations.
    public static MultilanguageText.Translation[] Texts(Phrase text) =>
        TextTable.Languages.Select(l => new MultilanguageText.Translation(l, text.Unlengthened(l))).ToArray();

    // Makes an existing label show a text of the table, in every language.
    public static MultilanguageText Translate(UIText label, Phrase text) => MultilanguageText.Show(label, text);

    // Makes an existing label bilingual, through the table when it holds the pair. Its translations
    // stay the label's own, so code that later gives it others is obeyed.
    public static MultilanguageText Translate(UIText label, string italian, string english)
    {
        label.Text = italian;
        return label.Object.Add<MultilanguageText>(m =>
        {
            m.textElement = label;
            m.translations = Texts(italian, english);
        });
    }

    public static UIText Label(SceneObject parent, string name, Phrase text, float size, Color color, TextAlign align, RectF? rect = null)
    {
        var label = UIFactory.Text(parent, name, text.Text, size, color, align, rect);
        Translate(label, text);
        return label;
    }

    public static UIText Label(SceneObject parent, string name, string italian, string english, float size, Color color,
        TextAlign align, RectF? rect = null)
    {
        var label = UIFactory.Text(parent, name, italian, size, color, align, rect);
        Translate(label, italian, english);
        return label;
    }

    public static UIButton Button(SceneObject parent, string name, Phrase text, Action onClick, RectF? rect, Color color)
    {
        var button = UIFactory.Button(parent, name, text.Text, onClick, rect, color);
        Translate(button.Label!, text);
        return button;
    }

    // A button whose words shrink to fit it; `dark` gives dark words for a light colour.
    public static UIButton FittedButton(SceneObject parent, string name, Phrase text, Action onClick, RectF rect, Color color,
        bool dark = false)
    {
        var button = Button(parent, name, text, onClick, rect, color);
        if (dark) button.Label!.Color = Palette.Text;
        button.Label!.Overflow = TextOverflow.Shrink;
        return button;
    }

    // A toggle with a text of the table beside its box.
    public static Toggle Toggle(SceneObject parent, string name, Phrase text, bool on, RectF rect)
    {
        var toggle = UIFactory.Toggle(parent, name, text.Text, on, rect);
        Translate(toggle.Object.FindChild("Label")!.Get<UIText>()!, text);
        return toggle;
    }

    public static UIButton Button(SceneObject parent, string name, string italian, string english, Action onClick, RectF rect,
        Color color)
    {
        var button = UIFactory.Button(parent, name, italian, onClick, rect, color);
        Translate(button.Label!, italian, english);
        return button;
    }

    // The voice of a text in the chosen language: "<id>_<code>" ("welcome_en", "welcome_ro") for a
    // language other than the first when there is one, else the Italian "<id>".
    public static AudioClip? Voice(string id) => Voice(id, MultilanguageText.chosenLanguage);

    public static AudioClip? Voice(string id, MultilanguageText.Language language) =>
        (language == MultilanguageText.Language.ITA ? null : Resources.LoadClip("voices/" + VoiceFile(id, language)))
        ?? Resources.LoadClip("voices/" + id);

    // The file name (without ".wav") of a voice in a language, as tools/make_voices.sh writes it.
    public static string VoiceFile(string id, MultilanguageText.Language language) =>
        language == MultilanguageText.Language.ITA ? id : id + "_" + TextTable.CodeOf(language);

    // A speaker and the word "Ascolta": plays the panel's voice again from the start. Light with a
    // blue rim and dark words, so the dark speaker reads on it too.
    public static UIButton ListenButton(SceneObject parent, RectF rect, SpokenPanel spoken) => ListenButton(parent, rect, spoken.Listen);

    // The same button for any voice: listen says it again.
    public static UIButton ListenButton(SceneObject parent, RectF rect, Action listen, string name = "Listen Button")
    {
        var listenButton = UIFactory.Button(parent, name, "Ascolta", listen, rect, Palette.Background);
        var rim = listenButton.Object.Get<UIImage>()!;
        rim.OutlineColor = Palette.Primary;
        rim.OutlineWidth = UIStyle.OutlineWidth;
        // Reached by name: on a panel built hidden the button has not found its label yet.
        var label = listenButton.Object.FindChild("Text")!.Get<UIText>()!;
        label.Color = Palette.Text;
        Translate(label, Phrase.Of("shell.listen"));
        label.RectTransform.Stretch(64, 0, 8, 0);
        label.Overflow = TextOverflow.Shrink;
        var speaker = UIFactory.Image(listenButton.Object, "Icon", Sprite.Load("sound_icon"), new RectF(12, (rect.Height - 48) / 2, 48, 48));
        speaker.RaycastTarget = false;
        return listenButton;
    }

    // A listen button filled with a colour and white words, where a light one would not stand out.
    public static UIButton FilledListenButton(SceneObject parent, RectF rect, Action listen, Color color, string name = "Listen Button")
    {
        var button = Button(parent, name, Phrase.Of("shell.listen"), listen, rect, color);
        button.Label!.RectTransform.Stretch(72, 0, 12, 0);
        UIFactory.Image(button.Object, "Icon", Sprite.Load("sound_icon"), new RectF(16, (rect.Height - 56) / 2, 56, 56)).RaycastTarget = false;
        return button;
    }

    // The line that says how to move things without dragging, spoken after a tool's instructions.
    public const string KeysVoice = "keys_line";

    // A panel across the canvas's whole width, `top` canvas units from its top edge, so it spans wider windows too.
    private static UIImage Band(SceneObject canvas, string name, float top, float height, Color color)
    {
        var band = UIFactory.Panel(canvas, name, null, color, 0);
        var rect = band.RectTransform;
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, top);
        rect.SizeDelta = new Vector2(0, height);
        return band;
    }

    // The top bar's "Tasti" button: it shows (and says) the line of
    // keys and taps under the bar, and hides it again; Escape hides it too.
    private static void KeysHelp(SceneObject canvas, SceneObject bar)
    {
        var banner = Band(canvas, "Keys Help", TopBarHeight, 96, Palette.Panel);
        banner.OutlineColor = Palette.Primary;
        banner.OutlineWidth = UIStyle.OutlineWidth;
        var text = Label(banner.Object, "Text", Phrase.Of("shell.keys_line"), 32, Palette.Text, TextAlign.MiddleLeft);
        text.RectTransform.Stretch(300, 4, 24, 4);
        text.RaycastTarget = false;
        var spoken = banner.Object.Add<SpokenPanel>(s => s.voiceId = KeysVoice);
        ListenButton(banner.Object, new RectF(24, 8, 250, 80), spoken);
        banner.Object.Add<UICancel>().OnCancel.Add(() => banner.Object.SetActive(false));
        banner.Object.SetActive(false);

        void Toggle()
        {
            // Over the tool's own panels while it shows.
            banner.Object.SetAsLastSibling();
            banner.Object.SetActive(!banner.Object.ActiveSelf);
        }
        var button = Button(bar, "Keys Button", Phrase.Of("shell.keys_button"), Toggle, null, Palette.PrimaryDark);
        button.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(340, 0), new Vector2(120, 72));
    }

    // The spoken instructions of a tool: said as the scene opens, and again from the listen button.
    public static SpokenPanel SpokenInstructions(SceneObject panel, string voiceId, RectF listenRect)
    {
        var spoken = panel.Add<SpokenPanel>(s =>
        {
            s.voiceId = voiceId;
            s.thenVoiceId = KeysVoice;
        });
        ListenButton(panel, listenRect, spoken);
        return spoken;
    }

    // The row of instructions under a tool's top bar: its words at `rect`, shrunk to fit, said as the
    // scene opens, with the listen button to their left at `listenAt` (relative to the words).
    public static UIText InstructionsRow(SceneObject canvas, Phrase text, string voiceId, RectF rect, float size = 30,
        Vector2? listenAt = null)
    {
        var label = Label(canvas, "Instructions", text, size, Palette.Text, TextAlign.MiddleLeft, rect);
        label.Overflow = TextOverflow.Shrink;
        var at = listenAt ?? new Vector2(-270, 2);
        SpokenInstructions(label.Object, voiceId, new RectF(at.X, at.Y, 250, 80));
        return label;
    }

    // A framed panel of instructions beside a tool: its words fill it but for `insets` (left, top,
    // right, bottom; the bottom leaves room for the listen button across its foot at `listenRect`).
    public static (SpokenPanel Spoken, UIText Text) InstructionsPanel(SceneObject canvas, Phrase text, string voiceId, RectF rect,
        float size, Vector4 insets, RectF listenRect)
    {
        var panel = UIFactory.Panel(canvas, "Instructions", rect, Palette.Panel);
        panel.OutlineColor = Palette.PanelShade;
        panel.OutlineWidth = 4;
        panel.RaycastTarget = false;
        var label = Label(panel.Object, "Text", text, size, Palette.Text, TextAlign.MiddleLeft);
        label.RectTransform.Stretch(insets.X, insets.Y, insets.Z, insets.W);
        label.Overflow = TextOverflow.Shrink;
        label.RaycastTarget = false;
        return (SpokenInstructions(panel.Object, voiceId, listenRect), label);
    }

    // The line that tells the pupil what happened (why something was refused, a verdict in words);
    // bold, shrunk to fit, empty until something is said on it.
    public static MultilanguageText MessageLine(SceneObject parent, RectF rect, float size = 32, string name = "Message",
        TextAlign align = TextAlign.MiddleLeft)
    {
        var label = Label(parent, name, Phrase.Empty, size, Palette.Text, align, rect);
        label.Bold = true;
        label.Overflow = TextOverflow.Shrink;
        return label.Object.Get<MultilanguageText>()!;
    }

    // The drop-down menu of languages: one entry per column of the text table, each in its own words.
    public static Dropdown LanguageMenu(SceneObject parent, RectF? rect)
    {
        var menu = UIFactory.Dropdown(parent, "Language Menu", TextTable.LanguageNames.ToArray(), (int)MultilanguageText.chosenLanguage, rect);
        var selector = menu.Object.Add<LanguageSelector>();
        menu.OnValueChanged.Add(selector.ChangeChosenLanguage);
        return menu;
    }

    // The frame every tool scene opens with: its camera, its canvas and the top bar across it.
    public readonly record struct Frame(Camera Camera, SceneObject Canvas, SceneObject TopBar);

    public static Frame ToolFrame(Runtime rt, Phrase title)
    {
        var camera = MainCamera(rt);
        var canvas = UIFactory.Canvas(rt, "Canvas").Object;
        return new Frame(camera, canvas, TopBar(canvas, title));
    }

    public static Frame ToolFrame(Runtime rt, string titleItalian, string titleEnglish) => ToolFrame(rt, Phrase.Pair(titleItalian, titleEnglish));

    public static SceneObject TopBar(SceneObject canvas, string titleItalian, string titleEnglish) =>
        TopBar(canvas, Phrase.Pair(titleItalian, titleEnglish));

    // A tool scene's top bar: back to the main menu on the left, the title in the middle, then the
    // home control (start the scene again) and the language menu on the right. Anchored to the
    // canvas's top edge, so it spans wider windows too.
    public static SceneObject TopBar(SceneObject canvas, Phrase title)
    {
        var bar = Band(canvas, "Top Bar", 0, TopBarHeight, Palette.Primary);
        var obj = bar.Object;

        var loader = obj.Add<SceneLoader>();
        var home = obj.Add<LoadSceneButton>(b => b.sceneName = MainMenu);

        var back = Button(obj, "Menu Button", Phrase.Of("shell.back_to_menu"), () => loader.LoadScene(MainMenu), null, Palette.PrimaryDark);
        back.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(220, 72));
        // Where the loudspeaker shows while a voice speaks: beside the menu button, clear of the title.
        UIFactory.Element(obj, SoundIconPlace.PlaceName).Place(new Vector2(0, 0.5f), new Vector2(268, 0), new Vector2(64, 64));

        var titleLabel = Label(obj, "Title", title, UIStyle.TitleSize, Color.White, TextAlign.Center);
        titleLabel.Bold = true;
        titleLabel.Overflow = TextOverflow.Shrink;
        titleLabel.RectTransform.Stretch(440, 0, 440, 0);

        KeysHelp(canvas, obj);

        var homeButton = UIFactory.Button(obj, "Home Button", "", home.ReturnHome, null, Palette.Panel);
        homeButton.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(96, 72));
        var icon = UIFactory.Image(homeButton.Object, "Icon", Sprite.Load("restart_icon"), null);
        icon.RectTransform.Stretch(16, 8, 16, 8);
        icon.RaycastTarget = false;

        var menu = LanguageMenu(obj, null);
        menu.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(280, 72));
        return obj;
    }
}
