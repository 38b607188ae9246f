/*
 * Checks the address that GameController.ReturnAddress builds from host, root, page and pupil
 * data, on a plain object without a scene.
 */
using Abaco.Assessment;

namespace Abaco.Tests.Assessment;

public class ReturnAddressTests
{
    /// <summary>
    /// Slashes around the root make no difference, an inner one is kept, and an empty root must not
    /// leave a double slash. A port stays with the host.
    /// </summary>
    [Theory]
    [InlineData("scuola.example.org", "abaco", "http://scuola.example.org/abaco/ritorno.php")]
    [InlineData("scuola.example.org", "/abaco", "http://scuola.example.org/abaco/ritorno.php")]
    [InlineData("scuola.example.org", "/abaco/", "http://scuola.example.org/abaco/ritorno.php")]
    [InlineData("scuola.example.org", "prove/abaco", "http://scuola.example.org/prove/abaco/ritorno.php")]
    [InlineData("scuola.example.org", "", "http://scuola.example.org/ritorno.php")]
    [InlineData("scuola.example.org:8080", "abaco", "http://scuola.example.org:8080/abaco/ritorno.php")]
    public void The_return_address_keeps_host_and_root_apart_however_the_root_is_written(string host, string root, string start)
    {
        var runner = new GameController { host = host, root = root };
        runner.userInfo = runner.userInfo with { returnPHP = "ritorno.php", school = "Rodari", section = "B", grade = "3", registerNumber = "7", dateTime = "2026-03-14" };
        // The order of the parameters is part of what is checked, not just their values.
        Assert.Equal(start + "?scuola=Rodari&sezione=B&classe=3&num_registro=7&data_ora=2026-03-14", runner.ReturnAddress());
    }

    [Fact]
    public void A_value_with_spaces_or_an_ampersand_stays_one_value_of_the_address()
    {
        var runner = new GameController { host = "h.example.org", root = "abaco" };
        runner.userInfo = runner.userInfo with { returnPHP = "r.php", school = "Rodari & Don Milani", dateTime = "2026-03-14 10:15:00" };
        // Split on the raw ampersand: one left unescaped in the school's name would make six parts
        // instead of five.
        var query = new Uri(runner.ReturnAddress()).Query.TrimStart('?').Split('&');
        Assert.Equal(5, query.Length);
        Assert.Equal("scuola=Rodari%20%26%20Don%20Milani", query[0]);
        Assert.Equal("Rodari & Don Milani", Uri.UnescapeDataString(query[0]["scuola=".Length..]));
        // The date comes last, at index 4, and must decode back to the same text, space and colons
        // included.
        Assert.Equal("2026-03-14 10:15:00", Uri.UnescapeDataString(query[4]["data_ora=".Length..]));
    }
}
