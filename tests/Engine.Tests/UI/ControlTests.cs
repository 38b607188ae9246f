/*
 * Drives sliders, dropdowns, toggles and buttons with simulated pointer input and checks their
 * values, events and looks. Each test builds one control on a canvas, records its events in a list
 * or counter, then clicks, drags or sets properties and compares the record. The control is
 * assigned inside the scene callback, which runs while the host is constructed, so it can be used
 * right after. Several tests mix user input with changes from code, because the two raise
 * different events.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// For 0 to 9 the middle 4.5 has to become 5; rounding halves to the even number, the default
    /// of MathF.Round, would give 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true, 5f)]
    [InlineData(0f, 9f, true, 5f)]     // 4.5 rounds up
    [InlineData(0f, 1f, false, 0.5f)]
    [InlineData(100f, 1000f, true, 550f)]
    public void A_slider_dragged_to_the_middle_of_its_track_holds_the_middle_value(float min, float max, bool whole, float middle)
    {
        Slider? slider = null;
        using var host = UIScenes.Host((rt, canvas) =>
            slider = UIFactory.Slider(canvas, "Dividendo", min, max, min, new RectF(200, 300, 800, 72), whole));
        var values = new List<float>();
        slider!.OnValueChanged.Add(values.Add);
        var (handle, track) = host.Run(() => (slider.HandleRect!.ScreenRect.Center, slider.HandleRect!.ParentRect!.ScreenRect));
        // The drag ends 30 pixels lower as well, which must not affect the value.
        host.Drag(handle, new Vector2(track.Center.X, handle.Y + 30));
        Assert.Equal(middle, slider.Value, 4);
        Assert.Equal(middle, values[^1], 4);
        // Each change is reported once; a drag that stays put reports nothing more.
        Assert.Equal(values.Count, values.Distinct().Count());
        // The handle follows the value.
        Assert.Equal(track.X + track.Width * slider.NormalizedValue, host.Run(() => slider.HandleRect!.ScreenRect.Center.X), 0);
    }

    [Fact]
    public void Only_the_users_moves_of_a_slider_raise_its_user_event()
    {
        Slider? slider = null;
        using var host = UIScenes.Host((rt, canvas) =>
            slider = UIFactory.Slider(canvas, "S", 0, 10, 0, new RectF(200, 300, 800, 72), wholeNumbers: true));
        var any = new List<float>();
        var user = new List<float>();
        slider!.OnValueChanged.Add(any.Add);
        slider.OnUserValueChanged.Add(user.Add);
        // Three changes from code: a value, a normalized value (0.2 x 10 = 2) and a maximum below
        // the current value. None of them may reach the user event.
        host.Run(() => { slider.Value = 4; slider.NormalizedValue = 0.2f; slider.MaxValue = 1; });
        Assert.Empty(user);
        var track = host.Run(() => slider.HandleRect!.ParentRect!.ScreenRect);
        // The range is widened again so that a press at 0.7 of the track means 7.
        host.Run(() => slider.MaxValue = 10);
        host.Click(new Vector2(track.X + track.Width * 0.7f, track.Center.Y));
        // A press where the value already is changes nothing and raises nothing.
        host.Click(new Vector2(track.X + track.Width * 0.7f, track.Center.Y));
        Assert.Equal([7f], user);
        Assert.Equal(7f, any[^1]);
    }

    [Fact]
    public void Setting_a_slider_from_code_notifies_and_without_notify_is_silent()
    {
        Slider? slider = null;
        using var host = UIScenes.Host((rt, canvas) => slider = UIFactory.Slider(canvas, "S", 0, 10, 0, wholeNumbers: true));
        var values = new List<float>();
        slider!.OnValueChanged.Add(values.Add);
        host.Run(() =>
        {
            slider.Value = 2.7f;
            slider.SetValueWithoutNotify(8);
            slider.Value = 8;
            slider.Value = 40;
            slider.WholeNumbers = false;
            slider.Value = 2.5f;
        });
        // 2.7 rounds to 3; the silent 8 leaves nothing for Value = 8 to change; 40 is held to the
        // maximum 10; with whole numbers off, 2.5 stays as it is.
        Assert.Equal(new[] { 3f, 10f, 2.5f }, values);
    }

    [Fact]
    public void A_dropdown_opened_and_an_option_clicked_sets_the_index_and_fires_once()
    {
        Dropdown? dropdown = null;
        using var host = UIScenes.Host((rt, canvas) =>
            dropdown = UIFactory.Dropdown(canvas, "Segno", new[] { "=", "≈", "<" }, 0, new RectF(300, 200, 300, 72)));
        var chosen = new List<int>();
        dropdown!.OnValueChanged.Add(chosen.Add);
        host.Click(host.CenterOf(dropdown));
        Assert.True(dropdown.IsExpanded);
        // The item is looked up after the opening click, since the list is gone while the box is
        // closed. Items count from 0, so Item 1 is the second option, ≈.
        var item = host.Run(() => dropdown.List!.FindDescendant("Item 1")!.Get<RectTransform>()!.ScreenRect.Center);
        Assert.True(item.Y > host.CenterOf(dropdown).Y, "the list opens below the box");
        host.Click(item);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal(new[] { 1 }, chosen);
        Assert.False(dropdown.IsExpanded);
        // IsExpanded is false right after the click; the list object is looked for one frame
        // later, when its removal has been carried out.
        host.Step();
        Assert.Null(host.Runtime.Find("Segno List"));
        Assert.Equal("≈", host.Run(() => dropdown.CaptionText!.Text));

        // Opened again, a click outside closes it without a change.
        host.Click(host.CenterOf(dropdown));
        Assert.True(dropdown.IsExpanded);
        host.Click(1700, 1000);
        Assert.False(dropdown.IsExpanded);
        Assert.Single(chosen);
    }

    [Fact]
    public void A_long_dropdown_list_scrolls_with_the_wheel()
    {
        Dropdown? dropdown = null;
        var options = Enumerable.Range(1, 20).Select(i => $"Opzione {i}").ToArray();
        using var host = UIScenes.Host((rt, canvas) => dropdown = UIFactory.Dropdown(canvas, "Lunga", options, 0, new RectF(300, 100, 400, 72)));
        host.Click(host.CenterOf(dropdown!));
        // Reads the position anew on each call, because scrolling moves the items.
        Vector2 ItemCenter(int i) => host.Run(() => dropdown!.List!.FindDescendant($"Item {i}")!.Get<RectTransform>()!.ScreenRect.Center);
        float before = ItemCenter(10).Y;
        // The pointer has to rest over the list for the wheel to reach it.
        host.MovePointer(ItemCenter(2));
        host.Scroll(-6);
        host.Step();
        // Screen y grows downward, so a smaller y is higher up.
        Assert.True(ItemCenter(10).Y < before - 100, "the list moved up");
        host.Click(ItemCenter(10));
        Assert.Equal(10, dropdown!.Value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_only_when_on()
    {
        Toggle? toggle = null;
        using var host = UIScenes.Host((rt, canvas) => toggle = UIFactory.Toggle(canvas, "Help", "Aiuto", false, new RectF(100, 100, 400, 72)));
        var values = new List<bool>();
        toggle!.OnValueChanged.Add(values.Add);
        Assert.False(toggle.Checkmark!.Enabled);
        host.Click(host.CenterOf(toggle));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        host.Run(() => toggle.SetIsOnWithoutNotify(false));
        Assert.False(toggle.Checkmark.Enabled);
        host.Click(host.CenterOf(toggle));
        // A click to on, a silent change to off, a click to on again: the missing false shows that
        // the silent change raised nothing, the second true that it took effect.
        Assert.Equal(new[] { true, true }, values);
    }

    [Fact]
    public void A_button_clicks_tints_on_hover_and_press_and_does_nothing_when_not_interactable()
    {
        int clicks = 0;
        UIButton? button = null;
        using var host = UIScenes.Host((rt, canvas) => button = UIFactory.Button(canvas, "Avanti", "Avanti", () => clicks++, new RectF(100, 100, 300, 90)));
        var image = (UIImage)button!.TargetGraphic!;
        var center = host.CenterOf(button);
        host.MovePointer(center);
        // A frame has to run before the pointer's move shows in the tint.
        host.Step();
        Assert.Equal(button.HighlightedColor, image.Tint);
        host.PressPointer();
        host.Step();
        Assert.Equal(button.PressedColor, image.Tint);
        host.ReleasePointer();
        host.Step();
        Assert.Equal(1, clicks);

        // A press on the button and a release elsewhere is no click.
        host.PressPointer();
        host.Step();
        host.MovePointer(900, 900);
        host.Step();
        host.ReleasePointer();
        host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, image.Tint);

        host.Run(() => button.Interactable = false);
        host.Click(center);
        Assert.Equal(1, clicks);
        // The disabled colour wins over the highlight although the click has just put the pointer
        // on the button.
        Assert.Equal(button.DisabledColor, image.Tint);
    }
}
