using System.Numerics;
using Abaco.Engine;
using Abaco.Engine.Tests.UI;

namespace Abaco.Engine.Tests.Assets;

public sealed class RasterSizeTests
{
    [Theory]
    // Shown at its own size: made at its own size, not a step above.
    [InlineData(200, 100, 200, 100, 200, 100)]
    // A little larger: the next quarter octave (2^0.25 = 1.189).
    [InlineData(200, 100, 201, 100.5, 238, 119)]
    // 1.5 times (a 1920 x 1080 window over a 1280 x 720 layout): 2^0.75.
    [InlineData(200, 100, 300, 150, 336, 168)]
    // Smaller: made smaller, still covering the shown size.
    [InlineData(200, 100, 90, 45, 100, 50)]
    // The larger side decides when the picture is stretched.
    [InlineData(200, 100, 100, 150, 336, 168)]
    // Capped at 2048 on the longer side, keeping proportions.
    [InlineData(1000, 250, 5000, 1250, 2048, 512)]
    [InlineData(3000, 1000, 3000, 1000, 2048, 683)]
    // Nothing is ever made smaller than one pixel.
    [InlineData(64, 2, 3, 0.1, 3, 1)]
    public void A_picture_is_made_at_the_first_step_that_covers_the_size_it_is_shown(
        float pw, float ph, float sw, float sh, int w, int h)
    {
        var picture = new Vector2(pw, ph);
        Assert.Equal((w, h), RasterSize.Pixels(picture, RasterSize.Step(picture, new Vector2(sw, sh))));
    }

    [Fact]
    public void Made_sizes_cover_the_shown_size_and_waste_at_most_one_step()
    {
        var picture = new Vector2(180, 120);
        for (float shown = 20; shown < 1500; shown *= 1.013f)
        {
            var (w, h) = RasterSize.Pixels(picture, RasterSize.Step(picture, new Vector2(shown, shown * 2 / 3)));
            Assert.InRange(w, shown - 0.5f, shown * 1.19f + 1);
            Assert.InRange(h, shown * 2 / 3 - 0.5f, shown * 2 / 3 * 1.19f + 1);
        }
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 1f, 1f)]
    // A quad showing a quarter of the texture's width shows the whole of it four times as wide.
    [InlineData(0.25f, 0.5f, 0f, 1f, 4f, 1f)]
    // Mirrored coordinates count the same.
    [InlineData(1f, 0f, 1f, 0f, 1f, 1f)]
    public void The_shown_size_is_the_whole_texture_at_the_quad_scale(float u0, float u1, float v0, float v1, float kx, float ky)
    {
        var list = new DrawList();
        list.AddRect(new RectF(10, 20, 300, 100), Color.White, null, new Vector2(u0, v0), new Vector2(u1, v1));
        var shown = RasterSize.Shown(list.Quads[0]);
        Assert.Equal(300 * kx, shown.X, 2);
        Assert.Equal(100 * ky, shown.Y, 2);
    }

    [Fact]
    public void An_svg_image_is_asked_for_at_its_size_on_this_window_and_larger_when_the_window_grows()
    {
        var folder = Directory.CreateTempSubdirectory("abaco-raster-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "pic.svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"><rect width=\"200\" height=\"100\"/></svg>");
            using var host = UIScenes.Host((rt, canvas) =>
            {
                var loader = SpriteLoader.Of(rt);
                loader.Folder = folder;
                UIFactory.Image(canvas, "Picture", loader.Load("pic"), new RectF(100, 100, 600, 300));
            }, 1280, 720);
            host.CollectDrawList = true;
            host.Step();

            (int, int) Made()
            {
                var quad = host.LastDrawList.Quads.Single(q => q.Texture is { IsScalable: true });
                var t = quad.Texture!;
                return RasterSize.Pixels(new Vector2(t.Width, t.Height), RasterSize.Step(new Vector2(t.Width, t.Height), RasterSize.Shown(quad)));
            }
            // 600 x 300 layout units are 400 x 200 pixels on a 1280 x 720 window: twice the picture, exactly.
            Assert.Equal((400, 200), Made());

            host.Runtime.ScreenWidth = 1920;
            host.Runtime.ScreenHeight = 1080;
            host.Step();
            // 600 x 300 pixels: three times, made at the step above (2^1.75).
            Assert.Equal((673, 336), Made());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
