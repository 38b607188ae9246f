/*
 * Builds ready-wired UI elements as scene objects with a RectTransform and behaviours. Canvas and
 * WorldCanvas make roots; the other builders go through Element, which creates a child object and
 * lets Place set its rectangle. Controls then add a background graphic and the control behaviour
 * to that object, build child parts with Panel, Text, Image or Element, and connect those parts to
 * the control's properties. Starting values are set after that wiring, because they show through
 * the parts. The only shared state is the dropdown's arrow sprite, made on first use and reused.
 */
using System.Numerics;

namespace Abaco.Engine;

// Short, consistent builders for scene code, with the shared look (UIStyle). Rectangles are in the
// parent's canvas units from its top-left corner; a null rectangle fills the parent. Each returns the
// element's main behaviour; its Object and RectTransform are there to adjust.
public static class UIFactory
{
    /// <summary>
    /// The object has no parent, so it is a root. UISystem reads the canvas's RectTransform both to
    /// draw and to hit test, so the object needs the rectangle as well as the canvas.
    /// </summary>
    public static Canvas Canvas(Runtime runtime, string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(runtime, name);
        obj.Add<RectTransform>();
        return obj.Add<Canvas>(c => c.SortOrder = sortOrder);
    }

    // A world-space canvas of the given size in canvas units, scaled so that one canvas unit is
    // unitsPerCanvasUnit world units.
    public static Canvas WorldCanvas(Runtime runtime, string name, Vector2 size, float unitsPerCanvasUnit, Vector3 position)
    {
        var obj = new SceneObject(runtime, name);
        obj.Transform.Position = position;
        // Only x and y are scaled. A size of 1920 x 1080 with 0.01 world units per canvas unit
        // covers 19.2 x 10.8 world units.
        obj.Transform.LocalScale = new Vector3(unitsPerCanvasUnit, unitsPerCanvasUnit, 1);
        obj.Add<RectTransform>(r => r.SizeDelta = size);
        return obj.Add<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
    }

    // An empty element (a group to place others in).
    public static RectTransform Element(SceneObject parent, string name, RectF? rect = null)
    {
        var obj = new SceneObject(parent.Runtime, name, parent);
        var rt = obj.Add<RectTransform>();
        Place(rt, rect);
        return rt;
    }

    public static void Place(RectTransform rt, RectF? rect)
    {
        // The zero anchor is the parent's top-left corner, so r.Min is the offset from there.
        // Without a rectangle the element follows the parent's size instead of keeping one of its
        // own.
        if (rect is { } r) rt.Place(Vector2.Zero, r.Min, r.Size);
        else rt.Stretch();
    }

    public static UIImage Panel(SceneObject parent, string name, RectF? rect = null, Color? color = null, float cornerRadius = UIStyle.CornerRadius)
    {
        var rt = Element(parent, name, rect);
        return rt.Object.Add<UIImage>(i =>
        {
            i.Color = color ?? UIStyle.Panel;
            i.CornerRadius = cornerRadius;
        });
    }

    public static UIImage Image(SceneObject parent, string name, Sprite? sprite, RectF? rect = null, Color? color = null)
    {
        var rt = Element(parent, name, rect);
        return rt.Object.Add<UIImage>(i =>
        {
            // With a null sprite UIImage draws a plain rectangle in the colour, and PreserveAspect
            // then has no effect.
            i.Sprite = sprite;
            i.Color = color ?? Color.White;
            i.PreserveAspect = true;
        });
    }

