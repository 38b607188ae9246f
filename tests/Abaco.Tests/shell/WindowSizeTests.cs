/*
 * Opens the application's scenes without a real window, at several sizes, and measures what was
 * laid out. One test checks the size of the controls in each scene, window and language; the other
 * checks that the camera's picture ends on whole pixels. Each test starts its own host on a
 * temporary data folder, steps a few frames so that the layout settles, and reads the scene
 * through host.Run.
 */
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// The application's scenes in windows of other sizes than the reference, as a pupil sees them.
public sealed class WindowSizeTests : ShellTest
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the data another one saved.
    /// </summary>
    private readonly TempFolder data = new();

    // Each scene in each window, in each language (the smallest window and the reference one for the
    // languages after the first).
    public static TheoryData<string, int, int, MultilanguageText.Language> ScenesAndWindows()
    {
        // Italian runs in the four windows, 24 cases over the six scenes; each other language runs
        // in two of them and adds 12.
        var cases = new TheoryData<string, int, int, MultilanguageText.Language>();
        foreach (var scene in new[] { MainMenuScene.Name, Abaco.Assessment.AssessmentScene.Name, Abaco.Balance.StaderaScene.Name,
                     Abaco.Balance.EquivalenzeScene.Name, Abaco.Lattice.LatticeScene.Name, ConsentScene.Name })
        foreach (var (w, h) in new[] { (1000, 800), (1024, 768), (1280, 720), (1920, 1080) })
        foreach (var language in TextTable.Languages)
            if (language == MultilanguageText.Language.ITA || w is 1000 or 1280)
                cases.Add(scene, w, h, language);
        return cases;
    }

    [Theory]
    [MemberData(nameof(ScenesAndWindows))]
    public void Every_control_a_pupil_presses_is_at_least_44_px_on_windows_of_1000_px_or_wider(string scene, int w, int h,
        MultilanguageText.Language language)
    {
        // Set before the host starts, so the scene opens in this language, and after the base
        // constructor, which puts Italian back.
        MultilanguageText.chosenLanguage = language;
        using var host = ShellHost.Start(data.Path, scene, w, h);
        host.Step(3);
        // Only controls that can be pressed now, on canvases drawn in screen space, are measured.
        // The limit of 43.9 leaves room for rounding in the layout scale.
        var small = host.Run(() => host.Runtime.FindBehaviours<Selectable>()
            .Where(s => s.IsActiveAndEnabled && s.Interactable && s.RectTransform.Canvas is { RenderMode: CanvasRenderMode.ScreenSpace })
            .Select(s => (s.Name, s.RectTransform.ScreenRect))
            .Where(c => c.ScreenRect.Width < 43.9f || c.ScreenRect.Height < 43.9f)
            .Select(c => $"{c.Name} {c.ScreenRect.Width:F1}x{c.ScreenRect.Height:F1}")
            .ToList());
        Assert.True(small.Count == 0, string.Join(", ", small));
    }

    [Theory]
    [InlineData(1000, 800)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(2000, 900)]
    public void The_letterbox_bands_meet_the_picture_on_whole_pixels(int w, int h)
    {
        using var host = ShellHost.Start(data.Path, Abaco.Balance.StaderaScene.Name, w, h);
        // Must be on before the step, or there would be no draw list of that frame to read.
        host.CollectDrawList = true;
        host.Step(2);
        var camera = host.Run(() => host.Runtime.MainCamera!);
        var view = host.Run(() => camera.PixelRect);
        foreach (float edge in new[] { view.X, view.Y, view.Right, view.Bottom })
            Assert.Equal(MathF.Round(edge), edge);
        // The background fills exactly the clip every world picture is cut to: no half-covered row.
        var background = host.LastDrawList.Quads.First(q => q.Color == camera.Background && q.Texture is null);
        Assert.Equal(view, background.Clip);
        // P0 is the top left corner and P2 the one opposite, so the two points fix the whole
        // rectangle.
        Assert.Equal((view.X, view.Y, view.Right, view.Bottom), (background.P0.X, background.P0.Y, background.P2.X, background.P2.Y));
    }

    public override void Dispose()
    {
        // The test's own using block has closed the host by now, so nothing it runs still needs
        // the folder.
        data.Dispose();
        base.Dispose();
    }
}
