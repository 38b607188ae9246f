using Abaco.Engine;

namespace Abaco;

// The application as the hosts see it: the build list and the set-up of shared resources.
public static class AbacoApp
{
    // Build order: index 0 is the first scene the application shows.
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = new List<SceneDefinition>
    {
        DemoScene.Definition,
    };

    // Development-only scenes, reachable with --dev --scene NAME.
    public static IReadOnlyList<SceneDefinition> DevScenes { get; } = new List<SceneDefinition>
    {
    };

    public static IReadOnlyList<SceneDefinition> AllScenes => Scenes.Concat(DevScenes).ToList();

    // Resources every scene may load by path.
    public static void Setup(Runtime runtime)
    {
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
            Setup = Setup,
        };
    }
}