    public static UIText Text(SceneObject parent, string name, string text, float size = UIStyle.BodySize, Color? color = null,
        TextAlign align = TextAlign.MiddleLeft, RectF? rect = null)
    {
        var rt = Element(parent, name, rect);
        return rt.Object.Add<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color ?? UIStyle.Text;
            t.Alignment = align;
            // The hit search skips this text, so a press lands on whatever graphic lies behind it.
            // Left on, a caption placed over an unrelated control would hide that control from the
            // pointer.
            t.RaycastTarget = false;
        });
    }

    public static UIButton Button(SceneObject parent, string name, string label, Action? onClick = null, RectF? rect = null,
        Color? color = null)
    {
        // Unlike Element, a button without a rectangle does not fill its parent: it is 280 x 72 at
        // the parent's top-left corner. Pass a rectangle to keep several buttons from stacking
        // there.
        var rt = Element(parent, name, rect ?? new RectF(0, 0, 280, UIStyle.ControlSize));
        var bg = rt.Object.Add<UIImage>(i =>
        {
            i.Color = color ?? UIStyle.Primary;
            i.CornerRadius = UIStyle.CornerRadius;
        });
        // The background is the button's only graphic that takes the pointer, as the label ignores
        // it. Removing the image would leave nothing to click.
        var button = rt.Object.Add<UIButton>(b => b.TargetGraphic = bg);
        if (onClick != null) button.OnClick.Add(onClick);
        var text = Text(rt.Object, "Text", label, UIStyle.BodySize, UIStyle.TextOnPrimary, TextAlign.Center);
        text.Bold = true;
        text.Overflow = TextOverflow.Shrink;
        // The margins leave 256 x 64 of a 280 x 72 button for the label, and a longer label
        // shrinks to fit that.
        text.RectTransform.Stretch(12, 4, 12, 4);
        return button;
    }

    public static InputField InputField(SceneObject parent, string name, string placeholder = "", RectF? rect = null) =>
        InputField<InputField>(parent, name, placeholder, rect);

    // The same field built with a subclass of the input field (a digit field, say).
    public static T InputField<T>(SceneObject parent, string name, string placeholder = "", RectF? rect = null, Action<T>? init = null)
        where T : InputField, new()
    {
        var rt = Element(parent, name, rect ?? new RectF(0, 0, 360, UIStyle.ControlSize));
        var bg = rt.Object.Add<UIImage>(i =>
        {
            i.Color = UIStyle.Panel;
            i.CornerRadius = UIStyle.CornerRadius / 2;
            i.OutlineColor = UIStyle.Outline;
            i.OutlineWidth = UIStyle.OutlineWidth;
        });
        // The init action is handed over before the text parts exist, so it cannot use
        // TextComponent or Placeholder. Whatever it puts in those two, Background or TargetGraphic
        // is overwritten below.
        var field = rt.Object.Add(init);
        var area = new SceneObject(parent.Runtime, "Text Area", rt.Object);
        area.Add<RectTransform>().Stretch(16, 6, 16, 6);
        // Neither text wraps, so a long entry runs past the area. The mask cuts it at the margins,
        // 328 x 60 in a default field.
        area.Add<RectMask>();
        var hint = Text(area, "Placeholder", placeholder, UIStyle.BodySize, UIStyle.Placeholder, TextAlign.MiddleLeft);
        hint.Wrap = false;
        var text = Text(area, "Text", "", UIStyle.BodySize, UIStyle.Text, TextAlign.MiddleLeft);
        text.Wrap = false;
        // Typed characters must show as they are, not be read as markup.
        text.RichText = false;
        field.Background = bg;
        field.TargetGraphic = bg;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    public static Toggle Toggle(SceneObject parent, string name, string label, bool isOn = false, RectF? rect = null)
    {
        var rt = Element(parent, name, rect ?? new RectF(0, 0, 360, UIStyle.ControlSize));
        // The whole row takes the click, not only the box.
        rt.Object.Add<UIImage>(i => i.Color = Color.Clear);
        var toggle = rt.Object.Add<Toggle>();
        var box = Panel(rt.Object, "Box", null, UIStyle.Panel, UIStyle.CornerRadius / 2);
        // Replaces the filling rectangle that Panel gave the box with a 64 x 64 square at the
        // row's left edge, centred vertically.
        box.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(UIStyle.ControlSize - 8, UIStyle.ControlSize - 8));
        box.OutlineColor = UIStyle.Primary;
        box.OutlineWidth = UIStyle.OutlineWidth + 1;
        var check = Panel(box.Object, "Checkmark", null, UIStyle.Primary, UIStyle.CornerRadius / 3);
        check.RectTransform.Stretch(14, 14, 14, 14);
        check.RaycastTarget = false;
        var text = Text(rt.Object, "Label", label, UIStyle.BodySize, UIStyle.Text, TextAlign.MiddleLeft);
        // The label starts 80 units in, which leaves a gap of 16 after the 64-unit box.
        text.RectTransform.Stretch(UIStyle.ControlSize + 8, 0, 0, 0);
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // Must follow the Checkmark assignment, as this call also enables or disables the mark.
        // Setting IsOn to false instead would return early, the value being unchanged, and leave
        // the mark showing on a toggle that is off.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Slider Slider(SceneObject parent, string name, float min = 0, float max = 1, float value = 0, RectF? rect = null,
        bool wholeNumbers = false)
    {
        var rt = Element(parent, name, rect ?? new RectF(0, 0, 480, UIStyle.ControlSize));
        // An invisible graphic over the whole row takes the pointer, since the track and the fill
        // ignore it.
        rt.Object.Add<UIImage>(i => i.Color = Color.Clear);
        var slider = rt.Object.Add<Slider>();
        float knob = UIStyle.ControlSize - 8;
        var track = Panel(rt.Object, "Background", null, UIStyle.Track, 8);
        track.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        // The anchors span the row, so the negative width is taken off the row's: 480 - 64 gives a
        // track 416 long and 16 thick. The fill area below uses the same numbers to lie exactly
        // over it.
        track.RectTransform.SizeDelta = new Vector2(-knob, 16);
        track.RaycastTarget = false;
        var fillArea = Element(rt.Object, "Fill Area");
        fillArea.AnchorMin = new Vector2(0, 0.5f);
        fillArea.AnchorMax = new Vector2(1, 0.5f);
        fillArea.SizeDelta = new Vector2(-knob, 16);
        var fill = Panel(fillArea.Object, "Fill", null, UIStyle.Primary, 8);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var slideArea = Element(rt.Object, "Handle Slide Area");
        // Insetting both sides by half a knob, 32, makes this area as long as the track, so a
        // handle centred on either end stays inside the row.
        slideArea.Stretch(knob / 2, 0, knob / 2, 0);
        var handle = Panel(slideArea.Object, "Handle", null, UIStyle.Panel, knob / 2);
        handle.OutlineColor = UIStyle.Primary;
        handle.OutlineWidth = UIStyle.OutlineWidth + 2;
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        // In a 72-unit row the handle is 64 wide and 72 - 8 = 64 tall. With a corner radius of 32
        // that makes it a circle; another row height makes it a pill.
        handle.RectTransform.SizeDelta = new Vector2(knob, -8);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Comes last, once the range, the whole-number mode and both moving rectangles are in
        // place.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    // Neither side a power of two: a software renderer compiles a drawing routine per kind of texture
    // size, and the menu's pictures already need this kind.
    private static readonly Lazy<Sprite> DropdownArrow = new(() => Sprite.FromTexture(ShapeTexture.DownTriangle(54, 30, Color.White)));

    public static Dropdown Dropdown(SceneObject parent, string name, IEnumerable<string> options, int value = 0, RectF? rect = null)
    {
        var rt = Element(parent, name, rect ?? new RectF(0, 0, 360, UIStyle.ControlSize));
        var bg = rt.Object.Add<UIImage>(i =>
        {
            i.Color = UIStyle.Panel;
            i.CornerRadius = UIStyle.CornerRadius / 2;
            i.OutlineColor = UIStyle.Primary;
            i.OutlineWidth = UIStyle.OutlineWidth;
        });
        // ToList copies the sequence, so later changes to the caller's collection do not reach the
        // dropdown.
        var dropdown = rt.Object.Add<Dropdown>(d => d.Options = options.ToList());
        var caption = Text(rt.Object, "Label", "", UIStyle.BodySize, UIStyle.Text, TextAlign.MiddleLeft);
        caption.RectTransform.Stretch(20, 0, UIStyle.ControlSize, 0);
        caption.Wrap = false;
        caption.Overflow = TextOverflow.Shrink;
        // The arrow is drawn, not a letter: no font needs to carry it.
        var arrow = Image(rt.Object, "Arrow", DropdownArrow.Value, color: UIStyle.Text);
        arrow.RaycastTarget = false;
        // The offset is half the 72 units the caption leaves free, less half the arrow's width: 36
        // - 14 = 22 in from the right edge, which centres the arrow in that space.
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-(UIStyle.ControlSize / 2 - 14), 0), new Vector2(28, 16));
        dropdown.TargetGraphic = bg;
        dropdown.CaptionText = caption;
        // The caption was created empty, so the value is set only after the options and
        // CaptionText are there.
        dropdown.SetValueWithoutNotify(value);
        return dropdown;
    }

    // A vertical scroll view: a masked viewport filling it and a content of the given height, its
    // top at the viewport's top, as wide as the viewport.
    public static ScrollView ScrollView(SceneObject parent, string name, RectF? rect, float contentHeight)
    {
        var rt = Element(parent, name, rect);
        // The wheel and the pointer only find elements through a graphic, so this background makes
        // the gaps between the content's items respond too.
        rt.Object.Add<UIImage>(i =>
        {
            i.Color = UIStyle.Panel;
            i.CornerRadius = UIStyle.CornerRadius / 2;
        });
        var scroll = rt.Object.Add<ScrollView>();
        var viewport = Element(rt.Object, "Viewport");
        // The mask limits hit tests as well as drawing: an item scrolled out of the viewport
        // cannot be pressed.
        viewport.Object.Add<RectMask>();
        var content = Element(viewport.Object, "Content");
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        // With the pivot and both anchors on the top edge, a change of height extends the content
        // downwards and leaves its top in place. The zero width in SizeDelta adds nothing to the
        // viewport's width.
        content.Pivot = new Vector2(0.5f, 0);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(0, contentHeight);
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
