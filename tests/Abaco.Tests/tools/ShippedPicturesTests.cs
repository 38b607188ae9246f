using Abaco.Engine;

namespace Abaco.Tests.Tools;

// The pictures shipped pre-drawn (tools/make_pictures.sh) are named by their SVG's hash: an SVG
// edited since leaves its old pictures unused and its first start drawing it afresh.
public sealed class ShippedPicturesTests
{
    private static string Assets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Abaco.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("The repository's root was not found"), "src", "Abaco", "assets");
    }

    [Fact]
    public void Every_shipped_picture_is_of_an_svg_as_it_is_today_with_its_size()
    {
        var assets = Assets();
        var today = Directory.GetFiles(Path.Combine(assets, "sprites"), "*.svg", SearchOption.AllDirectories)
            .Select(f => PictureCache.KeyOf(File.ReadAllBytes(f))).ToHashSet();
        var shipped = Path.Combine(assets, "pictures");
        var pixels = Directory.GetFiles(shipped, "*.px.gz");
        Assert.NotEmpty(pixels);
        foreach (var f in pixels)
        {
            var key = Path.GetFileName(f).Split('-')[0];
            Assert.True(today.Contains(key), $"{Path.GetFileName(f)} is of no SVG as it is today: run tools/make_pictures.sh");
            Assert.True(File.Exists(Path.Combine(shipped, key + ".size")), $"{key}.size is missing beside {Path.GetFileName(f)}");
        }
    }
}
