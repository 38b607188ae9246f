/*
 * Tests the components that join UI controls to event lists, to each other and to the camera:
 * ordered button lists, a slider paired with a field, invokers that pick an entry by value, a
 * value label, a panel enlarged by the wheel and a character marker. Controls are built in the
 * CameraTestScene callback and then worked either as a pupil would, by clicks, keys and wheel, or
 * from code through Host.Run. The slider tests depend on that difference, since onUserChange is
 * expected for the pupil's changes only.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public class UIGlueTests
{
    /// <summary>
    /// The centre in screen coordinates, ready for Click or MovePointer.
    /// </summary>
    private static Vector2 Center(HeadlessHost host, Behaviour element) =>
        host.Run(() => element.Object.Get<RectTransform>()!.ScreenRect.Center);

    [Fact]
    public void MyButton_fires_its_event_lists_in_order_and_skips_absent_ones()
    {
        var fired = new List<string>();
        UIButton button = null!;
        using var scene = new CameraTestScene((rt, s) =>
        {
            button = UIFactory.Button(s.Canvas.Object, "Start", "Inizia", rect: new RectF(100, 100, 300, 100));
            // The slots hold a list with two handlers, an absent list, a failing one and a last
            // one, so a single click covers the order within a list, the order of the lists and
            // both ways a slot can come to nothing.
            var my = button.Object.Add<MyButton>(b => b.orderedEvents =
            [
                new EventList().Add(() => fired.Add("first")).Add(() => fired.Add("second")),
                null,
                new EventList().Add(() => throw new InvalidOperationException("broken")),
                new EventList().Add(() => fired.Add("third")),
            ]);
            // The click has to reach the lists through this line only: a second route would record
            // each name twice and fail the test.
            button.OnClick.Add(my.InvokeOrderedEvents);
        });
        scene.Host.Click(Center(scene.Host, button));
        // A failing list does not stop the ones after it.
        Assert.Equal(["first", "second", "third"], fired);
    }

    // The pupil's changes and the code's, on a slider from 0 to 10 beside its field.
    private sealed class SliderFixture : IDisposable
    {
        public readonly CameraTestScene Scene;
        public Slider Slider = null!;
        public InputField Field = null!;
        public SliderManager Manager = null!;
        /// <summary>
        /// Filled from the manager's event, which must stay silent when code moves the slider or
        /// writes the field.
        /// </summary>
        public readonly List<float> UserChanges = new();
        /// <summary>
        /// Filled from the slider's own event, which also fires when code sets a new value.
        /// </summary>
        public readonly List<float> AnyChanges = new();

        /// <summary>
        /// The slider starts at 1, which is the value tests expect to find again after input that
        /// is refused.
        /// </summary>
        public SliderFixture(bool wholeNumbers = false)
        {
            Scene = new CameraTestScene((rt, s) =>
            {
                Slider = UIFactory.Slider(s.Canvas.Object, "Divisore", 0, 10, 1, new RectF(200, 300, 800, 100), wholeNumbers);
                Field = UIFactory.InputField(s.Canvas.Object, "Divisore Field", "", new RectF(200, 500, 360, 100));
                Manager = Slider.Object.Add<SliderManager>(m => m.inputField = Field);
                Manager.onUserChange.Add(v => UserChanges.Add(v));
                Slider.OnValueChanged.Add(v => AnyChanges.Add(v));
            });
        }

        public HeadlessHost Host => Scene.Host;
        public float Value => Host.Run(() => Slider.Value);
        public string FieldText => Host.Run(() => Field.Text);

        // A press on the slider's track at the point for a value.
        public void PressSliderAt(float value)
        {
            // The handle's parent is the stretch along which values are laid out. For 2.5 the
            // press lands at a quarter of its width; the division by 10 relies on the fixture's
            // range of 0 to 10.
            var area = Host.Run(() => Slider.HandleRect!.ParentRect!.ScreenRect);
            Host.Click(new Vector2(area.X + area.Width * value / 10f, area.Center.Y));
        }

        public void TypeInField(string text)
        {
            Host.Click(Host.Run(() => Field.RectTransform.ScreenRect.Center));
            // With everything selected, the typed text replaces the old content instead of joining
            // it. The click before it gives the field the focus.
            Host.Run(() => { Field.SelectAll(); });
            Host.Type(text);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Moving_the_slider_writes_its_value_in_the_field_with_a_comma()
    {
        using var f = new SliderFixture();
        f.PressSliderAt(2.5f);
        Assert.Equal(2.5f, f.Value, 0.01f);
        // The press may land only near 2.5, so the expected text is built from the value read
        // back, with up to seven significant digits. The next check makes sure that value has
        // decimals, without which the comma would go untested.
        Assert.Equal(f.Value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture).Replace('.', ','), f.FieldText);
        Assert.Contains(",", f.FieldText);
        Assert.Equal([f.Value], f.UserChanges);
    }

    [Fact]
    public void Typing_a_number_moves_the_slider_and_the_field_keeps_what_was_typed()
    {
        using var f = new SliderFixture();
        f.TypeInField("7,");
        Assert.Equal(7f, f.Value);
        // The half-typed decimal stays as typed, so the pupil can go on.
        Assert.Equal("7,", f.FieldText);
        // Typed without selecting first, so it continues "7," into "7,5".
        f.Host.Type("5");
        Assert.Equal(7.5f, f.Value);
        // The comma leaves the value at 7, and no second 7 is recorded for it.
        Assert.Equal([7f, 7.5f], f.UserChanges);

        // Letters leave the slider where it was and raise nothing.
        f.TypeInField("abc");
        Assert.Equal(7.5f, f.Value);
        Assert.Equal(2, f.UserChanges.Count);
    }

    [Fact]
    public void A_typed_number_the_slider_cannot_take_is_corrected_in_the_field_when_the_edit_ends()
    {
        using var f = new SliderFixture(wholeNumbers: true);
        // Past the maximum of 10: the slider holds 10 at once, while the field is checked only
        // after Enter has ended the edit.
        f.TypeInField("50");
        Assert.Equal(10f, f.Value);
        f.Host.TapKey(Key.Enter);
        Assert.Equal("10", f.FieldText);

        // A slider of whole numbers takes 2.6 as 3, and the field must follow.
        f.TypeInField("2,6");
        f.Host.TapKey(Key.Enter);
        Assert.Equal("3", f.FieldText);
    }

    [Fact]
    public void SetBoth_changes_slider_and_field_without_raising_the_pupils_event()
    {
        using var f = new SliderFixture();
        // Differs from the starting value 1, so it is a real change and the slider's own event
        // records it once.
        f.Host.Run(() => f.Manager.SetBoth(0.5f));
        Assert.Equal("0,5", f.FieldText);
        Assert.Equal(0.5f, f.Value);
        Assert.Empty(f.UserChanges);
        // The slider's own event still tells the tool that the value changed.
        Assert.Equal([0.5f], f.AnyChanges);
        // The field shows what the code set, not a rewrite from the slider.
        f.Host.Step();
        Assert.Equal("0,5", f.FieldText);
    }

    [Fact]
    public void A_tool_that_moves_the_slider_or_writes_the_field_keeps_both_in_step_without_the_pupils_event()
    {
        using var f = new SliderFixture();
        // Both directions are driven from code: the slider's 4 must reach the field, then the
        // field's 6,5 must reach the slider.
        f.Host.Run(() => f.Slider.Value = 4);
        Assert.Equal("4", f.FieldText);
        f.Host.Run(() => f.Field.Text = "6,5");
        Assert.Equal(6.5f, f.Value);
        // Gives a late event two frames to show up before the list is checked.
        f.Host.Step(2);
        Assert.Empty(f.UserChanges);

        // The pupil's own drag still raises it, once.
        f.PressSliderAt(2.5f);
        Assert.Equal([f.Value], f.UserChanges);
    }

    // Text given to SyncSlider, expected slider value (it starts at 1).
    [Theory]
    [InlineData("2,5", 2.5f)]
    [InlineData(" 3.5 ", 3.5f)]
    [InlineData("abc", 1f)]
    [InlineData("", 1f)]
    [InlineData("NaN", 1f)]
    [InlineData("Infinity", 1f)]
    [InlineData("1,2,3", 1f)]
    [InlineData("-4", 0f)]
    public void SyncSlider_reads_a_comma_or_a_point_and_ignores_what_is_not_a_number(string text, float expected)
    {
        using var f = new SliderFixture();
        // "NaN" and "Infinity" are texts a float parser can accept, yet they must leave the slider
        // at 1. "-4" is a proper number and is held at the minimum, 0. Even an accepted text
        // raises no pupil's event on this path.
        f.Host.Run(() => f.Manager.SyncSlider(text));
        Assert.Equal(expected, f.Value);
        Assert.Empty(f.UserChanges);
    }

    [Fact]
    public void SyncInputField_prints_the_slider_value_with_a_comma()
    {
        using var f = new SliderFixture();
        // Set without notice, so the field does not follow by itself and its text can only come
        // from the call below.
        f.Host.Run(() => f.Slider.SetValueWithoutNotify(6.25f));
        f.Host.Run(() => f.Manager.SyncInputField());
        Assert.Equal("6,25", f.FieldText);
        Assert.Empty(f.UserChanges);
    }

    // Value, number of entries, entry fired (-1: none).
    [Theory]
    [InlineData(2.7f, 3, 2)]
    [InlineData(3f, 3, -1)]
    [InlineData(0f, 3, 0)]
    [InlineData(0.99f, 1, 0)]
    [InlineData(0f, 0, -1)]
    [InlineData(-0.5f, 3, 0)]      // truncated towards zero
    [InlineData(-1.5f, 3, -1)]
    [InlineData(float.NaN, 3, -1)]
    public void The_entry_for_a_value_is_its_whole_part_inside_the_entries(float value, int count, int expected)
    {
        // Entries run from 0 to count - 1: with three of them 2.7 gives 2 while 3 gives null, and
        // with none even 0 gives null. The table's negative expectation is turned into null here.
        Assert.Equal(expected < 0 ? null : expected, SliderInvoker.EntryFor(value, count));
    }

    [Fact]
    public void SliderInvoker_fires_the_entry_of_the_value_on_start_and_when_the_slider_moves()
    {
        var fired = new List<int>();
        Slider slider = null!;
        using var scene = new CameraTestScene((rt, s) =>
        {
            // The range 0 to 3 has one value more than there are entries, which leaves 3 without
            // one.
            slider = UIFactory.Slider(s.Canvas.Object, "Cifre", 0, 3, 1, new RectF(200, 300, 800, 100), wholeNumbers: true);
            var invoker = slider.Object.Add<SliderInvoker>(i =>
            {
                i.slider = slider;
                i.invokeOnStart = true;
                i.sliderEvents = [new EventList().Add(() => fired.Add(0)), new EventList().Add(() => fired.Add(1)), null];
            });
            // The slider hands its new value straight to Invoke.
            slider.OnValueChanged.Add(invoker.Invoke);
        });
        // The starting value 1 has fired its entry once, before anything moved.
        Assert.Equal([1], fired);
        scene.Host.Run(() => slider.Value = 0);
        scene.Host.Run(() => slider.Value = 2);   // an absent entry
        scene.Host.Run(() => slider.Value = 3);   // past the entries
        Assert.Equal([1, 0], fired);
    }

    [Fact]
    public void DropdownInvoker_fires_the_entry_of_the_chosen_option()
    {
        var fired = new List<int>();
        Dropdown dropdown = null!;
        DropdownInvoker invoker = null!;
        using var scene = new CameraTestScene((rt, s) =>
        {
            dropdown = UIFactory.Dropdown(s.Canvas.Object, "Modo", ["Piccolo", "Grande", "Enorme"], 0, new RectF(200, 200, 400, 100));
            invoker = dropdown.Object.Add<DropdownInvoker>(i =>
            {
                i.dropdown = dropdown;
                i.dropdownEvents = [new EventList().Add(() => fired.Add(0)), new EventList().Add(() => fired.Add(1))];
            });
            // The new index is dropped because Invoke takes no argument and reads the choice from
            // the dropdown it was given.
            dropdown.OnValueChanged.Add(_ => invoker.Invoke());
        });
        // Building the menu with option 0 chosen must not count as a choice.
        Assert.Empty(fired);

        // The pupil opens the menu and picks the second option.
        scene.Host.Click(Center(scene.Host, dropdown));
        // The list is there only while the menu is open, so it is read after the click. Items are
        // named by index from 0, so this is "Grande".
        var item = scene.Host.Run(() => dropdown.List!.FindDescendant("Item 1")!);
        scene.Host.Click(scene.Host.Run(() => item.Get<RectTransform>()!.ScreenRect.Center));
        Assert.Equal([1], fired);

        // An option without an entry fires nothing; with no entries at all neither does option 0.
        scene.Host.Run(() => dropdown.Value = 2);
        // The entries are emptied before the value changes, so the change event finds an empty
        // array.
        scene.Host.Run(() => { invoker.dropdownEvents = []; dropdown.Value = 0; });
        Assert.Equal([1], fired);
    }

    [Fact]
    public void SliderLog_shows_the_value_with_a_point_and_SliderUtils_sets_it_from_event_lists()
    {
        Slider slider = null!;
        SliderUtils utils = null!;
        UIText label = null!;
        using var scene = new CameraTestScene((rt, s) =>
        {
            slider = UIFactory.Slider(s.Canvas.Object, "Peso", 0, 20, 0, new RectF(200, 300, 800, 100));
            // Sits on the slider's own object and is given no reference, unlike SliderLog, which
            // lives on the label and is handed its slider.
            utils = slider.Object.Add<SliderUtils>();
            label = UIFactory.Text(s.Canvas.Object, "Peso Text", "", rect: new RectF(200, 450, 300, 80));
            label.Object.Add<SliderLog>(l => l.slider = slider);
        });
        scene.Host.Run(() => utils.SetValue(2.5f));
        // The label is read only after a frame has run.
        scene.Host.Step();
        Assert.Equal("2.5", scene.Host.Run(() => label.Text));

        scene.Host.Run(() => utils.SetValue("12"));
        scene.Host.Step();
        Assert.Equal("12", scene.Host.Run(() => label.Text));

        // Only whole numbers are read from text.
        foreach (var bad in new[] { "7,5", "sette", "" })
            scene.Host.Run(() => utils.SetValue(bad));
        // 12 is the last accepted value; each refused text must leave it in place without
        // throwing.
        Assert.Equal(12f, scene.Host.Run(() => slider.Value));
    }

    // Scale x, wheel amount a, expected scale.
    [Theory]
    [InlineData(1.1f, -0.25f, 1f)]
    [InlineData(1f, 0.25f, 1.25f)]
    [InlineData(1.5f, -0.25f, 1.25f)]
    [InlineData(1.25f, -0.25f, 1f)]
    [InlineData(1f, -0.25f, 1f)]
    public void SizeUI_grows_and_never_shrinks_below_natural_size(float x, float a, float expected)
    {
        // The amount is added to x and y: 1.5 - 0.25 = 1.25. A sum of 1 or less, such as 1.1 -
        // 0.25 = 0.85, gives natural size instead.
        var scaled = SizeUI.Scaled(new Vector3(x, x, 0.5f), a);
        Assert.Equal(expected, scaled.X, 1e-5f);
        Assert.Equal(expected, scaled.Y, 1e-5f);
        // The odd input z of 0.5 tells the two cases apart: it is kept while the sum stays above
        // 1, and becomes 1 when the size is reset. A sum of exactly 1, as in 1.25 - 0.25, counts
        // as a reset.
        Assert.Equal(expected == 1f && x + a <= 1 ? 1f : 0.5f, scaled.Z);
    }

    [Fact]
    public void Over_a_SizeUI_the_wheel_enlarges_the_element_instead_of_zooming()
    {
        UIImage panel = null!;
        using var scene = new CameraTestScene((rt, s) =>
        {
            panel = UIFactory.Panel(s.Canvas.Object, "Log Panel", new RectF(100, 100, 400, 300));
            panel.Object.Add<SizeUI>();
        });
        var host = scene.Host;
        host.MovePointer(Center(host, panel));
        host.Step();
        // The panel claims the wheel by switching this flag off on the camera's controller while
        // the pointer is over it.
        Assert.False(host.Run(() => scene.Controller.canScroll));

        host.Scroll(2);
        host.Step();
        // Two notches add 0.5 to x and y and leave z alone, while the camera must not have moved
        // from its home.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), host.Run(() => panel.Transform.LocalScale));
        Assert.Equal(CameraTestScene.Home, scene.Position);

        // Away from it, the wheel zooms again.
        host.MovePointer(1500, 900);
        // The pointer's leaving is handled in a frame of its own, so the camera has the wheel back
        // before the next notch comes.
        host.Step();
        Assert.True(host.Run(() => scene.Controller.canScroll));
        host.Scroll(1);
        host.Step();
        Assert.Equal(-8f, scene.Position.Z, 1e-4f);
    }

    [Fact]
    public void A_SizeUI_hidden_under_the_pointer_gives_the_wheel_back_to_the_camera()
    {
        UIImage panel = null!;
        using var scene = new CameraTestScene((rt, s) =>
        {
            panel = UIFactory.Panel(s.Canvas.Object, "Log Panel", new RectF(100, 100, 400, 300));
            panel.Object.Add<SizeUI>();
        });
        scene.Host.MovePointer(Center(scene.Host, panel));
        scene.Host.Step();
        // The pointer does not move, so the hiding itself must hand the wheel back; otherwise the
        // camera could no longer zoom.
        scene.Host.Run(() => panel.Object.SetActive(false));
        scene.Host.Step();
        Assert.True(scene.Host.Run(() => scene.Controller.canScroll));
    }

    // Character index in "abc\nde", expected log line.
    [Theory]
    [InlineData(1, "point")]
    [InlineData(0, "Out of text bound")]
    [InlineData(9, null)]
    public void TextTest_marks_a_character_when_its_button_is_pressed(int charIndex, string? expected)
    {
        // The text has six characters, at indices 0 to 5. Index 1 is the b and gets a mark, index
        // 0 must log the error, and index 9, past the end, must give neither.
        using var scene = new CameraTestScene((rt, s) =>
        {
            var label = UIFactory.Text(s.Canvas.Object, "Problem", "abc\nde", rect: new RectF(400, 300, 600, 200));
            var test = new SceneObject(rt, "Text Test Driver");
            test.Add<TextTest>(t =>
            {
                t.textComp = label;
                t.charIndex = charIndex;
                t.canvas = s.Canvas;
            });
        });
        scene.Host.Step();
        // Well away from the label, which starts at (400, 300). The test builds no button of its
        // own, so this aims at the one TextTest offers.
        scene.Host.Click(60, 50);
        // The mark is an object of the scene, recognised by its name.
        bool marked = scene.Host.Run(() => scene.Host.Runtime.Find("point")) != null;
        Assert.Equal(expected == "point", marked);
        Assert.Equal(expected == "Out of text bound",
            scene.Host.Runtime.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text == "Out of text bound"));
    }
}
