using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

// A world label keeps the quads it drew while nothing they follow changes; these pin that a change
// of any input is drawn at once, as a label drawn for the first time in that state would be.
public class WorldTextDrawingTests
{
    private static HeadlessHost Host(out WorldText label)
    {
        WorldText? made = null;
        var host = TestScenes.Host(rt =>
        {
            var parent = new SceneObject(rt, "Riga");
            var o = new SceneObject(rt, "Etichetta", parent);
            o.Transform.Position = new Vector3(1, 1, 0);
            made = o.Add<WorldText>(t => { t.Text = "3/4"; t.FontSize = 1; });
        });
        host.CollectDrawList = true;
        label = made!;
        return host;
    }

    // The glyph quads as the screen shows them: corners and colour (texture pages and their
    // coordinates belong to each host's own atlas).
    private static List<(Vector2, Vector2, Vector2, Vector2, Color)> Glyphs(HeadlessHost host)
    {
        var pages = FontAtlas.For(host.Runtime).Pages;
        return host.LastDrawList.Quads.Where(q => q.Texture != null && pages.Contains(q.Texture))
            .Select(q => (q.P0, q.P1, q.P2, q.P3, q.Color)).ToList();
    }

    private static readonly Dictionary<string, Action<WorldText, Camera>> Changes = new()
    {
        ["text"] = (t, _) => t.Text = "5/8",
        ["colour"] = (t, _) => t.Color = Color.FromHex("#D64545"),
        ["font size"] = (t, _) => t.FontSize = 1.5f,
        ["pivot"] = (t, _) => t.Pivot = new Vector2(0, 0),
        ["box size"] = (t, _) => t.Size = new Vector2(0.8f, 0),
        ["own placement"] = (t, _) => t.Transform.Position = new Vector3(-2, 0.5f, 0),
        ["parent's placement"] = (t, _) => t.Object.Parent!.Transform.LocalScale = new Vector3(1.5f, 1, 1),
        ["rotation"] = (t, _) => t.Transform.LocalEulerAngles = new Vector3(0, 0, 20),
        ["camera placement"] = (_, c) => c.Transform.Position = new Vector3(0.5f, 0, -8),
        ["field of view"] = (_, c) => c.FieldOfView = 45,
        ["viewport"] = (_, c) => c.Viewport = new RectF(0.1f, 0, 0.8f, 1),
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_changed_label_draws_as_a_label_first_drawn_in_that_state(string change)
    {
        using var drawnBefore = Host(out var label);
        drawnBefore.Step(2);
        var unchanged = Glyphs(drawnBefore);
        drawnBefore.Step();
        Assert.Equal(unchanged, Glyphs(drawnBefore));
        drawnBefore.Run(() => Changes[change](label, drawnBefore.Runtime.MainCamera!));
        drawnBefore.Step();

        using var fresh = Host(out var freshLabel);
        fresh.Run(() => Changes[change](freshLabel, fresh.Runtime.MainCamera!));
        fresh.Step();

        Assert.Equal(Glyphs(fresh), Glyphs(drawnBefore));
        Assert.NotEqual(unchanged, Glyphs(drawnBefore));
    }

    [Fact]
    public void A_label_out_of_view_draws_nothing_and_draws_again_when_it_comes_back()
    {
        using var host = Host(out var label);
        host.Step();
        int inView = Glyphs(host).Count;
        Assert.Equal(3, inView);

        host.Run(() => label.Transform.Position = new Vector3(40, 1, 0));
        host.Step();
        Assert.Empty(Glyphs(host));

        // Half over the right edge (the view reaches x = 10.26 at this depth): the glyphs inside draw.
        host.Run(() => label.Transform.Position = new Vector3(10.26f, 1, 0));
        host.Step();
        Assert.InRange(Glyphs(host).Count, 1, 2);

        host.Run(() => label.Transform.Position = new Vector3(1, 1, 0));
        host.Step();
        Assert.Equal(inView, Glyphs(host).Count);
    }
}
