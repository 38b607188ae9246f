using Abaco.Engine;
using System.Numerics;

namespace Abaco.Tests;

// Starts the real application scenes in the headless host, with a fresh data folder per host; both
// are removed when the test ends.
internal static class AppHost
{
    public static HeadlessHost Start(string scene, Action<Runtime>? setup = null, bool dev = false, string? platform = null, string? dataFolder = null,
        int seed = 1234, int width = 1920, int height = 1080)
    {
        var options = AbacoApp.Options(Array.Empty<string>());
        return TestData.Track(new HeadlessHost(new HostOptions
        {
            // Every scene, development ones too, so that tool tests can open them directly.
            Scenes = AbacoApp.AllScenes,
            StartScene = scene,
            DevelopmentBuild = dev,
            PlatformWord = platform,
            DataFolder = dataFolder ?? TestData.NewFolder(),
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            Setup = rt =>
            {
                options.Setup?.Invoke(rt);
                setup?.Invoke(rt);
            },
        }));
    }

    // A host of bare scenes (no application set-up) with a data folder of its own.
    public static HeadlessHost Bare(params SceneDefinition[] scenes) =>
        TestData.Track(new HeadlessHost(new HostOptions { Scenes = scenes, DataFolder = TestData.NewFolder() }));

    public static string LastLog(this HeadlessHost host) => host.Runtime.Log.Entries.Count == 0 ? "" : host.Runtime.Log.Entries[^1].Text;
}

internal static class UiDriving
{
    // Presses the shown, pressable button of that name, if there is one, as the pupil would; true when pressed.
    public static bool PressIfShown(this HeadlessHost host, string name)
    {
        var button = host.Run(() => host.Runtime.FindBehaviours<UIButton>()
            .FirstOrDefault(b => b.Object.Name == name && b.Object.ActiveInHierarchy && b.Interactable));
        if (button is null) return false;
        host.ClickUi(button.Object);
        return true;
    }

    // Clicks the centre of a UI element as the pupil would.
    public static void ClickUi(this HeadlessHost host, SceneObject element)
    {
        var rect = host.Run(() => element.Get<RectTransform>()!.ScreenRect);
        host.Click(rect.Center);
    }
}
