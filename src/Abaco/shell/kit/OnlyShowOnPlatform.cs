using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// Keeps its object only on the platforms named: an entry matches when the platform word contains
// it, so "Mobile" matches "Mobile_Device".
public sealed class OnlyShowOnPlatform : Behaviour
{
    public string[] platformTypes = Array.Empty<string>();

    public override void OnFirstFrame()
    {
        string platform = Utils.CheckPlatform();
        bool shown = platformTypes.Any(p => !string.IsNullOrEmpty(p) && platform.Contains(p, StringComparison.Ordinal));
        if (!shown) Object.SetActive(false);
    }
}
