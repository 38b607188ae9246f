/*
 * Checks the start that builds the scene while the window is still being opened. Begin is given
 * the host and window options and Finish hands back the runtime, so what the scene callback noted
 * is read after Finish. The Options helper writes a small SVG into a temporary folder and
 * describes one scene that shows it, leaving that scene's Recorder in a field the tests read. One
 * test follows a normal start to its first frame and pictures, the other a scripted run and a
 * start that throws.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Hosting;

public sealed class EarlyStartTests : IDisposable
{
    private readonly TempFolder folder = new("abaco-early-");
    /// <summary>
    /// Set by the scene callback in Options, so it stays null until a start has built the scene.
    /// </summary>
    private Recorder? recorder;

    public void Dispose() => folder.Dispose();

    // One scene: a camera and a picture, noting the thread it was built on.
    private HostOptions Options(Action<int>? builtOn = null, Action<Runtime>? setup = null)
    {
        var svg = Path.Combine(folder.Path, "half.svg");
        File.WriteAllText(svg, """
            <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100">
              <rect width="200" height="100" fill="#FF0000" fill-opacity="0.5"/>
            </svg>
            """);
        return new HostOptions
        {
            Setup = setup,
            Scenes = [new SceneDefinition("Picture", rt =>
            {
                builtOn?.Invoke(Environment.CurrentManagedThreadId);
                var cam = new SceneObject(rt, "Main Camera");
                cam.Transform.Position = new Vector3(0, 0, -10);
                cam.Add<Camera>();
                new SceneObject(rt, "Half").Add<SpriteRenderer>(s => s.Sprite = SpriteLoader.Of(rt).Load(svg));
                recorder = new SceneObject(rt, "Recorder").Add<Recorder>();
            })],
        };
    }

    [Fact]
    public void While_the_window_opens_the_first_frame_is_stepped_and_its_pictures_drawn_premultiplied_on_another_thread()
    {
        int builtOn = 0;
        var early = EarlyStart.Begin(Options(id => builtOn = id), new WindowOptions { Width = 1280, Height = 720 });
        // Finish comes before the asserts because builtOn and recorder are written by the scene
        // callback on the other thread.
        var runtime = early.Finish();

        Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn);
        Assert.Equal("Picture", runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, recorder!.Count("frame"));
        Assert.Equal((1280, 720), (runtime.ScreenWidth, runtime.ScreenHeight));
        // Untextured quads may be in the frame too; exactly one may carry a texture, the SVG's.
        var quad = Assert.Single(early.FirstFrame!.Quads, q => q.Texture != null);

        // The pixels are those the renderer would make at the size shown, premultiplied, taken once.
        var texture = quad.Texture!;
        // Take is asked by texture and exact pixel size, so the size is worked out from the quad
        // as shown and not assumed to be the SVG's 200 by 100.
        var (w, h) = RasterSize.Pixels(new Vector2(texture.Width, texture.Height),
            RasterSize.Step(new Vector2(texture.Width, texture.Height), RasterSize.Shown(quad)));
        var px = early.Pictures!.Take(texture, w, h)!;
        Assert.Equal(w * h * 4, px.Length);
        // Half-transparent red: red carries half its value once premultiplied.
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, px[..4]);
        // The first Take handed the pixels over, so a second one for the same texture and size
        // finds nothing.
        Assert.Null(early.Pictures.Take(texture, w, h));
    }

    [Fact]
    public void A_run_with_scripted_input_only_builds_its_scene_and_a_failed_start_is_thrown_on_the_window_thread()
    {
        var window = new WindowOptions { Script = [new ScriptedInput(1, new Vector2(0.5f, 0.5f), null)] };
        var early = EarlyStart.Begin(Options(), window);
        var runtime = early.Finish();
        Assert.Equal("Picture", runtime.Scenes.ActiveSceneName);
        // With a script the scene is built but no frame is stepped early, so FirstFrame stays
        // null.
        Assert.Equal(0, recorder!.Count("frame"));
        Assert.Null(early.FirstFrame);

        var failing = EarlyStart.Begin(Options(setup: _ => throw new InvalidOperationException("no engine")), new WindowOptions());
        // Begin returns normally although Setup throws; the exception surfaces from Finish with
        // its own type and message, not wrapped in an AggregateException.
        var e = Assert.Throws<InvalidOperationException>(() => failing.Finish());
        Assert.Equal("no engine", e.Message);
    }
}
