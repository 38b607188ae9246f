using Abaco.Assessment;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Shell.MultilanguageText;

namespace Abaco.Tests.Shell;

// Walks every scene with every text a third longer, as a longer language would make it, and in each
// real language, and finds the labels that fit in Italian but not then: a wrapped text that spills
// out of its box, a line that runs out of its box, a shrinking text that goes under 18 px on a
// 1280x720 window.
public sealed class PseudoLanguageWalkTests : ShellTest
{
    // 18 px on a 1280x720 window, in canvas units (the canvas is 1920x1080 there).
    private const float SmallestText = 27;

    public static IEnumerable<object[]> Walks() =>
        AbacoApp.Scenes.Select(s => new object[] { s.Name, "" })
            .Concat(Catalogue.BuiltTestCodes.Select(code => new object[] { AssessmentScene.Name, code }));

    [Theory]
    [MemberData(nameof(Walks))]
    public void Every_text_that_fits_in_Italian_still_fits_a_third_longer(string scene, string testCode) =>
        AssertFitsAsItalian(scene, testCode, Language.ITA, pseudo: true, "a third longer");

    public static IEnumerable<object[]> LanguageWalks() =>
        from language in new[] { Language.ENG, Language.RON }
        from walk in Walks()
        select new object[] { walk[0], walk[1], language };

    [Theory]
    [MemberData(nameof(LanguageWalks))]
    public void Every_text_that_fits_in_Italian_fits_in_each_language(string scene, string testCode, Language language) =>
        AssertFitsAsItalian(scene, testCode, language, pseudo: false, language.ToString());

    private static void AssertFitsAsItalian(string scene, string testCode, Language language, bool pseudo, string how)
    {
        var italian = Misfits(scene, testCode, Language.ITA, pseudo: false);
        var other = Misfits(scene, testCode, language, pseudo);
        var spilt = other.Where(l => !italian.ContainsKey(l.Key)).Select(l => $"{l.Key}: {l.Value}").ToList();
        Assert.True(spilt.Count == 0, $"Too long ({how}) in {scene} {testCode}:\n" + string.Join("\n", spilt));
    }

    // The texts a pupil meets in the walk that do not fit, by their place in the scene.
    private static Dictionary<string, string> Misfits(string scene, string testCode, Language language, bool pseudo)
    {
        var misfits = new Dictionary<string, string>();
        EnglishWalkTests.Walk(scene, testCode, language, pseudo, (host, _) => host.Run(() =>
        {
            foreach (var t in host.Runtime.FindBehaviours<UIText>().Where(t => t.Object.ActiveInHierarchy && t.Text.Trim().Length > 0))
                if (Misfit(t) is { } why) misfits.TryAdd(EnglishWalkTests.PathOf(t.Object), why);
        }));
        return misfits;
    }

    internal static string? Misfit(UIText t)
    {
        var size = t.RectTransform.Size;
        // A fitted text as it is drawn (shrunk, and past its floor wrapped); any other in full.
        var layout = t.TextBlock.Overflow == TextOverflow.Shrink ? t.Layout : TextLayout.Of(t.Text, t.Settings with { Overflow = TextOverflow.Overflow });
        if (t.TextBlock.Overflow == TextOverflow.Shrink)
        {
            float smallest = layout.Glyphs.Count == 0 ? float.MaxValue : layout.Glyphs.Min(g => g.Size);
            if (smallest < SmallestText - 0.05f) return $"\"{t.Text}\" shrinks to {smallest:F1}";
        }
        if (layout.Lines.Count == 0) return null;
        if (layout.Lines.Count == 1)
            return layout.Extent.X > size.X + 2 && (!t.TextBlock.Wrap || t.TextBlock.Overflow == TextOverflow.Shrink)
                ? $"\"{t.Text}\" is {layout.Extent.X:F0} wide in {size.X:F0}" : null;
        return layout.Extent.Y > size.Y + layout.Lines[0].Height / 2
            ? $"\"{t.Text}\" takes {layout.Lines.Count} lines, {layout.Extent.Y:F0} high in {size.Y:F0}" : null;
    }
}
