/*
 * Tests typing fractions into a pair of number fields, opening a copy of the input beside a world
 * object, and showing a fraction as two texts. FractionScene supplies the host, and TypeInto
 * clicks a field before typing, so input goes through the same route as a pupil's. GetFraction
 * must run before isParsable is read, since the flag tells how the latest reading went.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using static Abaco.Tests.Common.FractionScene;

namespace Abaco.Tests.Common;

// Activating a number field sets the keyboard's static active field: these run with the other
// tests that use it.
[Collection(ShellStatics.Name)]
public class FractionInputTests
{
    /// <summary>
    /// A zero denominator is readable: 3/0 stays as typed, or becomes 1/0 when reduced. An empty
    /// field, a decimal mark or a number past the 32-bit limit of 2147483647 gives 0/1 with
    /// isParsable false, which is how a failed reading differs from a typed zero.
    /// </summary>
    [Theory]
    [InlineData("3", "4", true, "3/4", true)]
    [InlineData("6", "8", true, "3/4", true)]
    [InlineData("6", "8", false, "6/8", true)]
    [InlineData("-3", "4", true, "-3/4", true)]
    [InlineData("3", "0", false, "3/0", true)]
    [InlineData("3", "0", true, "1/0", true)]
    [InlineData("0", "7", true, "0/1", true)]
    [InlineData("3", "", true, "0/1", false)]
    [InlineData("", "4", true, "0/1", false)]
    [InlineData("", "", true, "0/1", false)]
    [InlineData("3,5", "2", true, "0/1", false)]
    [InlineData("3.5", "2", true, "0/1", false)]
    [InlineData("3000000000", "1", true, "0/1", false)]
    public void The_fraction_typed_in_the_two_fields_is_read_whole_or_not_at_all(string top, string bottom, bool simplify,
        string expected, bool parsable)
    {
        using var host = Start();
        var input = host.Input();
        host.TypeInto(input.numeratore!, top);
        host.TypeInto(input.denominatore!, bottom);
        // The fields keep what was typed, commas and points included, so the refusal below comes
        // from GetFraction and not from filtered keys.
        Assert.Equal((top, bottom), (input.numeratore!.Text, input.denominatore!.Text));

        var fraction = host.Run(() => input.GetFraction(simplify));
        Assert.Equal(expected, fraction.ToString());
        // The flag is passed on even when the reading fails and 0/1 is returned.
        Assert.Equal(simplify, fraction.simplify);
        Assert.Equal(parsable, input.isParsable);
    }

    [Fact]
    public void A_typo_corrected_with_backspace_reads_as_corrected_and_Clear_empties_both_fields()
    {
        using var host = Start();
        var input = host.Input();
        host.TypeInto(input.numeratore!, "25");
        // The first field is still active after TypeInto, so Backspace takes the 5 off 25.
        host.TapKey(Key.Backspace);
        // The letter never reaches the field, unlike the comma and point of the test above.
        host.TypeInto(input.denominatore!, "x5");
        Assert.Equal(("2", "5"), (input.numeratore!.Text, input.denominatore!.Text));
        Assert.Equal("2/5", host.Run(() => input.GetFraction(true)).ToString());
        Assert.True(input.isParsable);

        host.Run(input.Clear);
        Assert.Equal(("", ""), (input.numeratore.Text, input.denominatore.Text));
        // Reading again after Clear is what turns isParsable false.
        Assert.Equal("0/1", host.Run(() => input.GetFraction(true)).ToString());
        Assert.False(input.isParsable);
    }

    /// <summary>
    /// Two screen sizes make sure the copy is placed by projecting the world point, not by fixed
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void AskFraction_opens_a_working_copy_beside_the_hook_and_leaves_the_template_alone(int width, int height)
    {
        using var host = Start(width, height);
        var template = host.Template();
        var canvas = host.Runtime.Find("Canvas")!;
        var hook = host.Runtime.Find("Hook")!.Transform;

        // The two numbers are offsets from the hook in world units: (-2, 1.5) plus (1.5, -0.5)
        // puts the copy at (-0.5, 1).
        var copy = host.Run(() => Utils.AskFraction(template, canvas, hook, 1.5f, -0.5f))!;
        host.Step();
        Assert.NotSame(template, copy);
        Assert.True(copy.Object.ActiveInHierarchy);
        // The copy is active although its template is not, so opening it has to switch on the copy
        // alone.
        Assert.False(template.Object.ActiveSelf);
        Assert.Same(canvas, copy.Object.Parent);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        var expected = host.ScreenOf(HookWorld + new Vector3(1.5f, -0.5f, 0));
        var at = host.Run(() => copy.Object.Get<RectTransform>()!.ScreenPosition);
        // Half a pixel of slack absorbs float rounding in the projection.
        Assert.True(Vector2.Distance(expected, at) < 0.5f, $"opened at {at}, expected {expected}");

        // Its fields are its own: what the pupil types there is read back, the template stays empty.
        Assert.Same(copy.Object, copy.numeratore!.Object.Parent);
        Assert.Same(copy.Object, copy.denominatore!.Object.Parent);
        host.TypeInto(copy.numeratore, "2");
        host.TypeInto(copy.denominatore, "5");
        Assert.Equal("2/5", host.Run(() => copy.GetFraction(true)).ToString());
        Assert.True(copy.isParsable);
        Assert.False(template.isParsable);
        Assert.Equal(("", ""), (template.numeratore!.Text, template.denominatore!.Text));
    }

    [Fact]
    public void AskFraction_without_a_template_or_canvas_logs_an_error_and_opens_nothing()
    {
        using var host = Start();
        var hook = host.Runtime.Find("Hook")!.Transform;
        // Inactive inputs are counted as well, so a copy that was created but left hidden would
        // still raise the number.
        int inputs = host.Runtime.FindBehaviours<FractionInput>(includeInactive: true).Count;
        Assert.Null(host.Run(() => Utils.AskFraction(null, host.Runtime.Find("Canvas"), hook, 0, 0)));
        Assert.Null(host.Run(() => Utils.AskFraction(host.Template(), null, hook, 0, 0)));
        host.Step();
        Assert.Equal(inputs, host.Runtime.FindBehaviours<FractionInput>(includeInactive: true).Count);
        Assert.Contains(host.Runtime.Log.Entries, e => e.Text == "Missing fraction input or canvas");
    }

    [Fact]
    public void FractionText_shows_the_numerator_over_the_denominator_and_gives_back_the_fraction_shown()
    {
        using var host = Start();
        var shown = host.Runtime.Find("Shown")!.Get<FractionText>()!;
        // Before the first SetFraction there is no fraction to give back, so the answer is null
        // and not 0/1.
        Assert.Null(shown.GetFraction());

        var fraction = new Fraction(-6, 8, false);
        host.Run(() => shown.SetFraction(fraction));
        host.Step();
        Assert.Equal(("-6", "8"), (shown.numeratore!.Text, shown.denominatore!.Text));
        // The very same object comes back, not one rebuilt from the two texts, so its simplify
        // flag survives.
        Assert.Same(fraction, shown.GetFraction());

        // This one is reduced when it is built, so the display shows 3 over 4 without any
        // reduction of its own.
        host.Run(() => shown.SetFraction(new Fraction(6, 8, true)));
        Assert.Equal(("3", "4"), (shown.numeratore.Text, shown.denominatore.Text));
    }
}
