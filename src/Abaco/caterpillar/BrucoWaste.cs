using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// A bin for bundles: a bundle bearing one of the tags, dropped on it, goes away.
public sealed class BrucoWaste : Behaviour
{
    public string[] wastableTags = Array.Empty<string>();

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.GetInParents<BrucoBundle>() is not { } bundle || wastableTags.Length == 0) return;
        if (!bundle.tags.Any(t => wastableTags.Contains(t))) return;
        Utils.Log("Destroying: " + bundle.Name);
        Runtime.Remove(bundle.Object, 0.2);
    }
}
