namespace Abaco.Engine;

// What both hosts do to bring a runtime up, so tests and the window run the same start.
public static class EngineStartup
{
    public static Runtime Create(HostOptions options)
    {
        var runtime = new Runtime(options.Seed)
        {
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        };
        runtime.Platform = new PlatformInfo
        {
            DevelopmentBuild = options.DevelopmentBuild,
            SimulatedWord = options.PlatformWord,
            DataFolder = options.DataFolder ?? PlatformInfo.DefaultDataFolder(),
        };
        runtime.Log.OpenFile(runtime.Platform.DataFolder);
        runtime.GetOrAddService(_ => new ColliderRegistry());
        if (options.PictureCacheFolder is { } pictures) runtime.AddService(new PictureCache(pictures, runtime.Log, options.ShippedPicturesFolder));
        runtime.AddService(new AudioSystem(runtime, options.SoundDevice));
        foreach (var s in options.Scenes) runtime.Scenes.Register(s);
        using (Runtime.Use(runtime))
        {
            options.Setup?.Invoke(runtime);
            bool loaded = options.StartScene is { } name ? runtime.Scenes.LoadNow(name) : runtime.Scenes.BuildList.Count > 0 && runtime.Scenes.LoadNow(0);
            if (!loaded && options.StartScene != null && runtime.Scenes.BuildList.Count > 0) runtime.Scenes.LoadNow(0);
            // A first scene that hands on while it is built (nothing to show) is replaced before the first frame.
            for (int i = 0; i < runtime.Scenes.BuildList.Count && runtime.Scenes.LoadPending; i++) runtime.Scenes.ApplyPendingLoad();
        }
        return runtime;
    }
}
