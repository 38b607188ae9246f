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
    };

    // Development-only scenes, reachable with --dev --scene NAME.
    public static IReadOnlyList<SceneDefinition> DevScenes { get; } = new List<SceneDefinition>
    {
        DemoScene.Definition,
        Dev.GalleryScene.Definition,
    };

    public static IReadOnlyList<SceneDefinition> AllScenes => Scenes.Concat(DevScenes).ToList();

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
        var icon = new SceneObject(runtime, "Sound Icon", template);
        icon.Transform.Position = new System.Numerics.Vector3(-9.2f, -4.8f, 0);
        icon.Transform.LocalScale = new System.Numerics.Vector3(0.22f, 0.22f, 1);
        icon.Add<SpriteRenderer>(r => { r.Sprite = Sprite.Load("sound_icon"); r.SortingOrder = 100; });
        template.SetActive(false);
        runtime.Scenes.KeepAcrossLoads(template);
        return template;
    }

    public static HostOptions Options(string[] args)
    {
        var parsed = HostOptions.Parse(args, AllScenes);
        return new HostOptions
        {
            Scenes = AllScenes,
            StartScene = parsed.StartScene,
            DevelopmentBuild = parsed.DevelopmentBuild,
            PlatformWord = parsed.PlatformWord,
            Seed = parsed.Seed,
            Setup = Setup,
        };
    }
}
