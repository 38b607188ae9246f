using Abaco.Engine;

namespace Abaco;

// The application as the hosts see it: the build list and the set-up of shared resources.
public static class AbacoApp
{
    // Build order: index 0 is the first scene the application shows.
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = new List<SceneDefinition>
    {
        Shell.ConsentScene.Definition,
        Shell.MainMenuScene.Definition,
        Assessment.AssessmentScene.Definition,
        Balance.EquivalenzeScene.Definition,
        Lattice.LatticeScene.Definition,
        Balance.BilanciaScene.Definition,
        Balance.DuePiattiScene.Definition,
    };

    // Development-only scenes: in the build list of a development build only (--dev --scene NAME).
    public static IReadOnlyList<SceneDefinition> DevScenes { get; } = new List<SceneDefinition>
    {
        DemoScene.Definition,
        Dev.GalleryScene.Definition,
        Caterpillar.BrucoScene.Definition,
    };

    public static IReadOnlyList<SceneDefinition> AllScenes => Scenes.Concat(DevScenes).ToList();

    // The build list of a run: the development scenes join only in a development build.
    public static IReadOnlyList<SceneDefinition> BuildList(bool developmentBuild) => developmentBuild ? AllScenes : Scenes;

    // Why the first scene asked for cannot be opened in this run, or null.
    public static string? StartSceneProblem(HostOptions options) =>
        options.StartScene is { } name && !options.Scenes.Any(s => s.Name == name)
            ? DevScenes.Any(s => s.Name == name)
                ? $"the scene '{name}' exists only in a development build (add --dev); starting from the first scene"
                : $"there is no scene '{name}'; starting from the first scene"
            : null;

    // Resources every scene may load by path.
    public static void Setup(Runtime runtime)
    {
        Resources.Register("Audio", MakeAudioTemplate(runtime));
    }

    // A sound player with a small loudspeaker in the bottom-left corner, shown while a voice speaks.
    private static SceneObject MakeAudioTemplate(Runtime runtime)
    {
        var template = new SceneObject(runtime, "Audio");
        template.Add<AudioPlayer>();
        var icon = SpriteFactory.Sprite(template, "Sound Icon", Sprite.Load("sound_icon"), new System.Numerics.Vector3(-9.2f, -4.8f, 0), sortingOrder: 100);
        icon.Transform.LocalScale = new System.Numerics.Vector3(0.22f, 0.22f, 1);
        template.SetActive(false);
        runtime.Scenes.KeepAcrossLoads(template);
        return template;
    }

    // The engine's switches, and the assessment's: --test CODE --grade N --pupil NAME [--school S
    // --section A --register N] opens the assessment scene and starts the test at once; with --dev,
    // --game ID starts one test by its game id. Switches that cannot be read are left out here;
    // Program reports them.
    public static HostOptions Options(string[] args)
    {
        var parsed = HostOptions.Parse(args, AllScenes);
        var scenes = BuildList(parsed.DevelopmentBuild);
        var launch = Assessment.AssessmentLaunch.Parse(args, out _);
        bool toAssessment = launch is { StartsAtOnce: true } or { DevGameName.Length: > 0 };
        return new HostOptions
        {
            Scenes = scenes,
            StartScene = parsed.StartScene ?? (toAssessment ? Assessment.AssessmentScene.Name : null),
            DevelopmentBuild = parsed.DevelopmentBuild,
            PlatformWord = parsed.PlatformWord,
            Seed = parsed.Seed,
            Setup = runtime =>
            {
                Setup(runtime);
                if (launch != null) runtime.AddService(launch);
            },
        };
    }
}
