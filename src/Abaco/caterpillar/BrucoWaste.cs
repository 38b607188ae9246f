using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// A bin for bundles: a bundle bearing one of the tags, dropped on it, goes away. One carried over
// it (by the pointer or by keys) goes only if it is let go there, so a bundle on its way elsewhere
// may pass over the bin.
public sealed class BrucoWaste : Behaviour
{
    public string[] wastableTags = Array.Empty<string>();

    // Bundles over the bin that are still held, with how many of their squares lie over it.
    private readonly Dictionary<BrucoBundle, int> over = new();

    public override bool IsMoving => over.Count > 0;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.GetInParents<BrucoBundle>() is not { } bundle || wastableTags.Length == 0) return;
        if (!bundle.tags.Any(t => wastableTags.Contains(t))) return;
        if (Held(bundle))
        {
            over[bundle] = over.GetValueOrDefault(bundle) + 1;
            return;
        }
        Waste(bundle);
    }

    public override void OnTriggerLeave(Collider2D other)
    {
        if (other.Object.GetInParents<BrucoBundle>() is not { } bundle || !over.TryGetValue(bundle, out int n)) return;
        if (n > 1) over[bundle] = n - 1;
        else over.Remove(bundle);
    }

    public override void OnFrame()
    {
        if (over.Count == 0) return;
        foreach (var bundle in over.Keys.ToList())
        {
            if (bundle.IsRemoved) over.Remove(bundle);
            else if (!Held(bundle))
            {
                over.Remove(bundle);
                Waste(bundle);
            }
        }
    }

    private static bool Held(BrucoBundle bundle) =>
        bundle.Object.Get<Draggable>() is { dragged: true } || bundle.Object.Get<KeyboardItem>() is { HoldsKeys: true };

    private void Waste(BrucoBundle bundle)
    {
        Utils.Log("Destroying: " + bundle.Name);
        Runtime.Remove(bundle.Object, 0.2);
    }
}
