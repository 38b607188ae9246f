using System.Numerics;

namespace Abaco.Engine;

// Runs the real frame loop with a fixed frame time and scripted input: no window, no sound device,
// no picture rasterizing. Every scene-level test uses it.
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HostOptions options, float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
        // Given no data folder, a host never touches the machine's own: it gets a fresh one of its own,
        // keeps its log in memory only, and removes the folder when disposed.
        if (options.DataFolder is null)
        {
            ownedDataFolder = Path.Combine(Path.GetTempPath(), "abaco-host-" + Guid.NewGuid().ToString("N"));
            options = options with { DataFolder = ownedDataFolder };
        }
        Runtime = EngineStartup.Create(options);
        Runtime.Log.WriteToConsole = false;
        // A headless run never starts a file manager; it notes the folders it was asked to show.
        Runtime.Platform.FolderOpener = path =>
        {
            OpenedFolders.Add(path);
            return true;
        };
        Runtime.Platform.FileOpener = path =>
        {
            OpenedFiles.Add(path);
            return true;
        };
        if (ownedDataFolder != null)
        {
            Runtime.Log.CloseFile();
            RemoveOwnedDataFolder();
        }
    }

    // The data folder this host made for itself; absent when it was given one.
    private readonly string? ownedDataFolder;

    public HeadlessHost(params SceneDefinition[] scenes) : this(new HostOptions { Scenes = scenes })
    {
    }

    public Runtime Runtime { get; }

    // The folders the scenes asked the file manager to show, in order.
    public List<string> OpenedFolders { get; } = new();

    // The files it was asked to open with their program.
    public List<string> OpenedFiles { get; } = new();
    public float FrameSeconds { get; }
    public DrawList LastDrawList { get; } = new();

    private readonly List<DrawQuad> previousQuads = new();

    // When set, every frame also builds its draw list (without drawing it), and the runtime hears
    // whether the picture changed, as the window host tells it.
    public bool CollectDrawList { get; set; }

    public long Frame => Runtime.Time.FrameCount;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameSeconds);
            if (CollectDrawList)
            {
                previousQuads.Clear();
                previousQuads.AddRange(LastDrawList.Quads);
                using (Runtime.Use(Runtime)) SceneRenderer.Collect(Runtime, LastDrawList);
                Runtime.PictureShown(!LastDrawList.SameAs(previousQuads));
            }
            Runtime.EndFrame();
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    // Steps until the condition holds; fails loudly when it has not after maxFrames.
    public int StepUntil(Func<bool> condition, int maxFrames = 3600, string? what = null)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            bool done;
            using (Runtime.Use(Runtime)) done = condition();
            if (done) return i;
            Step();
        }
        throw new TimeoutException($"Condition {what ?? ""} not met within {maxFrames} frames");
    }

    public void Run(Action action)
    {
        using (Runtime.Use(Runtime)) action();
    }

    public T Run<T>(Func<T> func)
    {
        using (Runtime.Use(Runtime)) return func();
    }

    // Scripted pointer, in screen pixels (origin top-left, y down).
    public void MovePointer(Vector2 screen) => Runtime.Input.Next.PointerPosition = screen;

    public void MovePointer(float x, float y) => MovePointer(new Vector2(x, y));

    public Vector2 ScreenOf(Vector3 world) =>
        Run(() => Runtime.MainCamera is { } c ? new Vector2(c.WorldToScreenPoint(world).X, c.WorldToScreenPoint(world).Y)
            : throw new InvalidOperationException("The scene has no camera"));

    public void MovePointerToWorld(Vector3 world) => MovePointer(ScreenOf(world));

    public void PressPointer(int button = 0) => Runtime.Input.Next.PressButton(button);

    public void ReleasePointer(int button = 0) => Runtime.Input.Next.ReleaseButton(button);

    public void Scroll(float amount) => Runtime.Input.Next.Wheel += amount;

    // Move, press for a frame, release for a frame.
    public void Click(Vector2 screen)
    {
        MovePointer(screen);
        Step();
        PressPointer();
        Step();
        ReleasePointer();
        Step();
    }

    public void Click(float x, float y) => Click(new Vector2(x, y));

    // Move, then press and release between the same two frames, as a quick tap or a slow frame gives;
    // then step until the release has been seen.
    public void QuickClick(Vector2 screen)
    {
        MovePointer(screen);
        Step();
        PressPointer();
        ReleasePointer();
        Step(2);
    }

    public void ClickWorld(Vector3 world) => Click(ScreenOf(world));

    // Press at one point, move there in steps over several frames, release.
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        MovePointer(from);
        Step();
        PressPointer();
        Step();
        for (int i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        ReleasePointer();
        Step();
    }

    public void PressKey(Key key) => Runtime.Input.Next.PressKey(key);

    public void ReleaseKey(Key key) => Runtime.Input.Next.ReleaseKey(key);

    // Down for one frame, up the next.
    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    // Down and up between the same two frames; steps until the release has been seen.
    public void QuickTapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
        Step(2);
    }

    // Typed characters arrive in the next frame (after any key still waiting for its frame).
    public void Type(string text)
    {
        Runtime.Input.Next.Type(text);
        Step();
    }

    public void Touch(Touch touch) => Runtime.Input.Next.Touches.Add(touch);

    public void Dispose()
    {
        Runtime.Log.CloseFile();
        RemoveOwnedDataFolder();
    }

    private void RemoveOwnedDataFolder()
    {
        if (ownedDataFolder is null) return;
        try
        {
            if (Directory.Exists(ownedDataFolder)) Directory.Delete(ownedDataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"Cannot remove the data folder {ownedDataFolder}: {e.Message}");
        }
    }
}
