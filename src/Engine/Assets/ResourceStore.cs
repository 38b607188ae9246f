namespace Abaco.Engine;

// One runtime's resources by path: templates registered by name, and files under the assets
// folder ("Sounds/Boing" finds assets/sounds/Boing.wav or .ogg). Paths ignore letter case. What a
// path gives is kept, so each file is read once and each unknown path is logged once.
public sealed class ResourceStore
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(Type, string), object?> loaded = new();
    private readonly Dictionary<(Type, string), object?> byFile = new();
    private readonly Dictionary<Type, (string[] Extensions, Func<string, EngineLog, object?> Read)> loaders = new();
    private string assetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");

    public ResourceStore(Runtime runtime)
    {
        this.runtime = runtime;
        AddLoader(new[] { ".wav", ".ogg" }, (file, log) => AudioClip.Load(file, log));
    }

    // Where file resources are looked up; changing it forgets what was loaded.
    public string AssetsFolder
    {
        get => assetsFolder;
        set
        {
            assetsFolder = value;
            loaded.Clear();
            byFile.Clear();
        }
    }

    // Teaches the store to read files of type T; the first extension found wins.
    public void AddLoader<T>(string[] extensions, Func<string, EngineLog, T?> read) where T : class
    {
        loaders[typeof(T)] = (extensions, (file, log) => read(file, log));
        foreach (var key in loaded.Keys.Where(k => k.Item1 == typeof(T)).ToArray()) loaded.Remove(key);
        foreach (var key in byFile.Keys.Where(k => k.Item1 == typeof(T)).ToArray()) byFile.Remove(key);
    }

    // A template clones are made from. A template at the root survives scene loads and is
    // deactivated, so it never runs or draws itself; its clones come out inactive like it.
    // Registering another under the same path removes the kept one it replaces.
    public void Register(string path, SceneObject template)
    {
        var key = Normalize(path);
        if (templates.TryGetValue(key, out var old) && old != template && old.Parent is null) runtime.Remove(old);
        templates[key] = template;
        if (template.Parent != null) return;
        runtime.Scenes.KeepAcrossLoads(template);
        template.SetActive(false);
    }

    public SceneObject? LoadTemplate(string path)
    {
        var key = Normalize(path);
        if (templates.TryGetValue(key, out var t) && !t.IsRemoved) return t;
        WarnOnce(typeof(SceneObject), key, $"No template is registered as '{path}'");
        return null;
    }

    public AudioClip? LoadClip(string path) => Load<AudioClip>(path);

    // Null when nothing is at the path (logged once per path).
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(SceneObject)) return LoadTemplate(path) as T;
        var key = (typeof(T), Normalize(path));
        if (loaded.TryGetValue(key, out var known)) return known as T;
        object? value = null;
        if (!loaders.TryGetValue(typeof(T), out var loader))
            runtime.Log.Warning($"Resources of type {typeof(T).Name} cannot be loaded by path ('{path}')");
        else if (FindFile(path.Replace('\\', '/'), loader.Extensions) is not { } file)
            runtime.Log.Warning($"No resource at '{path}' under {assetsFolder}");
        else if (!byFile.TryGetValue((typeof(T), file), out value))
            byFile[(typeof(T), file)] = value = loader.Read(file, runtime.Log);
        loaded[key] = value;
        return value as T;
    }

    private void WarnOnce(Type type, string key, string text)
    {
        if (loaded.TryAdd((type, key), null)) runtime.Log.Warning(text);
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/').ToLowerInvariant();

    // The file for a path, matching each folder and the name without regard to case; a path that
    // would leave the assets folder finds nothing.
    private string? FindFile(string path, string[] extensions)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or "..") || Path.IsPathRooted(path)) return null;
        string folder = assetsFolder;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (Entry(folder, parts[i], directory: true) is not { } next) return null;
            folder = next;
        }
        string name = parts[^1];
        if (extensions.Contains(Path.GetExtension(name), StringComparer.OrdinalIgnoreCase) && Entry(folder, name, directory: false) is { } exact)
            return exact;
        foreach (var ext in extensions)
            if (Entry(folder, name + ext, directory: false) is { } found) return found;
        return null;
    }

    private static string? Entry(string folder, string name, bool directory)
    {
        var exact = Path.Combine(folder, name);
        if (directory ? Directory.Exists(exact) : File.Exists(exact)) return exact;
        if (!Directory.Exists(folder)) return null;
        var entries = directory ? Directory.EnumerateDirectories(folder) : Directory.EnumerateFiles(folder);
        return entries.FirstOrDefault(e => string.Equals(Path.GetFileName(e), name, StringComparison.OrdinalIgnoreCase));
    }
}
