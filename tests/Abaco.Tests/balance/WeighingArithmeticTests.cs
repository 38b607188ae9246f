/*
 * Pins down the static arithmetic behind the steelyard, the two-pan balance and their labels, with
 * no host or scene running. Each theory hands plain values to one static function and compares the
 * result, floats to three or four decimals and the rest exactly.
 */
using Abaco.Balance;
using Abaco.Common;
using Xunit;

namespace Abaco.Tests.Balance;

public class WeighingArithmeticTests
{
    /// <summary>
    /// The expected angle is b × pan minus a × romano: 1 × 6 − 3 × 5 = −9, and 1 × 11 − 0.2 × 5 =
    /// 10.
    /// </summary>
    [Theory]
    // Equal torques: level.
    [InlineData(1.2f, 5f, 1f, 6f, 0f)]
    // Counterweight side heavier: clockwise (negative).
    [InlineData(3f, 5f, 1f, 6f, -9f)]
    [InlineData(0.2f, 5f, 1f, 11f, 10f)]
    public void Steelyard_beam_turns_one_degree_per_unit_of_torque(float a, float romano, float b, float pan, float expected) =>
        Assert.Equal(expected, StaderaController.BeamAngle(a, romano, b, pan), 4);

    /// <summary>
    /// Angles past 180 come back negative: 181 − 360 = −179. The value 0.125 lies halfway between
    /// two hundredths and goes to the even one, 0.12.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(359.9f, -0.1f)]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.135f, 0.14f)]
    [InlineData(-3f, -3f)]
    [InlineData(181f, -179f)]
    public void Level_indicator_reads_a_signed_tilt_in_hundredths(float z, float expected) =>
        Assert.Equal(expected, Allineometro.MeasuredTilt(z), 3);

    /// <summary>
    /// Divisibility decides, not the denominator alone: 2/2 is whole, 3/2 is a fraction.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, Tacca.LabelKind.Zero)]
    [InlineData(1, 1, 1, Tacca.LabelKind.Whole)]
    [InlineData(2, 2, 2, Tacca.LabelKind.Whole)]
    [InlineData(3, 3, 3, Tacca.LabelKind.Whole)]
    [InlineData(1, 1, 2, Tacca.LabelKind.Fraction)]
    [InlineData(3, 3, 2, Tacca.LabelKind.Fraction)]
    public void Notch_label_follows_the_pan(int items, long num, long den, Tacca.LabelKind expected) =>
        Assert.Equal(expected, Tacca.LabelFor(items, new Fraction(num, den, false)));

    /// <summary>
    /// The result is in lowest terms with the sign on the numerator, so −1.25 gives −5/4.
    /// </summary>
    [Theory]
    [InlineData(5f, 5, 1)]
    [InlineData(2.5f, 5, 2)]
    [InlineData(0.1f, 1, 10)]
    [InlineData(-1.25f, -5, 4)]
    [InlineData(0f, 0, 1)]
    public void A_float_weight_reads_as_the_fraction_it_shows(float peso, long num, long den) =>
        Assert.Equal(new Fraction(num, den, true), ExactWeight.Of(peso));

    /// <summary>
    /// Right product minus left: 2 × 5 − 2 × 3 = 4, while 2 × 50 − 2 × 3 = 94 stops at 20.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 2f, 3f, 20f, 0f)]
    [InlineData(2f, 5f, 2f, 3f, 20f, 4f)]
    [InlineData(2f, 50f, 2f, 3f, 20f, 20f)]
    [InlineData(2f, 0f, 2f, 50f, 20f, -20f)]
    public void Balance_torque_is_capped_by_the_limit(float dR, float dx, float dL, float sx, float limit, float expected) =>
        Assert.Equal(expected, Bilancia.Torque(dR, dx, dL, sx, limit), 4);

    /// <summary>
    /// The sign comes before the clamp: 300 is −60, then −20. Clamping first would give +20.
    /// </summary>
    [Theory]
    [InlineData(350f, 20f, -10f)]
    [InlineData(300f, 20f, -20f)]
    [InlineData(30f, 20f, 20f)]
    [InlineData(5f, 20f, 5f)]
    public void Balance_starting_tilt_is_signed_and_clamped(float z, float limit, float expected) =>
        Assert.Equal(expected, Bilancia.CurrentTilt(z, limit), 4);

    /// <summary>
    /// Progress is elapsed × speed / journey, held at 1: 9 × 5 / 10 = 4.5 gives 1. A journey of
    /// zero gives 0 instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 10f, 0f)]
    [InlineData(1f, 5f, 10f, 0.5f)]
    [InlineData(9f, 5f, 10f, 1f)]
    [InlineData(3f, 5f, 0f, 0f)]
    public void Balance_easing_progress_is_bounded(float elapsed, float speed, float journey, float expected) =>
        Assert.Equal(expected, Bilancia.Progress(elapsed, speed, journey), 4);

    /// <summary>
    /// The rows accept numerator 1 with denominators 2 and 12, and refuse their neighbours 1/1 and
    /// 1/13.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true, true)]
    [InlineData(1, 12, true, true)]
    [InlineData(1, 13, true, false)]
    [InlineData(2, 3, true, false)]
    [InlineData(1, 1, true, false)]
    [InlineData(0, 5, true, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, false)]
    public void Cut_prompt_accepts_one_of_n_equal_pieces(long num, long den, bool parsable, bool ok) =>
        Assert.Equal(ok, WeighableCutPrompt.IsValidCut(new Fraction(num, den, false), parsable));
}
