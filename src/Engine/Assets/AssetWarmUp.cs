namespace Abaco.Engine;

// Readies the picture and font libraries on a background thread while the window opens, so the
// first scene's pictures and text do not wait for them: the SVG reader's first document, Skia's
// first drawing and the default font's files, with its fallback's. Nothing it makes is kept but the libraries' own state.
internal static class AssetWarmUp
{
    private const string TinySvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\" viewBox=\"0 0 4 4\">" +
        "<rect x=\"1\" y=\"1\" width=\"2\" height=\"2\" rx=\"1\" fill=\"#808080\" stroke=\"#000\"/></svg>";

    // The warm-up runs alone: the host waits for it before it builds a scene, so the libraries are
    // never used from two threads at once.
    public static Task Start() => Task.Run(Run);

    // Waits for the warm-up, at most a little while; a warm-up that hangs only costs its head start.
    public static void Finish(Task warmUp) => warmUp.Wait(TimeSpan.FromSeconds(2));

    private static void Run()
    {
        try
        {
            var face = Font.Default.Regular;
            face.Rasterize('A', 16);
            // Signs the default font lacks (the dropdown's arrow) come from its fallback, found here.
            _ = Font.Default.Fallback;
            using var svg = new Svg.Skia.SKSvg();
            var picture = svg.FromSvg(TinySvg);
            if (picture != null) SkiaRaster.Draw(4, 4, canvas => canvas.DrawPicture(picture));
        }
        catch (Exception)
        {
            // Only a head start: the same work is done, and its problems logged, when it is needed.
        }
    }
}
