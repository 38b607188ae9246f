/*
 * Tests how SVG files become sprites and textures: the size taken from the file, the cap on
 * texture size, the cache, the pixels drawn and the placeholder for files that cannot be used.
 * Each test writes its SVG with Write into a temporary folder and loads it through Loader, which
 * points the host runtime's own SpriteLoader at that folder. Size is known after loading, while
 * pixels come later from the texture's PixelSource or PixelsAt as four bytes each, in the order
 * red, green, blue, alpha. The last test uses no file and checks a texture drawn from a shape.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Assets;

public sealed class SpriteLoaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("abaco-sprites-").FullName;
    private readonly HeadlessHost host = TestScenes.Host();

    public void Dispose()
    {
        // The host is shut down while the folder its loader points to still exists.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The loader belongs to the runtime, so Sprite.Load, called while that runtime runs, reaches
    /// the same folder and cache.
    /// </summary>
    private SpriteLoader Loader()
    {
        var loader = SpriteLoader.Of(host.Runtime);
        loader.Folder = folder;
        return loader;
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(folder, name), text);

    /// <summary>
    /// A missing side follows from the viewBox ratio: width 400 with a 200 by 100 box gives height
    /// 400 * 100 / 200 = 200. Percentages give no size of their own, so the box decides. Units
    /// convert at 96 pixels per inch, so 1in, 72pt and 25.4mm are each 96.
    /// </summary>
    [Theory]
    [InlineData("width=\"512\" height=\"256\"", 512f, 256f)]
    [InlineData("viewBox=\"0 0 300 150\"", 300f, 150f)]
    [InlineData("width=\"400\" viewBox=\"0 0 200 100\"", 400f, 200f)]
    [InlineData("height=\"50\" viewBox=\"10,10,200,100\"", 100f, 50f)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"0 0 64 32\"", 64f, 32f)]
    [InlineData("width=\"1in\" height=\"72pt\"", 96f, 96f)]
    [InlineData("width=\"25.4mm\" height=\"128px\"", 96f, 128f)]
    public void An_svg_sprite_takes_its_size_from_width_height_or_viewbox(string attributes, float w, float h)
    {
        Write("pic.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect width=\"10\" height=\"10\"/></svg>");
        var sprite = Loader().Load("pic");
        Assert.False(sprite.IsPlaceholder);
        Assert.Equal(w, sprite.Width, 3);
        Assert.Equal(h, sprite.Height, 3);
        // 100 picture pixels make one world unit.
        Assert.Equal(new Vector2(w, h) / 100f, sprite.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    /// <summary>
    /// Above 2048 the longer side becomes 2048 and the other shrinks by the same factor: 1000 *
    /// 2048 / 3000 = 682.7, rounded to 683, and 16 * 2048 / 4000 = 8.2, rounded to 8.
    /// </summary>
    [Theory]
    [InlineData(512, 512, 512, 512)]
    [InlineData(3000, 1000, 2048, 683)]
    [InlineData(16, 4000, 8, 2048)]
    public void Svg_textures_are_scalable_and_their_own_size_is_the_picture_size_capped_at_2048(int w, int h, int tw, int th)
    {
        Write("big.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\"/>");
        var sprite = Loader().Load("big.svg");
        Assert.True(sprite.Texture.IsScalable);
        Assert.Equal((tw, th), (sprite.Texture.Width, sprite.Texture.Height));
    }

    [Theory]
    [InlineData("absent", null)]
    [InlineData("truncated", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect")]
    [InlineData("not-svg", "<html><body/></html>")]
    [InlineData("sizeless", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"5\" height=\"5\"/></svg>")]
    [InlineData("empty", "")]
    public void A_missing_or_broken_svg_logs_its_path_and_gives_the_placeholder(string name, string? content)
    {
        // A null content leaves the file out altogether, whereas "" writes a file of zero bytes;
        // both must end in the placeholder.
        if (content != null) Write(name + ".svg", content);
        var loader = Loader();
        var sprite = loader.Load(name);

        Assert.True(sprite.IsPlaceholder);
        var path = Path.Combine(folder, name + ".svg");
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(path));
        // Same shape of sprite as any other: one unit square, a texture with a magenta checker.
        Assert.Equal(Vector2.One, sprite.WorldSize);
        // The placeholder has to honour the same pixel layout as a real picture: width * height *
        // 4 bytes, here starting with an opaque magenta pixel.
        var px = sprite.Texture.PixelSource!();
        Assert.Equal(sprite.Texture.Width * sprite.Texture.Height * 4, px.Length);
        Assert.Equal(new byte[] { 255, 0, 255, 255 }, px[..4]);
        // Asking again neither logs again nor makes a second sprite.
        int errors = host.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Error);
        // The first load used the bare name and this one adds the extension, so the failed result
        // must be cached under the resolved file.
        Assert.Same(sprite, loader.Load(name + ".svg"));
        Assert.Equal(errors, host.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Sprites_are_cached_per_file_and_the_static_load_uses_the_running_runtime()
    {
        Write("tile.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"/>");
        var loader = Loader();
        var a = loader.Load("tile");
        // The bare name, the name with extension and the full path have to resolve to one cache
        // entry, which CachedCount confirms below.
        Assert.Same(a, loader.Load("tile.svg"));
        Assert.Same(a, loader.Load(Path.Combine(folder, "tile.svg")));
        Assert.Same(a, host.Run(() => Sprite.Load("tile")));
        Assert.Equal(1, loader.CachedCount);

        // A different pivot or scale is a new sprite over the same texture; the cached one is untouched.
        var b = a.WithPivot(Vector2.Zero).WithPixelsPerUnit(50);
        // Sharing the texture means the picture is not drawn again for a variant. At 50 pixels per
        // unit the 10 pixel tile measures 10 / 50 = 0.2 units.
        Assert.Same(a.Texture, b.Texture);
        Assert.Equal(new Vector2(0.2f, 0.2f), b.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0.5f), loader.Load("tile").Pivot);
    }

    /// <summary>
    /// The sizes are the picture's own, its double, and 13 by 7, which does not keep the 2:1 ratio
    /// and so needs the picture stretched to fill.
    /// </summary>
    [Theory]
    [InlineData(40, 20)]
    [InlineData(80, 40)]
    [InlineData(13, 7)]
    public void Rasterizing_draws_the_picture_upright_at_the_asked_size_with_straight_alpha(int w, int h)
    {
        // Top half blue, bottom-left quarter red, bottom-right quarter half-transparent green.
        Write("quads.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 4 2">
              <rect x="0" y="0" width="4" height="1" fill="#0000FF"/>
              <rect x="0" y="1" width="2" height="1" fill="#FF0000"/>
              <rect x="2" y="1" width="2" height="1" fill="#00FF00" fill-opacity="0.5"/>
            </svg>
            """);
        var texture = Loader().Load("quads").Texture;
        // The size comes from width and height; the viewBox of 4 by 2 only sets the drawing units,
        // 10 pixels each at this size.
        Assert.Equal((40, 20), (texture.Width, texture.Height));
        var px = texture.PixelsAt!(w, h);
        Assert.Equal(w * h * 4, px.Length);
        // Takes positions as fractions of the picture, so one set of checks fits each size. At 13
        // by 7, (0.2, 0.8) becomes column 2, row 5, at byte (5 * 13 + 2) * 4 = 268.
        byte[] At(float fx, float fy) => px.AsSpan(((int)(fy * h) * w + (int)(fx * w)) * 4, 4).ToArray();

        Assert.Equal(new byte[] { 0, 0, 255, 255 }, At(0.5f, 0.2f));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, At(0.2f, 0.8f));
        var green = At(0.8f, 0.8f);
        // Straight alpha keeps green near 255 beside an alpha near 128; premultiplied pixels would
        // have green near 128 too and fail.
        Assert.InRange(green[1], 250, 255);
        Assert.InRange(green[3], 126, 129);
        // The picture fills the whole texture: the last pixel is the green quarter's.
        Assert.InRange(px[^1], 120, 129);
    }

    [Fact]
    public void A_picture_skia_cannot_draw_gives_checker_pixels_and_an_error()
    {
        var path = Path.Combine(folder, "gone.svg");
        Write("gone.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"/>");
        var sprite = Loader().Load("gone");
        // Loading succeeded and gave a size, but drawing needs the file again, so deleting it in
        // between makes only the drawing fail.
        File.Delete(path);

        var px = sprite.Texture.PixelsAt!(16, 16);
        Assert.Equal(16 * 16 * 4, px.Length);
        Assert.Equal(new byte[] { 255, 0, 255, 255 }, px[..4]);
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(path));
    }

    [Fact]
    public void Shape_textures_draw_a_rounded_rectangle_with_its_outline_inside_the_edge()
    {
        var texture = ShapeTexture.RoundedRect(100, 60, 20, Color.White, Color.FromHex("#F29C1F"), 10);
        var px = texture.PixelSource!();
        // The row length of 100 is the width passed to RoundedRect and has to change with it.
        byte[] At(int x, int y) => px.AsSpan((y * 100 + x) * 4, 4).ToArray();

        Assert.Equal(new byte[] { 255, 255, 255, 255 }, At(50, 30));
        // Row 2 already has the outline colour, so the outline is drawn inwards from the edge.
        Assert.Equal(new byte[] { 0xF2, 0x9C, 0x1F, 255 }, At(50, 2));
        // The corner is rounded away.
        Assert.Equal(0, At(1, 1)[3]);
    }
}
