/*
 * Checks the shell's small visual effects by stepping headless scenes and reading scale, colour,
 * sorting order and active state after chosen frames. EffectsScene builds the camera and the
 * test's objects; afterwards they are looked up by name, which has to be unique because the lookup
 * uses Single. Changes that should trigger scene callbacks are mostly made inside host.Run, and
 * time passes through Step and StepSeconds. The arithmetic behind growth, pulse and sorting order
 * is also tested directly through static functions, with edge values that a scene would rarely
 * produce.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public class EffectsTests
{
    /// <summary>
    /// Differs from white, clear, green and the painter's yellow, so an untouched sprite can be
    /// told from a painted one. Its smallest colour channel, 0.7, leaves room for the 0.4 drop of
    /// the icon test, and its alpha of 0.5 shows when an effect makes the sprite opaque.
    /// </summary>
    private static readonly Color Tint = new(0.9f, 0.8f, 0.7f, 0.5f);

    /// <summary>
    /// The default tolerance absorbs float rounding; tests that sample a moving value once a frame
    /// pass a wider one.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    [Fact]
    public void The_tick_pops_in_over_frames_with_its_sound_and_stays_at_full_size()
    {
        using var host = EffectsScene.Start(rt =>
        {
            // Starts hidden, so neither the sound nor the growth begins before the test activates
            // it.
            var tick = EffectsScene.Sprite(rt, "Tick", Color.White, active: false);
            var sound = tick.Add<AudioPlayer>(p => p.Clip = AudioClip.Silent("Success2", 1));
            tick.Add<AppearAnimation>(a => { a.animationSound = sound; a.lifeTime = 0; });
        });
        host.Step();
        var tick = host.Object("Tick");
        host.Run(() => tick.SetActive(true));
        // The sound begins during SetActive itself; no frame has been stepped since.
        Assert.True(tick.Get<AudioPlayer>()!.IsPlaying);

        var scales = new List<Vector3> { tick.Transform.LocalScale };
        // The cap of 100 entries makes an animation that does not reach full size fail the checks
        // below instead of looping forever.
        while (scales[^1] != Vector3.One && scales.Count < 100)
        {
            host.Step();
            scales.Add(tick.Transform.LocalScale);
        }
        // From a tenth grown once, by a tenth each frame, uniformly, then at once to full size.
        Near(0.11f, scales[0].X);
        for (int i = 1; i < scales.Count - 1; i++)
        {
            Near(scales[i - 1].X * 1.1f, scales[i].X);
            Assert.Equal(scales[i].X, scales[i].Y);
        }
        // Growth ends when the vector's length, not one side, reaches 1. A uniform scale s has
        // length s times the square root of 3, so s must pass about 0.577. From 0.1 that takes 19
        // growths of a tenth, and the jump to full size makes the twentieth entry.
        Assert.Equal(20, scales.Count);
        // The last grown scale is about 0.61 with length 1.06; the one before is about 0.56 with
        // length 0.96, still too short.
        Assert.True(scales[^2].Length() >= 1f && scales[^3].Length() < 1f);

        host.StepSeconds(3);
        // A life time of 0 means the tick stays, not that it vanishes at once.
        Assert.True(tick.ActiveSelf);
        Assert.Equal(Vector3.One, tick.Transform.LocalScale);
    }

    [Fact]
    public void With_a_life_time_the_tick_hides_itself_and_pops_in_again_when_shown_by_a_button()
    {
        using var host = EffectsScene.Start(rt =>
            EffectsScene.Sprite(rt, "Tick", Color.White, active: false).Add<AppearAnimation>(a => a.lifeTime = 0.5f));
        host.Step();
        var tick = host.Object("Tick");
        var anim = tick.Get<AppearAnimation>()!;
        // RunAnimation activates the hidden object itself, so a button needs no separate call to
        // show it.
        host.Run(anim.RunAnimation);
        Assert.True(tick.ActiveSelf);
        // Full size after about 0.32 s, hidden half a second later.
        host.StepSeconds(0.4);
        Assert.Equal(Vector3.One, tick.Transform.LocalScale);
        // The checks fall at about 0.75 s and 0.9 s, on either side of the expected hiding time of
        // about 0.82 s. The life time thus counts from reaching full size, not from the start.
        host.StepSeconds(0.35);
        Assert.True(tick.ActiveSelf);
        host.StepSeconds(0.15);
        Assert.False(tick.ActiveSelf);

        host.Run(anim.RunAnimation);
        Assert.True(tick.ActiveSelf);
        // The second run starts small again instead of keeping the full size left by the first.
        Assert.True(tick.Transform.LocalScale.X < 0.2f);
    }

    [Fact]
    public void Running_the_animation_again_while_it_grows_restarts_it_from_a_tenth_once()
    {
        using var host = EffectsScene.Start(rt => EffectsScene.Sprite(rt, "Tick", Color.White).Add<AppearAnimation>());
        // The sprite is active from the start and grows unasked; 30 frames outlast the 19 it
        // needs.
        host.Step(30);
        var tick = host.Object("Tick");
        var anim = tick.Get<AppearAnimation>()!;
        Assert.False(anim.Animating);
        host.Run(anim.RunAnimation);
        host.Step(3);
        host.Run(anim.RunAnimation);
        // Three frames into the run the scale is about 0.146. Restarting from a tenth of that
        // would give 0.016; 0.11 shows that the restart uses the full size as its base.
        Near(0.11f, tick.Transform.LocalScale.X);
        host.StepSeconds(0.5);
        Assert.Equal(Vector3.One, tick.Transform.LocalScale);
    }

    /// <summary>
    /// The argument is the full scale, and growth begins at a tenth of it. From 0.5 that is 0.05,
    /// which needs 26 steps to pass 0.577; from 10 it is 1, already longer than 1. At 1e-9 the
    /// scale is treated like zero and yields no steps, while 1e-4 still grows through all 116.
    /// </summary>
    [Theory]
    [InlineData(1f, 19)]
    [InlineData(0.5f, 26)]
    [InlineData(10f, 0)]   // already a long vector: straight to full size
    [InlineData(0f, 0)]    // a zero scale never grows: straight to full size
    [InlineData(1e-9f, 0)]
    [InlineData(1e-4f, 116)]
    public void Growth_steps_stop_once_the_scale_is_one_long(float start, int steps)
    {
        var growth = AppearAnimation.GrowthSteps(new Vector3(start)).ToList();
        Assert.Equal(steps, growth.Count);
        // The guards keep the index from the end within the list when there are no steps or just
        // one.
        if (steps > 0) Assert.True(growth[^1].Length() >= 1f);
        if (steps > 1) Assert.True(growth[^2].Length() < 1f);
    }

    [Fact]
    public void A_blinking_sprite_is_white_then_invisible_each_interval()
    {
        using var host = EffectsScene.Start(rt =>
        {
            EffectsScene.Sprite(rt, "Star", Tint).Add<Blink>(b => b.interval = 0.25f);
            // An interval of 0 switches blinking off: the sprite keeps its tint and does not
            // flicker every frame.
            EffectsScene.Sprite(rt, "Still", Tint).Add<Blink>(b => b.interval = 0);
        });
        var star = host.Run(() => host.Object("Star").Get<SpriteRenderer>()!);
        var still = host.Run(() => host.Object("Still").Get<SpriteRenderer>()!);
        host.Step();
        // The visible phase is pure white; the sprite's own tint is not brought back. The later
        // checks fall near 0.22, 0.32 and 0.57 s, clear of the switches around 0.25 and 0.5 s.
        Assert.Equal(Color.White, star.Color);
        host.StepSeconds(0.2);
        Assert.Equal(Color.White, star.Color);
        host.StepSeconds(0.1);
        Assert.Equal(Color.Clear, star.Color);
        host.StepSeconds(0.25);
        Assert.Equal(Color.White, star.Color);

        host.StepSeconds(2);
        Assert.Equal(Tint, still.Color);
    }

    [Fact]
    public void A_pulse_grows_to_a_tenth_more_in_a_third_of_a_second_and_back_then_rests_when_hidden()
    {
        using var host = EffectsScene.Start(rt =>
        {
            var o = EffectsScene.Sprite(rt, "Heart", Color.White);
            // A base size other than 1 shows that the pulse multiplies the object's own scale: the
            // peak is 2.2, not 1.1.
            o.Transform.LocalScale = new Vector3(2, 2, 1);
            o.Add<Pulse>();
        });
        var heart = host.Object("Heart");
        var x = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            x.Add(heart.Transform.LocalScale.X);
        }
        Near(2f, x[0]);
        // The peak may fall between two frames, hence the wider tolerance.
        Near(2.2f, x.Take(25).Max(), 0.011f);
        Assert.InRange(x.IndexOf(x.Take(25).Max()), 18, 21);   // about 1/3 s at 60 frames a second
        Near(2f, x.Skip(25).Take(20).Min(), 0.011f);
        // The index is found within the slice, so 25 is added to count from the first frame.
        // Twenty frames up and twenty down put the low point near frame 40.
        Assert.InRange(x.Skip(25).Take(20).ToList().IndexOf(x.Skip(25).Take(20).Min()) + 25, 38, 42);
        Assert.Equal(1f, heart.Transform.LocalScale.Z, 0.2f);

        // Moves the heart away from its base size first; otherwise the check after hiding could
        // pass without anything being restored.
        host.Step(5);
        Assert.NotEqual(2f, heart.Transform.LocalScale.X);
        // Hiding puts the base scale back at once, with no further frame, so the next showing does
        // not start from a swollen size.
        host.Run(() => heart.SetActive(false));
        Assert.Equal(new Vector3(2, 2, 1), heart.Transform.LocalScale);
    }

    /// <summary>
    /// Progress is held between 0 and 1 before blending: 1.7 counts as 1, while -1 and NaN count as
    /// 0. Halfway from 1 to 1.1 is 1 + 0.5 * 0.1 = 1.05, and min may be the larger value, as on the
    /// way back down.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.1f, 0f, 1f)]
    [InlineData(1f, 1.1f, 0.5f, 1.05f)]
    [InlineData(1.1f, 1f, 0.5f, 1.05f)]
    [InlineData(1f, 1.1f, 1.7f, 1.1f)]
    [InlineData(1f, 1.1f, -1f, 1f)]
    [InlineData(1f, 1.1f, float.NaN, 1f)]
    public void The_pulse_factor_blends_and_holds_its_progress_between_0_and_1(float min, float max, float t, float expected) =>
        Near(expected, Pulse.Factor(min, max, t));

    [Fact]
    public void Active_on_start_sets_the_state_when_created_and_on_activate_fires_its_lists_each_time()
    {
        var calls = new List<string>();
        using var host = EffectsScene.Start(rt =>
        {
            new SceneObject(rt, "Hidden").Add<ActiveOnStart>(a => a.active = false);
            new SceneObject(rt, "Shown").Add<ActiveOnStart>(a => a.active = true);
            var panel = new SceneObject(rt, "Panel");
            // Hidden before OnActivate is added, so that building the scene fires nothing and the
            // list of calls is still empty after the first step.
            panel.SetActive(false);
            // The lists run in array order and a null entry is skipped without stopping those
            // after it.
            panel.Add<OnActivate>(o => o.events =
            [
                new EventList().Add(() => calls.Add("voce")).Add(() => calls.Add("luce")),
                null,
                new EventList().Add(() => calls.Add("suono")),
            ]);
        });
        host.Step();
        Assert.False(host.Object("Hidden").ActiveSelf);
        Assert.True(host.Object("Shown").ActiveSelf);
        Assert.Empty(calls);

        var panel = host.Object("Panel");
        host.Run(() => panel.SetActive(true));
        Assert.Equal(["voce", "luce", "suono"], calls);
        host.Run(() => panel.SetActive(false));
        host.Run(() => panel.SetActive(true));
        // Two activations with three calls each; the deactivation between them adds none.
        Assert.Equal(6, calls.Count);
    }

    [Fact]
    public void The_colour_painter_paints_one_sprite_or_every_active_one_under_a_parent()
    {
        using var host = EffectsScene.Start(rt =>
        {
            new SceneObject(rt, "Painter").Add<ColorController>();
            var box = EffectsScene.Sprite(rt, "Box", Tint);
            EffectsScene.Sprite(rt, "Lid", Tint, parent: box);
            EffectsScene.Sprite(rt, "Hidden Lid", Tint, active: false, parent: box);
            EffectsScene.Sprite(rt, "Other", Tint);
        });
        host.Step();
        var painter = host.Object("Painter").Get<ColorController>()!;
        SpriteRenderer Sprite(string n) => host.Object(n).Get<SpriteRenderer>()!;
        // The colour the painter uses while its color field has not been set by the test.
        var yellow = new Color(1f, 0.92156863f, 0.015686275f, 1f);

        host.Run(() => painter.ChangeColor(Sprite("Other")));
        Assert.Equal(yellow, Sprite("Other").Color);

        painter.color = Color.Green;
        host.Run(() => painter.ChangeColorsInChildren(host.Object("Box").Transform));
        // The parent's own sprite is painted along with its active child. The inactive child keeps
        // its tint, and the sprite outside the box keeps the yellow from before.
        Assert.Equal([Color.Green, Color.Green, Tint, yellow],
            new[] { "Box", "Lid", "Hidden Lid", "Other" }.Select(n => Sprite(n).Color));

        // A missing target is ignored; the test fails here if either call throws.
        host.Run(() => { painter.ChangeColor(null); painter.ChangeColorsInChildren(null); });
    }

    /// <summary>
    /// The height is multiplied by 1000, cut toward zero, and the modifier added: -0.0019 gives -1,
    /// plus 5 is 4, where rounding down would give 3. Huge heights are held in range instead of
    /// overflowing, and the upper end stops one short of int.MaxValue, which leaves room for a
    /// label one above the sprite.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10, 510)]
    [InlineData(-0.25f, 0, -250)]
    [InlineData(0.0019f, 0, 1)]
    [InlineData(-0.0019f, 5, 4)]       // truncated toward zero
    [InlineData(1e9f, 0, int.MaxValue - 1)]
    [InlineData(-1e9f, 0, int.MinValue)]
    public void The_order_follows_the_height_in_thousandths(float y, int modifier, int expected) =>
        Assert.Equal(expected, SortingOrderController.Order(y, modifier));

    [Fact]
    public void A_sorted_object_puts_its_label_just_over_its_sprite_and_follows_its_height()
    {
        using var host = EffectsScene.Start(rt =>
        {
            var o = EffectsScene.Sprite(rt, "Child", Color.White);
            o.Transform.Position = new Vector3(3, 0.5f, 0);
            o.Add<WorldText>(t => t.Text = "7");
            o.Add<SortingOrderController>(s => s.modifier = 10);
            EffectsScene.Sprite(rt, "No Label", Color.White).Add<SortingOrderController>();
        });
        host.Step();
        var child = host.Object("Child");
        // Height 0.5 gives 500, plus the modifier 10; the label lies one higher, so it is drawn
        // over its own sprite.
        Assert.Equal((510, 511), (child.Get<SpriteRenderer>()!.SortingOrder, child.Get<WorldText>()!.SortingOrder));
        host.Run(() => child.Transform.Position = new Vector3(3, -1, 0));
        host.Step();
        // The order is worked out again after the move: -1000 + 10.
        Assert.Equal(-990, child.Get<SpriteRenderer>()!.SortingOrder);
        // An object without a label is sorted as well; at height 0 with no modifier its order is
        // 0.
        Assert.Equal(0, host.Object("No Label").Get<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void An_icon_darkens_on_hover_and_press_stays_a_step_darker_after_release_and_recovers_on_leave()
    {
        using var host = EffectsScene.Start(rt =>
        {
            var icon = EffectsScene.Sprite(rt, "Icon", Tint);
            icon.Add<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
            icon.Add<SpriteIcon>();
        });
        // Parks the pointer outside the collider, which reaches one unit from the centre, so the
        // icon starts out not hovered.
        host.MovePointerToWorld(new Vector3(5, 5, 0));
        host.Step();
        var spr = host.Object("Icon").Get<SpriteRenderer>()!;
        // The drop is measured from Tint on all three colour channels, not from the previous
        // state; alpha is given as a final value.
        void Expect(float drop, float alpha)
        {
            Near(Tint.R - drop, spr.Color.R);
            Near(Tint.G - drop, spr.Color.G);
            Near(Tint.B - drop, spr.Color.B);
            Near(alpha, spr.Color.A);
        }

        host.MovePointerToWorld(Vector3.Zero);
        host.Step();
        Expect(0.2f, 1f);
        host.PressPointer();
        host.Step();
        Expect(0.4f, 1f);
        host.ReleasePointer();
        host.Step();
        // Released but still under the pointer, the icon returns to the hover shade, 0.2 below its
        // tint, and not to its own colour.
        Expect(0.2f, 1f);
        host.MovePointerToWorld(new Vector3(5, 5, 0));
        host.Step();
        // Compared exactly, with no tolerance: after the pointer leaves, the tint is back in full,
        // including the alpha of 0.5 that hovering had raised to 1.
        Assert.Equal(Tint, spr.Color);
    }
}
