/*
 * Checks the order in which font folders are searched and how much of them is read. Each test
 * fills two temporary folders with copies of the shipped fonts and broken files, then asks
 * FontCatalog for a family and weight. IsRead shows whether a search went as far as a given
 * folder.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.Assets;

public sealed class FontCatalogTests : IDisposable
{
    /// <summary>
    /// FontCatalog is called through static methods, so each test needs folder names not used
    /// before; otherwise IsRead could already be true for them.
    /// </summary>
    private readonly string first = Directory.CreateTempSubdirectory("abaco-fonts-a-").FullName;
    private readonly string second = Directory.CreateTempSubdirectory("abaco-fonts-b-").FullName;

    public void Dispose()
    {
        Directory.Delete(first, recursive: true);
        Directory.Delete(second, recursive: true);
    }

    private static string ShippedFont(string file)
    {
        // Climbs from the test's output folder until a folder holds Abaco.slnx. Past the root
        // Parent is null, the loop ends and the exception is thrown.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Abaco.slnx"))) return Path.Combine(dir.FullName, "src", "Abaco", "assets", "fonts", file);
        throw new DirectoryNotFoundException("Abaco.slnx not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void A_family_found_in_an_earlier_folder_leaves_the_later_ones_unread_and_a_missing_one_reads_them_all()
    {
        File.Copy(ShippedFont("Andika-Regular.ttf"), Path.Combine(first, "Andika-Regular.ttf"));
        File.Copy(ShippedFont("Andika-Bold.ttf"), Path.Combine(first, "Andika-Bold.ttf"));
        // The second copy of the bold face makes the order visible: a search that preferred the
        // later folder would return this path.
        File.Copy(ShippedFont("Andika-Bold.ttf"), Path.Combine(second, "Andika-Bold.ttf"));
        File.WriteAllText(Path.Combine(second, "broken.ttf"), "not a font");
        var folders = new[] { first, second };

        var regular = FontCatalog.Find(folders, "andika", 400);
        var bold = FontCatalog.Find(folders, "Andika", 700);
        Assert.Equal((Path.Combine(first, "Andika-Regular.ttf"), 400), (regular?.Path, regular?.Weight));
        Assert.Equal((Path.Combine(first, "Andika-Bold.ttf"), 700), (bold?.Path, bold?.Weight));
        Assert.True(FontCatalog.IsRead(first));
        // Has to come before the search for the missing family, which reads the second folder too.
        Assert.False(FontCatalog.IsRead(second));

        Assert.Null(FontCatalog.Find(folders, "No Such Family", 400));
        Assert.True(FontCatalog.IsRead(second));
    }

    [Fact]
    public void A_later_folder_supplies_a_family_the_earlier_ones_lack_even_when_a_file_there_is_broken()
    {
        File.WriteAllText(Path.Combine(first, "broken.ttf"), "not a font");
        File.Copy(ShippedFont("Andika-Regular.ttf"), Path.Combine(second, "Andika-Regular.ttf"));
        // The middle folder is never created, and the search must pass over it. Weight 700 is
        // asked for but only the regular file exists, so the family's other weight is returned
        // instead of null.
        var found = FontCatalog.Find(new[] { first, Path.Combine(first, "missing"), second }, "Andika", 700);
        Assert.Equal(Path.Combine(second, "Andika-Regular.ttf"), found?.Path);
    }
}
