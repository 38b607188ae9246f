/*
 * Runs one scenario over both label kinds through their common interface: set the text properties,
 * take the layout, clone the object, edit the clone, and compare. The layout taken first is kept
 * to the end, where it must still be the very instance the original returns. Changes and layout
 * reads go through the host's Run.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class TextLabelTests
{
    // A UI label on a canvas element and a world label, each made from the same text properties.
    public static TheoryData<string> Kinds => new() { "ui", "world" };

    private static ITextLabel Make(Runtime rt, SceneObject canvas, string kind) => kind == "ui"
        ? UIFactory.Element(canvas, "Label", new RectF(0, 0, 400, 200)).Object.Add<UIText>()
        : new SceneObject(rt, "Label").Add<WorldText>();

    /// <summary>
    /// The layout is read from the concrete class; a label that is neither kind would fail the
    /// cast.
    /// </summary>
    private static TextLayout LayoutOf(ITextLabel label) => label is UIText ui ? ui.Layout : ((WorldText)label).Layout;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_labels_text_properties_lay_it_out_again_and_a_clone_keeps_its_own(string kind)
    {
        ITextLabel label = null!;
        using var host = UIScenes.Host((rt, canvas) => label = Make(rt, canvas, kind));
        var first = host.Run(() =>
        {
            label.Text = "ab cd";
            label.FontSize = 2;
            label.Alignment = TextAlign.TopLeft;
            label.RichText = false;
            return LayoutOf(label);
        });
        // The five characters of "ab cd" include one space, which leaves four glyphs with ink.
        Assert.Equal(4, first.Glyphs.Count(g => g.Ink));
        Assert.Equal(2f, first.Settings.FontSize);

        var copy = host.Run(() =>
        {
            // Clones the whole object under the same parent, then fetches the component of the
            // matching kind from the new object.
            var obj = host.Runtime.Clone(((Behaviour)label).Object, ((Behaviour)label).Object.Parent);
            return (ITextLabel)(kind == "ui" ? obj.Get<UIText>()! : obj.Get<WorldText>()!);
        });
        Assert.NotSame(label.TextBlock, copy.TextBlock);
        Assert.Equal(("ab cd", 2f, false), (copy.Text, copy.FontSize, copy.RichText));

        host.Run(() =>
        {
            copy.Text = "<b>x</b>";
            copy.FontSize = 3;
        });
        var copied = host.Run(() => LayoutOf(copy));
        var original = host.Run(() => LayoutOf(label));
        // Rich text stayed off on the copy, so its tags are drawn as characters.
        Assert.Equal((8, 3f), (copied.Glyphs.Count(g => g.Ink), copied.Settings.FontSize));
        // Checks identity, not equal content: editing the copy must not even cause the original to
        // be laid out again.
        Assert.Same(first, original);
        Assert.Equal((4, 2f), (original.Glyphs.Count(g => g.Ink), original.Settings.FontSize));
        Assert.Equal(("ab cd", 2f), (label.Text, label.FontSize));
    }
}
