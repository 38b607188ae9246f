using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// Scene changes for buttons: by name, back to the scene left last, or the current one again.
public sealed class SceneLoader : Behaviour
{
    public void LoadScene(string sceneName) => Utils.LoadScene(sceneName);

    // Called twice, comes back to where it started.
    public void LoadPreviousScene()
    {
        // Before the first scene change there is nothing to go back to.
        if (string.IsNullOrEmpty(Utils.lastScene))
        {
            Log.Warning("No previous scene to go back to");
            return;
        }
        Utils.LoadScene(Utils.lastScene);
    }

    public void ReloadCurrentScene() => Utils.LoadScene(Runtime.Scenes.ActiveSceneName);
}
