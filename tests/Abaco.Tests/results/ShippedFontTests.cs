/*
 * Checks that the Andika font, in weights 400 and 700, is found inside the shipped assets folder
 * beside its licence text, and that the default font has a separate bold face instead of reusing
 * the regular one.
 */
using Abaco.Engine;

namespace Abaco.Tests.Results;

public sealed class ShippedFontTests
{
    [Fact]
    public void Andika_is_drawn_from_the_fonts_shipped_in_the_assets_with_its_licence()
    {
        var shipped = FontCatalog.ShippedFolder;
        Assert.True(File.Exists(Path.Combine(shipped, "OFL.txt")));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(shipped, "OFL.txt")));
        foreach (var weight in new[] { 400, 700 })
            Assert.StartsWith(shipped, FontCatalog.Find("Andika", weight)!.Path);
        Assert.Equal("Andika", Font.Default.Family);
        Assert.NotSame(Font.Default.Regular, Font.Default.BoldFace);
    }
}
