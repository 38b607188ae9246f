/*
 * Checks the weighing tools in small scenes built in code, without opening the real tools. The
 * steelyard tests share one builder, which returns the running host and a rig holding the objects
 * the scene lambda made; the other two tests build a single pan or a two-sided balance of their
 * own. Changes to the scene go through host.Run, frames are then stepped where the result needs
 * them, and weights, labels or tilts are read back. Each call builds a new host, so no test starts
 * from weights another one left.
 */
using System.Numerics;
using Abaco.Balance;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Balance;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, so no two of them drive a
/// host at the same time.
/// </summary>
[Collection(ShellStatics.Name)]
public class WeighingBehaviourTests
{
    /// <summary>
    /// Filled in by the scene lambda, so the fields are null until the host has built the scene.
    /// </summary>
    private sealed class Rig
    {
        public StaderaController controller = null!;
        public Piatto piatto = null!;
        public Weighable[] apples = null!;
        public Weighable rice = null!;
    }

    // A steelyard with its pan at 1 from the pivot, two half apples, a whole apple and a rice bag on a shelf.
    private static (HeadlessHost Host, Rig Rig) Steelyard()
    {
        // Made before the host because the scene lambda captures it and writes the objects into
        // it.
        var rig = new Rig();
        var host = AppHost.Bare(new SceneDefinition("Rig", rt =>
        {
            var shelf = new SceneObject(rt, "Shelf");
            var beam = new SceneObject(rt, "Asta");
            var asta = beam.Add<Asta>();
            var tacche = new SceneObject(rt, "Tacche", beam);
            asta.containerTacche = tacche.Transform;
            var pan = new SceneObject(rt, "Piatto", beam);
            pan.Transform.LocalPosition = new Vector3(-1, 0, 0);
            rig.piatto = pan.Add<Piatto>();
            var cw = new SceneObject(rt, "Romano", beam);
            cw.Transform.LocalPosition = new Vector3(0.2f, 0, 0);
            var romano = cw.Add<Romano>(r => r.peso = 5);
            var canvas = UIFactory.Canvas(rt).Object;
            var single = FractionBuilder.Input(canvas, "Single", new RectF(0, 0, 120, 160));
            var frac = FractionBuilder.Input(canvas, "Frac", new RectF(0, 0, 120, 160));
            // Both label inputs start hidden, so a label seen active later was switched on by
            // drawing a notch.
            single.Object.SetActive(false);
            frac.Object.SetActive(false);
            var notch = new SceneObject(rt, "Tacca");
            var tacca = notch.Add<Tacca>(t => { t.fractionInput = frac; t.singleNumberInput = single; t.fractionsContainer = canvas; });
            // The template stays inactive, which lets a test pick out the drawn notch as the
            // single active one.
            notch.SetActive(false);
            var preview = new SceneObject(rt, "Preview");
            preview.Transform.Position = new Vector3(4, 0, 0);
            rig.controller = new SceneObject(rt, "Stadera").Add<StaderaController>(c =>
            {
                c.piatto = rig.piatto; c.romano = romano; c.asta = asta; c.taccaTemplate = tacca; c.previewPiatto = preview.Transform;
            });
            // Weight and fraction are given separately and must agree by hand: a whole apple is 5
            // and 1/1, so a half is 2.5 and 1/2. The position set here is the shelf place an item
            // should come back to.
            Weighable Item(string name, Weighable.WeighableType type, float peso, long n, long d, float x)
            {
                var o = new SceneObject(rt, name, shelf);
                o.Transform.Position = new Vector3(x, -3, 0);
                return o.Add<Weighable>(w => { w.type = type; w.peso = peso; w.fraction = new Fraction(n, d, true); });
            }
            rig.apples = [Item("Half A", Weighable.WeighableType.Mela, 2.5f, 1, 2, 0), Item("Half B", Weighable.WeighableType.Mela, 2.5f, 1, 2, 1),
                Item("Apple", Weighable.WeighableType.Mela, 5, 1, 1, 2)];
            rig.rice = Item("Rice", Weighable.WeighableType.Riso, 10, 1, 1, 3);
        }));
        // The level check reads the tilt straight after this, with no step of its own, so these
        // two frames must be enough for the beam to settle.
        host.Step(2);
        return (host, rig);
    }

    [Fact]
    public void Equal_torques_level_the_beam_and_clearing_the_shelves_gives_back_the_pan_weight()
    {
        var (host, rig) = Steelyard();
        // 0.2 × 5 against 1 × 1.
        Assert.Equal(0f, Allineometro.MeasuredTilt(rig.controller.asta!.Transform.EulerAngles.Z), 2);
        // The same apple is added twice on purpose: the empty pan weighs 1 and the apple 5, so 6
        // shows it counted once, where 11 would mean twice.
        host.Run(() => { rig.piatto.AddWeighable(rig.apples[2]); rig.piatto.AddWeighable(rig.apples[2]); });
        Assert.Equal(6f, rig.piatto.peso);
        Assert.Single(rig.piatto.weighables);
        // The apple is moved off first, so its return to (2, -3, 0) can only come from clearing.
        // Clearing must also empty the list and bring the fraction back to 0/1.
        host.Run(() => { rig.apples[2].Transform.Position = new Vector3(4, 1, 0); rig.controller.ClearScaffali(); });
        Assert.Equal(1f, rig.piatto.peso);
        Assert.Empty(rig.piatto.weighables);
        Assert.Equal(new Vector3(2, -3, 0), rig.apples[2].Transform.Position);
        Assert.Equal(new Fraction(0, 1, true), rig.piatto.weighablesFraction);
    }

