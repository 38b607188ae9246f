using Abaco.Engine;
using Abaco.Rectangles;
using Xunit;
using static Abaco.Tests.Rectangles.RettangoliPupil;
using CutType = Abaco.Rectangles.RettangoliController.CutType;

namespace Abaco.Tests.Rectangles;

// The total is judged against the product and every piece against its own area, never against what
// else the pupil typed; the praise goes with the first change of the pieces.
[Collection(ShellStatics.Name)]
public class RettangoliJudgingTests : ShellTest
{
    // 17 x 13 cut after column 10 and row 10: the pieces 10 x 10, 10 x 3, 7 x 10 and 7 x 3.
    private static HeadlessHost Cut17By13()
    {
        var host = Open().Begin("17", "13");
        host.CutAt(CutType.Vertical, 10);
        host.CutAt(CutType.Horizontal, 10);
        Assert.Equal([100f, 30f, 70f, 21f], host.Pieces().Select(p => p.area));
        return host;
    }

    [Theory]
    // The areas, then the total: praised only when every area and the total are right.
    [InlineData("100,30,70,21", "221", true, "")]
    [InlineData("1,1,1,1", "4", false, "Il totale non torna: riprova!")]
    [InlineData("100,30,70,", "200", false, "Il totale non torna: riprova!")]
    [InlineData("100,30,70,21", "220", false, "Il totale non torna: riprova!")]
    [InlineData("100,30,70,20", "220", false, "Il totale non torna: riprova!")]
    [InlineData("100,30,70,20", "221", false, "Controlla le aree dei pezzi!")]
    [InlineData("100,30,70,21", "221,0", true, "")]
    public void A_total_is_praised_only_when_it_is_the_product_of_right_areas(string areas, string total, bool praised, string reason)
    {
        using var host = Cut17By13();
        var typed = areas.Split(',');
        host.TypeAreas(typed);
        // The fourth area typed and then taken away again.
        if (typed[3] == "")
        {
            host.TypeArea(host.Pieces()[3], "5");
            host.TypeArea(host.Pieces()[3], "");
        }
        host.TypeInto("Result", total);
        Assert.Equal(praised, host.IsShown("Completed"));
        Assert.Equal(praised, host.IsShown("Right Mark"));
        Assert.Equal(!praised, host.IsShown("Wrong Total"));
        if (!praised) Assert.Equal(reason, host.Run(() => host.Runtime.Find("Wrong Total")!.FindChild("Text")!.Get<UIText>()!.Text));
    }

    [Theory]
    // With a comma each tenth is a cell: the areas and the total are in the numbers' own units.
    [InlineData("5", "5", "10", true)]
    [InlineData("5", "5", "10,0", true)]
    [InlineData("500", "500", "1000", false)]
    [InlineData("5", "5", "1000", false)]
    public void Decimal_areas_and_totals_are_judged_in_the_numbers_units(string first, string second, string total, bool praised)
    {
        using var host = Open().Begin("2,5", "4");
        host.CutAt(CutType.Vertical, 20);
        Assert.Equal([500f, 500f], host.Pieces().Select(p => p.area));
        host.TypeAreas(first, second);
        host.TypeInto("Result", total);
        Assert.Equal(praised, host.IsShown("Completed"));
        Assert.Equal(first == "5", host.IsShown("Equal 2"));
    }

    [Fact]
    public void Every_piece_is_marked_right_only_once_each_has_its_own_area()
    {
        using var host = Cut17By13();
        var pieces = host.Pieces();
        host.TypeArea(pieces[0], "100");
        Assert.False(host.IsShown("Equal 2"));
        host.TypeArea(pieces[1], "30");
        host.TypeArea(pieces[2], "70");
        // Three right and one wrong: the sum of the wrong set proves nothing.
        host.TypeArea(pieces[3], "20");
        Assert.False(host.IsShown("Equal 2"));
        host.TypeArea(pieces[3], "21");
        Assert.True(host.IsShown("Equal 2"));
    }

    [Fact]
    public void A_new_cut_or_an_undo_takes_the_praise_away()
    {
        using var host = Open().Begin("23", "14");
        host.CutAt(CutType.Vertical, 20);
        host.CutAt(CutType.Horizontal, 10);
        host.TypeAreas("200", "80", "30", "12");
        host.TypeInto("Result", "322");
        Assert.True(host.IsShown("Completed"));
        Assert.True(host.IsShown("Equal 2"));

        host.CutAt(CutType.Vertical, 10);
        Assert.Equal(6, host.Pieces().Count);
        Assert.False(host.IsShown("Completed"));
        Assert.False(host.IsShown("Right Mark"));
        Assert.False(host.IsShown("Equal 2"));
        Assert.False(host.IsShown("Wrong Total"));

        // Solved again, then undone: the praise goes again.
        host.TypeAreas("100", "40", "100", "40", "30", "12");
        host.TypeInto("Result", "322");
        Assert.True(host.IsShown("Completed"));
        host.ClickUi(host.Shown("Undo Button")!);
        host.Step();
        Assert.False(host.IsShown("Completed"));
        Assert.False(host.IsShown("Right Mark"));
    }
}
