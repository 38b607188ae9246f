using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// A button's scene change: a named scene, or home.
public sealed class LoadSceneButton : Behaviour
{
    public const string MainMenu = "Main Menu";

    public string sceneName = "";

    // Invoked before the scene changes; absent for none.
    public EventList? onLoadScene;

    public void LoadScene()
    {
        onLoadScene?.Invoke();
        Utils.LoadScene(sceneName);
    }

    // On Android home is the main menu; everywhere else it starts the current scene afresh.
    public void ReturnHome()
    {
        onLoadScene?.Invoke();
        Utils.LoadScene(OnAndroid() ? MainMenu : Runtime.Scenes.ActiveSceneName);
    }

    // A development build can play Android with the simulated platform word "Android".
    private static bool OnAndroid() =>
        OperatingSystem.IsAndroid() || Utils.CheckPlatform().Contains("Android", StringComparison.Ordinal);
}