    [Theory]
    // Empty pan: 0 over 1, no symbol; two halves: a whole number over 1; one half: both fields empty.
    [InlineData(0, "0", "1")]
    [InlineData(2, "", "1")]
    [InlineData(1, "", "")]
    public void A_notch_label_shows_what_the_pan_holds(int halves, string numerator, string denominator)
    {
        var (host, rig) = Steelyard();
        host.Run(() =>
        {
            // Only the first two apples, the halves, are used: one gives 1/2, two give 2/2, which
            // is a whole number.
            for (int i = 0; i < halves; i++) rig.piatto.AddWeighable(rig.apples[i]);
            rig.controller.DrawTacca();
        });
        host.Step();
        var label = host.Run(() => host.Runtime.FindBehaviours<Tacca>().Single(t => t.Object.ActiveSelf).label)!;
        Assert.True(label.Object.ActiveInHierarchy);
        Assert.Equal(numerator, label.numeratore!.Text);
        Assert.Equal(denominator, label.denominatore!.Text);
        // A whole amount, 0 or 1, takes the single-number input; 1/2 takes the fraction input.
        Assert.Equal(halves == 0 ? "Single" : halves == 1 ? "Frac" : "Single", label.Object.Name);
    }

    [Fact]
    public void The_pan_keeps_its_first_kind_until_emptied_and_set_again()
    {
        var (host, rig) = Steelyard();
        host.Run(() => rig.piatto.AddWeighable(rig.apples[0]));
        Assert.Equal(Weighable.WeighableType.Mela, rig.piatto.acceptedType);
        // The second removal must change nothing: 1 + 2.5 - 2.5 is 1, while subtracting again
        // would give -1.5.
        host.Run(() => { rig.piatto.RemoveWeighable(rig.apples[0]); rig.piatto.RemoveWeighable(rig.apples[0]); });
        Assert.Equal(1f, rig.piatto.peso);
        Assert.Equal(Weighable.WeighableType.Mela, rig.piatto.acceptedType);
        // An emptied pan still names apples as its kind, yet it takes rice and switches to it.
        host.Run(() => rig.piatto.AddWeighable(rig.rice));
        Assert.Equal(Weighable.WeighableType.Riso, rig.piatto.acceptedType);
    }

    /// <summary>
    /// Amounts work on the size and the flag fixes the sign: -3 with 2 added is -5, and 3 with 5
    /// removed is 2, not -2. In the last case 3 becomes -3 through the flag, then removing 1 leaves
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(true, -3f, 2f, 0f, -5f)]
    [InlineData(false, 3f, 0f, 5f, 2f)]
    [InlineData(false, 3f, 4f, 0f, 7f)]
    [InlineData(true, 3f, 0f, 1f, -2f)]
    public void A_missing_amount_pan_keeps_its_sign(bool negative, float start, float add, float remove, float expected)
    {
        var host = AppHost.Bare(new SceneDefinition("P", rt => new SceneObject(rt, "P").Add<PiattoMancano>()));
        host.Step();
        var p = host.Run(() => host.Runtime.FindBehaviour<PiattoMancano>()!);
        host.Run(() =>
        {
            // The weight is set before the flag, so the last case also checks that setting the
            // flag turns a positive weight negative.
            p.peso = start;
            p.NegativeWeight = negative;
            if (add != 0) p.AddPeso(add);
            if (remove != 0) p.RemovePeso(remove);
        });
        Assert.Equal(expected, p.peso);
    }

    [Theory]
    // Equal weights ease to level at the slowest speed; a huge right side stops at the limit.
    [InlineData(3f, 3f, 0f, 5f)]
    [InlineData(3f, 100f, -20f, 20f)]
    public void The_balance_eases_to_its_tilt(float left, float right, float finalZ, float speed)
    {
        Bilancia? bilancia = null;
        var host = AppHost.Bare(new SceneDefinition("B", rt =>
        {
            var beam = new SceneObject(rt, "Asta");
            var asta = beam.Add<AstaBilancia>();
            // Starting at 10 degrees keeps the beam away from both final tilts, 0 and -20, so each
            // case has a way to go.
            beam.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
            var sx = new SceneObject(rt, "Sx", beam); sx.Transform.LocalPosition = new Vector3(-2, 0, 0);
            var dx = new SceneObject(rt, "Dx", beam); dx.Transform.LocalPosition = new Vector3(2, 0, 0);
            bilancia = new SceneObject(rt, "Bilancia").Add<Bilancia>(b =>
            {
                b.asta = asta; b.limit = 20; b.multiplier = 1;
                // Each side needs the balance as well as the balance needing its sides, so both
                // links are made while it is being configured.
                b.pesoSx = sx.Add<PesoBilancia>(p => { p.bilancia = b; p.peso = left; });
                b.pesoDx = dx.Add<PesoBilancia>(p => { p.bilancia = b; p.peso = right; });
            });
        }));
        host.Step(2);
        Assert.Equal(speed, bilancia!.speed);
        var z = host.Run(() => bilancia.asta!.Transform.EulerAngles.Z);
        // After two frames the beam must still be on its way; a jump straight to the final tilt
        // fails here.
        Assert.NotEqual(finalZ, Allineometro.MeasuredTilt(z), 1);
        host.StepSeconds(8);
        z = host.Run(() => bilancia.asta!.Transform.EulerAngles.Z);
        Assert.Equal(finalZ, Allineometro.MeasuredTilt(z), 1);
    }
}
