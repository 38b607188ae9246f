namespace Abaco.Engine;

// When the window gives memory back: at a scene's first rest, or two seconds into a scene that never
// rests (a moving one), what its building and first pictures left behind is collected; the picture
// cache's old entries are cleared away once, at the first rest, when nothing waits for it.
internal sealed class WindowMemory
{
    private const int CompactAfterFrames = 120;

    private string? compactedFor, sceneShown;
    private bool pruned;
    private long sceneFrames;

    // A frame of this scene was shown.
    public void Shown(string scene)
    {
        if (scene != sceneShown) (sceneShown, sceneFrames) = (scene, 0);
        sceneFrames++;
    }

    public void AfterFrame(Runtime runtime, string scene, bool resting)
    {
        if (compactedFor == scene || !(resting || sceneFrames == CompactAfterFrames)) return;
        compactedFor = scene;
        if (!pruned && runtime.GetService<PictureCache>() is { } kept)
        {
            kept.Prune();
            pruned = true;
        }
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
