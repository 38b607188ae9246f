namespace Abaco.Engine;

// Most of a start is the window system opening its window. Meanwhile, on a thread of its own, the
// runtime is made and its first scene built; for a run without scripted input the first frame is
// stepped and collected at the asked window size and its pictures drawn, so the window's thread
// only has to upload them and show the frame. Nothing here touches the window or the GPU.
internal sealed class EarlyStart
{
    private readonly Thread thread;
    private Runtime? runtime;
    private Exception? failure;

    public DrawList? FirstFrame { get; private set; }
    public PreparedPictures? Pictures { get; private set; }
    public int Width { get; }
    public int Height { get; }

    private EarlyStart(HostOptions options, int width, int height, bool stepFirstFrame)
    {
        Width = width;
        Height = height;
        thread = new Thread(() => Run(options, stepFirstFrame)) { IsBackground = true, Name = "Abaco early start" };
    }

    public static EarlyStart Begin(HostOptions options, WindowOptions window)
    {
        var start = new EarlyStart(options with { ScreenWidth = window.Width, ScreenHeight = window.Height },
            window.Width, window.Height, stepFirstFrame: window.Script.Count == 0);
        start.thread.Start();
        // What the window's input hooks look for in the raylib library, read while the window opens.
        new Thread(GlfwButtonHook.ElfSymbols.Ahead) { IsBackground = true, Name = "Abaco hooks ahead" }.Start();
        return start;
    }

    // Waits for the thread and hands over the runtime; what went wrong there is thrown here, as it
    // would have been had the runtime been made on this thread.
    public Runtime Finish()
    {
        thread.Join();
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        return runtime!;
    }

    private void Run(HostOptions options, bool stepFirstFrame)
    {
        // Pictures not kept from an earlier start are drawn with the SVG library, readied meanwhile.
        Thread? svgReady = null;
        if (options.PictureCacheFolder is { } folder && PictureCache.HoldsNothing(folder, options.ShippedPicturesFolder))
        {
            svgReady = new Thread(ReadySvg) { IsBackground = true, Name = "Abaco SVG warm-up" };
            svgReady.Start();
        }
        try
        {
            var made = EngineStartup.Create(options);
            runtime = made;
            if (!stepFirstFrame) return;
            made.Frame(1f / 60f);
            var list = new DrawList();
            using (Runtime.Use(made)) SceneRenderer.Collect(made, list);
            FirstFrame = list;
            svgReady?.Join(TimeSpan.FromSeconds(2));
            Pictures = PreparedPictures.Make(list, made.Log);
        }
        catch (Exception e)
        {
            // A runtime that was made is still handed over; a first frame that failed is stepped again.
            if (runtime is null) failure = e;
            FirstFrame = null;
            Pictures = null;
        }
    }

    private const string TinySvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\" viewBox=\"0 0 4 4\">" +
        "<rect x=\"1\" y=\"1\" width=\"2\" height=\"2\" rx=\"1\" fill=\"#808080\" stroke=\"#000\"/></svg>";

    // The SVG reader's first document and Skia's first drawing; nothing made is kept but the
    // libraries' own state. Only a head start: the same work is done, and its problems logged, when needed.
    private static void ReadySvg()
    {
        try
        {
            using var svg = new Svg.Skia.SKSvg();
            var picture = svg.FromSvg(TinySvg);
            if (picture != null) SkiaRaster.Draw(4, 4, canvas => canvas.DrawPicture(picture));
        }
        catch (Exception) { }
    }
}
