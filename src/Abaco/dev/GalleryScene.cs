/*
 * Builds a single screen that exercises the UI toolkit with fixed Italian sample content, so
 * drawing and input can be checked by eye. Definition hands Build to the engine, and Build creates
 * the camera and a text in world space first, then a canvas with a top bar and two panels whose
 * controls are their children. Rectangles are given relative to the parent, so moving a panel
 * carries its contents along. Only the slider and the hover panel have handlers here, and these
 * live in closures over local variables. A GalleryShowcase on the canvas later puts the name field
 * into editing.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Dev;

// Every element of the UI toolkit on one screen, with Italian rich text: texts, buttons, fields,
// toggles, a slider, dropdowns, a scroll view, pictures, hover events and a label in the world.
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>
    /// Holds Build as a delegate only: no scene object exists until it is called with a Runtime.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Runtime rt)
    {
        var cam = new SceneObject(rt, "Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.Background = Palette.Background);

        var worldLabel = new SceneObject(rt, "World Label");
        // At z = 0 the label lies ten units in front of the camera at z = -10, and the 4 degree
        // turn about z keeps it facing the view.
        worldLabel.Transform.Position = new Vector3(3.2f, -4.45f, 0);
        worldLabel.Transform.LocalEulerAngles = new Vector3(0, 0, 4);
        worldLabel.Add<WorldText>(t =>
        {
            t.Text = "Etichetta nel <color=#D64545>mondo</color>, <size=0.5>ruotata</size>";
            t.FontSize = 0.36f;
            t.Color = Palette.Text;
        });

        var canvas = UIFactory.Canvas(rt, "Canvas").Object;

        // Top bar.
        var bar = UIFactory.Panel(canvas, "Top Bar", new RectF(0, 0, 1920, 110), Palette.Primary, 0).Object;
        // Stretches the bar across its parent. The width in SizeDelta then adds to the anchored
        // span, so it must go to 0; leaving the 1920 from the factory call would make the bar far
        // too wide.
        bar.Get<RectTransform>()!.AnchorMax = new Vector2(1, 0);
        bar.Get<RectTransform>()!.SizeDelta = new Vector2(0, 110);
        UIFactory.Button(bar, "Menu Button", "◀ Menu", null, new RectF(20, 19, 210, 72), Palette.PrimaryDark);
        var title = UIFactory.Text(bar, "Title", "Galleria dei controlli", UIStyle.TitleSize, Color.White, TextAlign.Center);
        title.Bold = true;

        // Left column: texts, buttons, fields, toggles.
        var left = UIFactory.Panel(canvas, "Left", new RectF(40, 140, 900, 900)).Object;
        // Children keep a 40 unit margin in the 900 wide panel: 40 + 820 = 860. Y grows downwards.
        UIFactory.Text(left, "Heading", "Testo ricco", 40, Palette.PrimaryDark, TextAlign.TopLeft, new RectF(40, 24, 820, 56)).Bold = true;
        UIFactory.Text(left, "Rich Text",
            "Ci sono <color=#2E9E4F>23</color> ciambelle da dividere tra <color=#F29C1F>4</color> bambini. " +
            "<size=44>Perché?</size> È già così: <b>3 × 4 = 12</b>, 12 ÷ 4 = 3, 7 − 2 ≈ 5. " +
            "<color=#D64545>Città, virtù, però</color>: lettere accentate àèéìòù ÀÈÉÌÒÙ.",
            UIStyle.BodySize, Palette.Text, TextAlign.TopLeft, new RectF(40, 90, 820, 250));

        UIFactory.Text(left, "Buttons Heading", "Pulsanti", 40, Palette.PrimaryDark, TextAlign.TopLeft, new RectF(40, 345, 820, 56)).Bold = true;
        UIFactory.Button(left, "Go", "Avanti", null, new RectF(40, 410, 250, 80));
        UIFactory.Button(left, "Right", "Giusto ✓", null, new RectF(310, 410, 250, 80), Palette.Right);
        var off = UIFactory.Button(left, "Off", "Spento", null, new RectF(580, 410, 250, 80), Palette.Wrong);
        off.Interactable = false;

        UIFactory.Text(left, "Fields Heading", "Campi e interruttori", 40, Palette.PrimaryDark, TextAlign.TopLeft, new RectF(40, 520, 820, 56)).Bold = true;
        var name = UIFactory.InputField(left, "Name", "Scrivi il tuo nome", new RectF(40, 585, 400, 80));
        name.SetTextWithoutNotify("Niccolò");
        UIFactory.InputField(left, "Empty", "Scrivi qui…", new RectF(460, 585, 400, 80));
        var number = UIFactory.InputField(left, "Number", "Numero", new RectF(40, 690, 400, 80));
        // The starting text set below is digits only, so it already meets this rule.
        number.CharacterValidation = InputField.Validation.Digits;
        number.KeyboardType = KeyboardType.NumberPad;
        number.SetTextWithoutNotify("125");
        UIFactory.Toggle(left, "Help", "Aiuto acceso", true, new RectF(460, 690, 400, 80));
        UIFactory.Toggle(left, "Sounds", "Suoni", false, new RectF(460, 790, 400, 80));
        UIFactory.Text(left, "Hint", "Solo cifre nel campo Numero", 28, Palette.Text, TextAlign.MiddleLeft, new RectF(40, 790, 400, 80));

        // Right column: slider, dropdowns, scroll view, pictures, hover.
        var right = UIFactory.Panel(canvas, "Right", new RectF(980, 140, 900, 760)).Object;
        UIFactory.Text(right, "Slider Heading", "Cursore e menu", 40, Palette.PrimaryDark, TextAlign.TopLeft, new RectF(40, 24, 820, 56)).Bold = true;
        // The 48 is written by hand because the handler is added after the slider has its starting
        // value; change both together.
        var sliderLabel = UIFactory.Text(right, "Slider Value", "Dividendo: 48", UIStyle.BodySize, Palette.Text, TextAlign.MiddleLeft,
            new RectF(40, 90, 300, 80));
        var slider = UIFactory.Slider(right, "Dividend", 0, 100, 48, new RectF(340, 90, 520, 80), wholeNumbers: true);
        slider.OnValueChanged.Add(v => sliderLabel.Text = $"Dividendo: {v:0}");
        UIFactory.Dropdown(right, "Sign", new[] { "=", "≈ circa uguale" }, 1, new RectF(40, 190, 400, 80));
        UIFactory.Dropdown(right, "Language", new[] { "Italiano", "English" }, 0, new RectF(460, 190, 400, 80));

        // The content height is row count times row height, 15 * 64 = 960, more than the 420
        // visible, so there is something to scroll. Keep both numbers in step with the loop below.
        var scroll = UIFactory.ScrollView(right, "Steps", new RectF(40, 300, 400, 420), 15 * 64);
        scroll.Object.Get<UIImage>()!.Color = Palette.PanelShade;
        for (int i = 0; i < 15; i++)
        {
            // Row i starts at i * 64: the last, i = 14, starts at 896, ends at 960 and reads 60 ÷
            // 4 = 15.
            var row = UIFactory.Text(scroll.Content!.Object, $"Step {i + 1}",
                $"Passaggio {i + 1}: <color=#1F5FA8>{(i + 1) * 4}</color> ÷ 4 = {i + 1}", 30, Palette.Text, TextAlign.MiddleLeft,
                new RectF(20, i * 64, 360, 64));
            // One line that shrinks to fit keeps a long step inside its 64 unit row instead of
            // running into the next.
            row.Wrap = false;
            row.Overflow = TextOverflow.Shrink;
        }

        var hover = UIFactory.Panel(right, "Hover", new RectF(460, 300, 400, 190), Palette.PanelShade);
        var hoverText = UIFactory.Text(hover.Object, "Text", "Passa qui sopra", UIStyle.BodySize, Palette.Text, TextAlign.Center);
        var events = hover.Object.Add<UIPointerEvents>();
        events.OnEnter.Add(() => { hover.Color = Palette.Accent; hoverText.Text = "Ciao!"; });
        // Must repeat the colour and text given at creation, or the panel would not return to its
        // first look.
        events.OnLeave.Add(() => { hover.Color = Palette.PanelShade; hoverText.Text = "Passa qui sopra"; });

        var pictures = UIFactory.Panel(right, "Pictures", new RectF(460, 510, 400, 210), Palette.Panel).Object;
        pictures.Get<UIImage>()!.OutlineColor = Palette.PanelShade;
        pictures.Get<UIImage>()!.OutlineWidth = UIStyle.OutlineWidth;
        // Two 190 wide pictures side by side, from 10 to 200 and from 200 to 390, fill the 400
        // wide panel with a margin of 10.
        UIFactory.Image(pictures, "Cat", Sprite.Load("cat"), new RectF(10, 10, 190, 190));
        UIFactory.Image(pictures, "Apple", Sprite.Load("apple"), new RectF(200, 10, 190, 190));

        // Passes on the name field, which GalleryShowcase activates on its first frame, once Build
        // has finished the layout.
        canvas.Add<GalleryShowcase>(s => s.focusField = name);
    }
}
