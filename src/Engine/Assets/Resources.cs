namespace Abaco.Engine;

// Resources by path for the runtime that is running: Resources.Load<AudioClip>("Sounds/Boing"),
// Resources.LoadTemplate("Audio"). Each runtime has its own store (Resources.For).
public static class Resources
{
    public static ResourceStore For(Runtime runtime) => runtime.GetOrAddService(r => new ResourceStore(r));

    private static ResourceStore Current =>
        For(Runtime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."));

    public static void Register(string path, SceneObject template) => Current.Register(path, template);

    public static SceneObject? LoadTemplate(string path) => Current.LoadTemplate(path);

    public static AudioClip? LoadClip(string path) => Current.LoadClip(path);

    public static T? Load<T>(string path) where T : class => Current.Load<T>(path);
}
