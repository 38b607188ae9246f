/*
 * Registered scenes wait in a list, and both Load overloads only look one up and store it as the
 * pending request. ApplyPendingLoad does the work: it takes the request, clears out the old roots,
 * updates the active name and index, runs the builder and raises Loaded. LoadNow chains the two
 * steps and stops if the lookup fails.
 */
namespace Abaco.Engine;

// The build list and scene loading. A load asked for during a frame happens at its end: every
// object not kept across loads is removed, then the new scene's builder runs.
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<SceneDefinition> buildList = new();
    private SceneDefinition? pending;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;

    // Raised after a scene has been built, with its name.
    public event Action<string>? Loaded;

    public void Register(string name, Action<Runtime> build) => buildList.Add(new SceneDefinition(name, build));

    public void Register(SceneDefinition scene) => buildList.Add(scene);

    /// <summary>
    /// The first match wins, so a later scene registered under the same name can be reached only by
    /// index; -1 when there is none.
    /// </summary>
    public int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    public bool Exists(string name) => IndexOf(name) >= 0;

    public bool Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            runtime.Log.Error($"Scene '{name}' is not in the build list; staying in '{ActiveSceneName}'");
            return false;
        }
        // Replaces an earlier request not yet applied, while a failed lookup leaves that one
        // pending.
        pending = buildList[index];
        return true;
    }

    public bool Load(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            runtime.Log.Error($"Scene index {index} is not in the build list; staying in '{ActiveSceneName}'");
            return false;
        }
        pending = buildList[index];
        return true;
    }

    public void Reload()
    {
        if (ActiveSceneIndex >= 0) Load(ActiveSceneIndex);
    }

    public bool LoadPending => pending != null;

    public void KeepAcrossLoads(SceneObject obj)
    {
        // Loading tests the flag on roots alone, so the mark goes on the topmost ancestor and its
        // whole tree stays.
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.KeptAcrossLoads = true;
    }

    // Loads now; hosts use it for the first scene.
    public bool LoadNow(string name) => Load(name) && ApplyPendingLoad();

    public bool LoadNow(int index) => Load(index) && ApplyPendingLoad();

    internal bool ApplyPendingLoad()
    {
        if (pending is null) return false;
        var scene = pending;
        // Cleared before the builder and Loaded handlers run, so a Load they call stays pending
        // for the next apply.
        pending = null;
        using var _ = Runtime.Use(runtime);
        foreach (var root in runtime.Roots.ToArray())
            if (!root.KeptAcrossLoads) runtime.RemoveNow(root);
        runtime.DropRemovalsOutside(o => !o.IsRemoved);
        ActiveSceneName = scene.Name;
        ActiveSceneIndex = buildList.IndexOf(scene);
        runtime.Log.Info($"Loading scene '{scene.Name}'");
        try
        {
            runtime.Build(() => scene.Build(runtime));
        }
        catch (Exception e)
        {
            // A failed build is only logged: the new scene stays active, Loaded is still raised
            // and the result is true.
            runtime.Log.Exception($"Building scene '{scene.Name}' failed", e);
        }
        Loaded?.Invoke(scene.Name);
        return true;
    }
}
