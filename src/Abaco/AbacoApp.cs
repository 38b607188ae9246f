using Abaco.Engine;

namespace Abaco;

// The application as the hosts see it: the build list and the set-up of shared resources.
public static class AbacoApp
{
    // Build order: index 0 is the first scene the application shows, then the menu, then the scenes of
    // the catalogue's entries (the assessment and the tools).
    public static IReadOnlyList<SceneDefinition> Scenes { get; } =
        [Shell.ConsentScene.Definition, Shell.MainMenuScene.Definition, .. Shell.Catalogue.Scenes(development: false)];

    // Development-only scenes: in the build list of a development build only (--dev --scene NAME).
    public static IReadOnlyList<SceneDefinition> DevScenes { get; } =
        [.. Shell.Catalogue.DevelopmentScenes, .. Shell.Catalogue.Scenes(development: true)];

    public static IReadOnlyList<SceneDefinition> AllScenes => Scenes.Concat(DevScenes).ToList();

    // The build list of a run: the development scenes join only in a development build.
    public static IReadOnlyList<SceneDefinition> BuildList(bool developmentBuild) => developmentBuild ? AllScenes : Scenes;

    // Why the first scene asked for cannot be opened in this run, or null.
    public static string? StartSceneProblem(HostOptions options) =>
        options.StartScene is { } name && !options.Scenes.Any(s => s.Name == name)
            ? DevScenes.Any(s => s.Name == name)
                ? $"the scene '{name}' exists only in a development build; add --dev"
                : $"there is no scene '{name}' for --scene; the scenes are {string.Join(", ", options.Scenes.Select(s => s.Name))}"
            : null;

    // Resources every scene may load by path.
    public static void Setup(Runtime runtime)
    {
        Resources.Register("Audio", MakeAudioTemplate(runtime));
    }

    // A sound player with a small loudspeaker in the screen's bottom-left corner, shown while a voice
    // speaks: drawn over the scene on a canvas of its own, so it stays in the corner wherever a tool's
    // camera looks, and it never takes a press.
    private static SceneObject MakeAudioTemplate(Runtime runtime)
    {
        var template = new SceneObject(runtime, "Audio");
        template.Add<AudioPlayer>();
        var overlay = UIFactory.Canvas(runtime, "Sound Icon", sortOrder: 90).Object;
        overlay.SetParent(template, keepWorldPlacement: false);
        var badge = UIFactory.Image(overlay, "Badge", null, new RectF(6, 1080 - 70, 64, 64));
        badge.Color = Common.Palette.Panel;
        badge.OutlineColor = Common.Palette.Primary;
        badge.OutlineWidth = 3;
        badge.RaycastTarget = false;
        UIFactory.Image(badge.Object, "Icon", Sprite.Load("sound_icon"), new RectF(8, 8, 48, 48)).RaycastTarget = false;
        overlay.Add<Shell.SoundIconPlace>(p =>
        {
            p.badge = badge.RectTransform;
            p.corner = new System.Numerics.Vector2(6, -6);
        });
        template.SetActive(false);
        runtime.Scenes.KeepAcrossLoads(template);
        return template;
    }

    // The options of a run from its command line (see AbacoCommandLine); a command line that cannot
    // be read throws, with the same message the program prints.
    public static HostOptions Options(string[] args)
    {
        var line = AbacoCommandLine.Parse(args);
        return line.Options ?? throw new ArgumentException(line.Problem ?? "--help starts no run");
    }
}
