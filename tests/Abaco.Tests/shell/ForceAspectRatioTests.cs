/*
 * Checks that the camera's viewport is a centred 17:9 area of the window, with bands on the sides
 * that are too long. ViewportFor is tested on its own as a function of the window size; a headless
 * scene then shows that the component applies it to the camera as frames are stepped.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public class ForceAspectRatioTests
{
    // Screen size, then the expected viewport x, y, width, height.
    [Theory]
    [InlineData(1920, 1080, 0f, 0.02941f, 1f, 0.94118f)]   // 16:9, bands above and below
    [InlineData(1280, 720, 0f, 0.02941f, 1f, 0.94118f)]
    [InlineData(1700, 900, 0f, 0f, 1f, 1f)]                // 17:9, no bands
    [InlineData(2000, 900, 0.075f, 0f, 0.85f, 1f)]         // 20:9, bands left and right
    [InlineData(2400, 1080, 0.075f, 0f, 0.85f, 1f)]
    [InlineData(1024, 768, 0f, 0.14706f, 1f, 0.70588f)]    // 4:3
    [InlineData(600, 1200, 0f, 0.36765f, 1f, 0.26471f)]    // portrait
    public void Viewport_keeps_17_to_9(int w, int h, float x, float y, float width, float height)
    {
        // Viewport values are fractions of the window. At 1920 by 1080 the height is (16/9) /
        // (17/9) = 0.94118, and half the remainder, 0.02941, is the band below. At 2000 by 900 the
        // width is 17/20 = 0.85, with 0.075 on either side.
        var v = ForceAspectRatio.ViewportFor(w, h);
        Assert.Equal(x, v.X, 1e-4f);
        Assert.Equal(y, v.Y, 1e-4f);
        Assert.Equal(width, v.Width, 1e-4f);
        Assert.Equal(height, v.Height, 1e-4f);
        // What is drawn is 17:9 and centred.
        Assert.Equal(17f / 9f, v.Width * w / (v.Height * h), 1e-3f);
        // Two equal bands plus the picture fill the window exactly.
        Assert.Equal(1f, v.X * 2 + v.Width, 1e-5f);
        Assert.Equal(1f, v.Y * 2 + v.Height, 1e-5f);
    }

    [Fact]
    public void The_camera_follows_the_window_when_it_is_resized()
    {
        using var host = new HeadlessHost(new HostOptions
        {
            ScreenWidth = 1920,
            ScreenHeight = 1080,
            Scenes = [new SceneDefinition("S", rt =>
            {
                var cam = new SceneObject(rt, "Main Camera");
                cam.Transform.Position = new Vector3(0, 0, -10);
                cam.Add<Camera>();
                cam.Add<ForceAspectRatio>();
            })],
        });
        var camera = host.Run(() => host.Runtime.MainCamera!);
        // Until the first step the camera still covers the whole window.
        Assert.Equal(new RectF(0, 0, 1, 1), camera.Viewport);
        host.Step();
        Assert.Equal(ForceAspectRatio.ViewportFor(1920, 1080), camera.Viewport);
        host.Runtime.ScreenWidth = 2000;
        host.Runtime.ScreenHeight = 900;
        // Changing the screen size has no effect checked here until a frame passes and the
        // component adapts the viewport.
        host.Step();
        Assert.Equal(0.85f, camera.Viewport.Width, 1e-4f);
    }
}
