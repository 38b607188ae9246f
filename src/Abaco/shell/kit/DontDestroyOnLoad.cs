using Abaco.Engine;

namespace Abaco.Shell;

// The first one created keeps its object across scene loads; any later one removes its own object,
// so a scene loaded again does not bring a second copy.
public sealed class DontDestroyOnLoad : Behaviour
{
    // The first one created; absent until then, and again once its object is gone.
    public static DontDestroyOnLoad? instance;

    public override void OnCreate()
    {
        // One left over from another engine instance (an earlier test host) counts as absent.
        if (instance.IsAbsent() || instance!.Runtime != Runtime)
        {
            instance = this;
            Runtime.Scenes.KeepAcrossLoads(Object);
        }
        else
        {
            Runtime.Remove(Object);
        }
    }
}
