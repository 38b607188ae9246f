using Abaco.Engine;

namespace Abaco.Shell;

// Hides its object outside a development build.
public sealed class OnlyDebug : Behaviour
{
    public override void OnFirstFrame()
    {
        if (!Runtime.Platform.DevelopmentBuild) Object.SetActive(false);
    }
}
