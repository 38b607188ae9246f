/*
 * Plays the equivalences scene through pointer and keyboard and reads the outcome from objects
 * found by name. The scene holds two comparisons: one takes its units from menus, the other from
 * frames placed on a table of units, which fill the boxes. In both, the equals sign and its tick
 * appear when number times unit ratio agrees on the two sides. TypeInto, ChooseUnit and DragFrame
 * each step the host after acting so that the scene can react, while BoxText and SignShown read it
 * back. Object names and Italian captions are thus part of what these tests rely on.
 */
using System.Numerics;
using Abaco.Balance;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Tests.Balance;

// The equivalences tool played as a pupil would: typing, choosing units from the menus, dragging
// the frames onto the table of units, switching the quantity. The fields share the on-screen
// keyboard's static target with the other tests of number fields, so they run with them.
[Collection(ShellStatics.Name)]
public class EquivalenzeSceneTests
{
    private static HeadlessHost Start()
    {
        var host = AppHost.Start(EquivalenzeScene.Name);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Used for objects that must be there, so a missing one fails with its name; where absence is
    /// the expected result, the tests call Runtime.Find directly.
    /// </summary>
    private static SceneObject Obj(HeadlessHost host, string name) =>
        host.Runtime.Find(name) ?? throw new InvalidOperationException("No object " + name);

    private static void TypeInto(HeadlessHost host, string field, string text)
    {
        // The click gives the field the focus, and the text is added to what it already holds.
        host.ClickUi(Obj(host, field));
        host.Step(2);
        host.Type(text);
        host.Step(2);
    }

    private static void ChooseUnit(HeadlessHost host, string menu, string symbol)
    {
        host.ClickUi(Obj(host, menu));
        // The list is read after this step, once the click has opened it.
        host.Step();
        var dropdown = Obj(host, menu).Get<Dropdown>()!;
        // The whole text is compared, so "m" does not pick km or mm. The object clicked is the
        // parent of the text, which is the menu entry itself.
        var item = dropdown.List!.GetAllInChildren<UIText>().First(t => t.Text == symbol).Object.Parent!;
        host.ClickUi(item);
        host.Step(2);
    }

    /// <summary>
    /// Gives the place at the moment of the call; for a frame that has since moved it must be asked
    /// again.
    /// </summary>
    private static Vector2 Centre(HeadlessHost host, SceneObject element) =>
        host.Run(() => element.Get<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Finds a cell by the symbol it shows now, so once the quantity is switched to mass, looking
    /// for "km" throws.
    /// </summary>
    private static SceneObject TableCell(HeadlessHost host, string symbol) =>
        Obj(host, "Units Table").Children.First(c => c.FindChild("Symbol")!.Get<UIText>()!.Text == symbol);

    private static void DragFrame(HeadlessHost host, string frame, Vector2 to)
    {
        host.Drag(Centre(host, Obj(host, frame)), to, 12);
        host.Step(2);
    }

    // The text a box shows: its unit's symbol, or "?" while empty.
    private static string BoxText(HeadlessHost host, string box) =>
        Obj(host, box).GetAllInChildren<UIText>().Where(t => t.Object.ActiveInHierarchy).Select(t => t.Text).LastOrDefault() ?? "";

    /// <summary>
    /// Sign and tick must both be visible, so a false result can mean that just one of them is
    /// hidden.
    /// </summary>
    private static bool SignShown(HeadlessHost host, string sign) =>
        Obj(host, sign).FindChild("Sign")!.ActiveInHierarchy && Obj(host, sign).FindChild("Tick")!.ActiveInHierarchy;

    /// <summary>
    /// The sound is recognised by an object named Success2 in the scene.
    /// </summary>
    private static bool SuccessPlayed(HeadlessHost host) => host.Runtime.Find("Success2") != null;

    [Fact]
    public void One_and_a_half_kilometres_equal_1500_metres_and_the_sign_shows_with_its_tick_and_sound()
    {
        using var host = Start();
        Assert.False(SignShown(host, "Menu Equal"));
        Assert.True(Obj(host, "Menu Equal Waiting").ActiveInHierarchy);

        TypeInto(host, "Menu Number A", "1,5");
        ChooseUnit(host, "Menu Unit A", "km");
        // One side is complete, but the other has no number yet, so there is nothing to compare.
        Assert.False(SignShown(host, "Menu Equal"));
        // Unit B is left alone because the menus start on the metre, with ratio 1: 1,5 x 1000
        // equals 1500 x 1.
        TypeInto(host, "Menu Number B", "1500");

        Assert.Equal("km", Obj(host, "Menu Unit A").Get<Dropdown>()!.CaptionText!.Text);
        Assert.True(SignShown(host, "Menu Equal"));
        // Find gives null for the waiting mark while the sign is up; Obj finds it again below,
        // when the measures differ.
        Assert.Null(host.Runtime.Find("Menu Equal Waiting"));
        Assert.True(SuccessPlayed(host));

        // One more digit and the measures differ again.
        TypeInto(host, "Menu Number B", "0");
        // The typed 0 went after the 1500, so side B is now 15000 metres against 1500.
        Assert.False(SignShown(host, "Menu Equal"));
        Assert.True(Obj(host, "Menu Equal Waiting").ActiveInHierarchy);
    }

    [Fact]
    public void Digits_beyond_what_a_field_shows_are_refused_with_a_reason()
    {
        using var host = Start();
        // Both numbers have twenty digits and differ only in the last, which is refused, so the
        // two fields end up with the same text. With km on side B alone, the equal numbers still
        // make different measures and the sign must stay hidden.
        TypeInto(host, "Menu Number A", "10000000000000000001");
        TypeInto(host, "Menu Number B", "10000000000000000000");
        ChooseUnit(host, "Menu Unit B", "km");
        host.Step(2);

        // Each field keeps what it can show whole, and says why the rest was refused.
        var kept = "1" + new string('0', EquivalenzeScene.MaxDigits - 1);
        Assert.Equal(kept, Obj(host, "Menu Number A").Get<InputDigit>()!.Text);
        Assert.Equal(kept, Obj(host, "Menu Number B").Get<InputDigit>()!.Text);
        Assert.False(SignShown(host, "Menu Equal"));
        var warning = Obj(host, "Menu Number B Too Long").Get<UIText>()!;
        Assert.True(warning.Object.ActiveInHierarchy);
        Assert.Equal("Al massimo " + EquivalenzeScene.MaxDigits + " cifre", warning.Text);
        // Nothing was typed into the table's field, so it shows no warning; the one in the menu
        // part is gone after four seconds.
        Assert.Null(host.Runtime.Find("Table Number A Too Long"));
        host.StepSeconds(4);
        Assert.False(warning.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_longest_number_a_field_keeps_shows_whole_and_readable()
    {
        using var host = Start();
        TypeInto(host, "Table Number A", "-" + new string('8', EquivalenzeScene.MaxDigits - 1) + ",8");
        var field = Obj(host, "Table Number A").Get<InputDigit>()!;
        // The minus and the comma do not count towards the limit: MaxDigits - 1 eights, one more
        // after the comma, and the two marks make MaxDigits + 2 characters.
        Assert.Equal(EquivalenzeScene.MaxDigits + 2, field.Text.Length);
        var text = field.TextComponent!;
        var area = host.Run(() => text.RectTransform.ParentRect!.Size.X);
        var layout = host.Run(() => text.Layout);
        // The text is fitted by scaling it down, so its width is checked against the field here
        // and its effective size just below.
        Assert.True(layout.Extent.X <= area, $"text {layout.Extent.X} wide in a field {area} wide");
        // Smaller digits, still at least 18 px in a 1280 x 720 window (27 units of the reference 1920 x 1080).
        Assert.True(layout.Scale * text.FontSize >= 27, $"digits of {layout.Scale * text.FontSize}");
    }

    // A quick pupil's keys, all between two frames: each reaches the field, in the order typed.
    [Fact]
    public void Keys_typed_faster_than_the_frames_all_reach_the_field_in_order()
    {
        using var host = Start();
        TypeInto(host, "Menu Number A", "4567");
        // Everything below is queued for the same coming frame, as there is no step until the last
        // key is released.
        var next = host.Runtime.Input.Next;
        foreach (var key in new[] { Key.Left, Key.Left, Key.End, Key.Backspace, Key.Backspace })
        {
            next.PressKey(key);
            next.ReleaseKey(key);
        }
        // The digit arrives both as a key and as text, and must be entered once.
        next.PressKey(Key.D9);
        next.Type("9");
        next.ReleaseKey(Key.D9);
        host.Step(20);
        // Two Lefts put the caret between 5 and 6, End takes it back to the end, two Backspaces
        // leave 45, and the 9 makes 459. Had End been lost, the Backspaces would have removed the
        // 5 and the 4 instead.
        Assert.Equal("459", Obj(host, "Menu Number A").Get<InputDigit>()!.Text);
    }

    // Ten kilometres written in millimetres: eight digits, kept and compared.
    [Fact]
    public void Ten_kilometres_equal_ten_million_millimetres()
    {
        using var host = Start();
        TypeInto(host, "Menu Number A", "10");
        ChooseUnit(host, "Menu Unit A", "km");
        TypeInto(host, "Menu Number B", "10000000");
        ChooseUnit(host, "Menu Unit B", "mm");
        Assert.Equal("10000000", Obj(host, "Menu Number B").Get<InputDigit>()!.Text);
        Assert.Null(host.Runtime.Find("Menu Number B Too Long"));
        // 10 x 1000 equals 10000000 x 0.001, and the comparison must hold although the two ratios
        // are a million apart.
        Assert.True(SignShown(host, "Menu Equal"));
    }

    [Fact]
    public void An_empty_field_keeps_the_sign_hidden_even_with_both_units_chosen()
    {
        using var host = Start();
        // The menus start with a unit on both sides, so the number in B is the one thing missing.
        // The extra steps give a late sign time to show up.
        TypeInto(host, "Menu Number A", "7");
        host.Step(5);
        Assert.False(SignShown(host, "Menu Equal"));
        Assert.False(SuccessPlayed(host));
    }

    [Fact]
    public void Frames_dropped_on_the_table_fill_the_boxes_and_decide_the_units()
    {
        using var host = Start();
        // No unit yet below: equal numbers do not make equal measures.
        TypeInto(host, "Table Number A", "2");
        TypeInto(host, "Table Number B", "2000");
        Assert.Equal("?", BoxText(host, "Box A"));
        Assert.False(SignShown(host, "Table Equal"));

        DragFrame(host, "Frame A", Centre(host, TableCell(host, "km")));
        DragFrame(host, "Frame B", Centre(host, TableCell(host, "m")));

        Assert.Equal("km", BoxText(host, "Box A"));
        Assert.Equal("m", BoxText(host, "Box B"));
        // 2 x 1000 equals 2000 x 1, so the units brought by the frames complete the match.
        Assert.True(SignShown(host, "Table Equal"));

        // Picking again replaces the copy rather than piling a second one in the box.
        DragFrame(host, "Frame B", Centre(host, TableCell(host, "dm")));
        Assert.Equal("dm", BoxText(host, "Box B"));
        Assert.Single(Obj(host, "Box B").Children, c => c.Get<MeasureUnit>() != null);
        // 2000 dm are 200 m, no longer the 2 km of the other side.
        Assert.False(SignShown(host, "Table Equal"));
    }

    [Fact]
    public void A_frame_dropped_far_from_every_unit_goes_back_and_changes_nothing()
    {
        using var host = Start();
        var frame = Obj(host, "Frame A");
        var start = Centre(host, frame);
        // A good drop first, so that the failed one has an earlier choice it could spoil.
        DragFrame(host, "Frame A", Centre(host, TableCell(host, "cm")));
        var onCm = Centre(host, frame);

        // Dropped in the empty space between the table and the numbers.
        var cell = host.Run(() => TableCell(host, "hm").Get<RectTransform>()!.ScreenRect);
        DragFrame(host, "Frame A", new Vector2(cell.Center.X, cell.Bottom + cell.Height * 0.9f));

        // After a failed drop the frame goes to its opening place, not back to the cm cell where
        // it was lying, while the box and the number keep the centimetre.
        Assert.Equal(start, Centre(host, frame));
        Assert.NotEqual(onCm, start);
        Assert.Equal("cm", BoxText(host, "Box A"));
        Assert.Equal(0.01f, Obj(host, "Table Number A").Get<NumberWithMeasure>()!.measureUnit!.ratio);
    }

    [Fact]
    public void Switching_to_mass_renames_menus_table_and_picked_boxes_and_keeps_the_match()
    {
        using var host = Start();
        TypeInto(host, "Table Number A", "3");
        TypeInto(host, "Table Number B", "30");
        DragFrame(host, "Frame A", Centre(host, TableCell(host, "dam")));
        DragFrame(host, "Frame B", Centre(host, TableCell(host, "m")));
        // 3 dam are 30 m. The symbols change with the quantity but the steps between units do not,
        // so after the switch 3 dag must still equal 30 g.
        Assert.True(SignShown(host, "Table Equal"));

        host.ClickUi(Obj(host, "Quantity Massa"));
        host.Step(2);

        Assert.Equal(EquivalenzeController.Grandezza.Massa, host.Runtime.FindBehaviour<EquivalenzeController>()!.grandezza);
        Assert.Equal("g", Obj(host, "Menu Unit A").Get<Dropdown>()!.CaptionText!.Text);
        // The same seven places from largest to smallest, now with the names for mass: dam has
        // become dag and m has become g, which is what the boxes must show too.
        Assert.Equal(["kg", "hg", "dag", "g", "dg", "cg", "mg"],
            Obj(host, "Units Table").Children.Select(c => c.FindChild("Symbol")!.Get<UIText>()!.Text));
        Assert.Equal("dag", BoxText(host, "Box A"));
        Assert.Equal("g", BoxText(host, "Box B"));
        Assert.True(SignShown(host, "Table Equal"));
        Assert.True(Obj(host, "Quantity Massa").FindChild("Tick")!.ActiveInHierarchy);
        Assert.False(Obj(host, "Quantity Lunghezza").FindChild("Tick")!.ActiveInHierarchy);
    }

    [Fact]
    public void Choices_out_of_range_are_refused_and_leave_units_and_names_as_they_were()
    {
        using var host = Start();
        var selector = Obj(host, "Menu Unit A").Get<MeasureSelector>()!;
        var controller = host.Runtime.FindBehaviour<EquivalenzeController>()!;
        var box = Obj(host, "Box A").Get<MeasureBox>()!;
        // The methods are called directly with values they have to refuse: menu entries without a
        // ratio, and a quantity number that must not be taken.
        host.Run(() =>
        {
            selector.UpdateLinkedNumber(7);
            selector.UpdateLinkedNumber(-1);
            controller.SetGrandezza(3);
            // Nothing picked yet: the box has nothing to copy.
            box.UpdateMeasure();
        });
        host.Step(2);

        Assert.Equal(1f, selector.Unit!.ratio);
        // The selector and its number share one unit object, so identity is checked here and not
        // just an equal ratio.
        Assert.Same(selector.Unit, Obj(host, "Menu Number A").Get<NumberWithMeasure>()!.measureUnit);
        Assert.Equal(EquivalenzeController.Grandezza.Lunghezza, controller.grandezza);
        Assert.Equal("?", BoxText(host, "Box A"));
        Assert.Contains(host.Runtime.Log.Entries, e => e.Text == "MeasureSelector Menu Unit A has no ratio for entry 7");
    }

    [Fact]
    public void The_instructions_are_spoken_at_the_start_and_from_the_beginning_again_on_listen()
    {
        using var host = Start();
        // Looks afresh at each call and counts only the players speaking the instructions at that
        // moment.
        List<AudioPlayer> Voices() => host.Runtime.FindBehaviours<AudioPlayer>()
            .Where(p => p.Clip?.Name == "equivalences_instructions" && p.IsPlaying).ToList();
        var first = Assert.Single(Voices());
        host.StepSeconds(2);
        host.ClickUi(Obj(host, "Listen Button"));
        host.Step();
        // Exactly one voice means the first was silenced rather than overlapped, and a different
        // player means the speech started anew.
        var again = Assert.Single(Voices());
        Assert.NotSame(first, again);
    }

    // A pupil who cannot drag: the frames go onto the table by keys (Tab to the frame, Enter, the
    // arrows from unit to unit, Enter) or by two taps (the frame, then the unit).
    [Theory]
    [InlineData("keys")]
    [InlineData("taps")]
    public void Frames_go_onto_the_table_without_a_drag(string way)
    {
        using var host = Start();
        TypeInto(host, "Table Number A", "2");
        TypeInto(host, "Table Number B", "2000");
        void Carry(string frame, string symbol)
        {
            var f = Obj(host, frame);
            var cell = TableCell(host, symbol);
            if (way == "taps")
            {
                host.Click(Centre(host, f));
                host.Click(Centre(host, cell));
            }
            else
            {
                // Tab moves the focus on until it rests on the frame. The limit of 80 keeps a
                // frame that cannot be reached from looping forever; the box checks at the end
                // then fail.
                for (int i = 0; i < 80 && (host.Run(() => UISystem.For(host.Runtime).Selected) as Abaco.Shell.WorldFocus)?.item?.Object != f; i++)
                    host.TapKey(Key.Tab);
                host.TapKey(Key.Enter);
                var pivot = host.Run(() => cell.Get<RectTransform>()!.ScreenPosition);
                // After Enter has picked the frame up, each Right moves it on to another unit, so
                // its position is compared with the cell's until they are within 1 of each other.
                // The next Enter puts it down.
                for (int i = 0; i < 12 && Vector2.Distance(host.Run(() => f.Get<RectTransform>()!.ScreenPosition), pivot) > 1; i++)
                    host.TapKey(Key.Right);
                host.TapKey(Key.Enter);
            }
            host.Step(4);
        }
        Carry("Frame A", "km");
        Carry("Frame B", "m");
        Assert.Equal("km", BoxText(host, "Box A"));
        Assert.Equal("m", BoxText(host, "Box B"));
        // The same match as with dragging, 2 km and 2000 m, so both ways must set the units and
        // not just move the frames.
        Assert.True(SignShown(host, "Table Equal"));
    }
}
