namespace Abaco.Engine;

// How a host starts: the build list, the first scene, and the platform switches (read from the
// command line by HostSwitches).
public sealed record HostOptions
{
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = Array.Empty<SceneDefinition>();

    // Name of the first scene; null starts at build index 0.
    public string? StartScene { get; init; }

    public bool DevelopmentBuild { get; init; }
    public string? PlatformWord { get; init; }
    public string? DataFolder { get; init; }
    public int? Seed { get; init; }

    // The machine's sound device, handed to the audio system; null (headless hosts) keeps only the
    // engine clock.
    public IAudioDevice? SoundDevice { get; init; }

    // Where drawn pictures are kept between starts (see PictureCache); null keeps none (headless hosts).
    public string? PictureCacheFolder { get; init; }

    // The pictures shipped pre-drawn (see PictureCache); null for the program's own.
    public string? ShippedPicturesFolder { get; init; }

    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;

    // Set up engine systems (UI, physics, audio, resources) before the first scene is built.
    public Action<Runtime>? Setup { get; init; }
}
