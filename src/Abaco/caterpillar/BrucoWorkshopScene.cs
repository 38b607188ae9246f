using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// The caterpillar workshop: type a number, lengthen or shorten the caterpillar by whole places,
// fold it, make bundles with the bundle maker and drop them on it, and throw spare ones in the bin.
public static class BrucoWorkshopScene
{
    public const string Name = "Il bruco dei numeri";
    public static SceneDefinition Definition { get; } = new(Name, Build);

    // 9999,99 is the longest number laid out here: 25 tiles, the tail included.
    public const int MaxTiles = 25;
    public const string Longest = "9999,99";
    public const float CameraDistance = 14;
    // The bundle maker's sample, twice the size of a free bundle: about 48 px a square at 1280 x 720.
    public const float SampleScale = 1.25f;

    private static void Build(Runtime rt)
    {
        var frame = ShellUI.ToolFrame(rt, "Il bruco dei numeri", "The number caterpillar");
        frame.Camera.Transform.Position = new Vector3(0, 0, -CameraDistance);
        var canvas = frame.Canvas;
        BrucoSceneKit.Instructions(canvas, Definition,
            "Scrivi un numero, allunga o accorcia il bruco, prepara i mazzetti con le frecce e trascinali sul bruco.",
            "Type a number, lengthen or shorten the caterpillar, make bundles with the arrows and drag them onto it.");

        var template = BrucoSceneKit.Template(rt, "Bruco Template");
        var customizerObj = new SceneObject(rt, "Bruco Customizer");
        var panel = UIFactory.Panel(canvas, "Controls", new RectF(0, 930, 1920, 150), Palette.Panel, 0).Object;
        var message = BrucoSceneKit.MessageLine(canvas, new RectF(40, 860, 1840, 64));
        BrucoSceneKit.ExplainRefusals(template, message);
        // Once open again, the word about the fold has done its job.
        template.afterBendingCallback = new EventList<Bruco>().Add(b =>
        {
            if (!b.IsBent && message.translations.Any(t => t.text == BrucoSceneKit.Busy.It)) BrucoSceneKit.Say(message, "", "");
        });
        var customizer = customizerObj.Add<BrucoCustomizer>(c =>
        {
            c.brucoTemplate = template;
            c.origin = new Vector3(0, 1.6f, 0);
            // Below the body, right of the bundle maker, left of the bin.
            c.spareOrigin = new Vector3(-4.5f, -1.6f, 0);
            c.maxTiles = MaxTiles;
        });
        customizer.tooLongCallback = new EventList().Add(() => BrucoSceneKit.Say(message, BrucoShape.Problem.TooLong, MaxTiles, Longest));
        customizer.renewedCallback = new EventList<Bruco>().Add(_ => { });
        customizer.refusedCallback = new EventList<BrucoCustomizer.EditRefusal>().Add(r =>
        {
            var (it, en) = r == BrucoCustomizer.EditRefusal.NoWholePlace
                ? ("Il bruco tiene sempre le unità: a sinistra non si può togliere altro.", "The caterpillar always keeps its units: nothing more comes off on the left.")
                : ("− a destra toglie i decimali, e questo bruco non ne ha.", "− on the right takes decimals away, and this caterpillar has none.");
            BrucoSceneKit.Say(message, it, en);
        });

        var field = NumericKeyboardBuilder.DigitField(panel, "Number Field", new RectF(30, 30, 260, 90), 46);
        field.CharacterLimit = 10;
        void Make()
        {
            if (Folded(customizer)) { BrucoSceneKit.Say(message, BrucoSceneKit.Busy.It, BrucoSceneKit.Busy.En); return; }
            var problem = BrucoShape.Check(field.Text, MaxTiles);
            BrucoSceneKit.Say(message, problem, MaxTiles, Longest);
            if (problem == BrucoShape.Problem.None) customizer.RenewBruco(field.Text.Trim().Replace('.', ','));
        }
        ShellUI.Button(panel, "Build Button", "Crea il bruco", "Make the caterpillar", Make, new RectF(305, 30, 300, 90), Palette.Primary);
        void Edit(Action edit)
        {
            if (Folded(customizer)) { BrucoSceneKit.Say(message, BrucoSceneKit.Busy.It, BrucoSceneKit.Busy.En); return; }
            BrucoSceneKit.Say(message, "", "");
            edit();
        }
        float x = 625;
        foreach (var (name, it, en, act) in new (string, string, string, Action)[]
        {
            ("Add Left", "+ a sinistra", "+ on the left", customizer.AddLeft),
            ("Remove Left", "− a sinistra", "− on the left", customizer.RemoveLeft),
            ("Add Right", "+ a destra", "+ on the right", customizer.AddRight),
            ("Remove Right", "− a destra", "− on the right", customizer.RemoveRight),
        })
        {
            ShellUI.Button(panel, name + " Button", it, en, () => Edit(act), new RectF(x, 30, 238, 90), Palette.PrimaryDark);
            x += 252;
        }
        ShellUI.Button(panel, "Fold Button", "Piega", "Fold", () => customizer.bruco?.StartBend(), new RectF(x + 10, 30, 250, 90), Palette.Right);

        // The bundle maker: a sample bundle on the left with its arrows above it.
        var makerObj = new SceneObject(rt, "Bundle Customizer");
        // The sample lies between the maker's arrows; its first square is its origin.
        var canvasComponent = canvas.Get<Canvas>()!;
        makerObj.Transform.Position = canvasComponent.CanvasToWorld(new Vector2(330, 800));
        var templates = new SceneObject(rt, "Templates");
        templates.SetActive(false);
        var bundleTemplate = BrucoParts.BundleTemplate(rt, templates);
        bundleTemplate.tags = [BrucoSceneKit.BundleTag];
        // Lying free (dropped on the floor, or laid aside by an edit) a bundle stays fingertip-sized.
        bundleTemplate.smallSize = BrucoSceneKit.FreeScale(frame.Camera);
        var maker = makerObj.Add<BundleCustomizer>(m => { m.bundleTemplate = bundleTemplate; m.maxLength = 4; m.sampleScale = SampleScale; });
        template.bundleRefusedCallback!.Add(r => maker.TakeBack(r.Bundle));
        maker.tooLongCallback = new EventList().Add(() =>
            BrucoSceneKit.Say(message, "Il mazzetto non può diventare più lungo.", "The bundle cannot grow any longer."));
        // No backing panel: the world sample under the arrows must show through and be taken.
        var makerPanel = UIFactory.Element(canvas, "Bundle Maker", new RectF(30, 560, 430, 170)).Object;
        var makerTitle = ShellUI.Label(makerPanel, "Maker Title", "Fai un mazzetto", "Make a bundle", 30, Palette.Text, TextAlign.Center,
            new RectF(0, 6, 430, 50));
        makerTitle.Bold = true;
        foreach (var (name, glyph, it, en, rect) in new (string, string, string, string, RectF)[]
        {
            ("Left", "◀", "", "", new RectF(0, 64, 100, 84)),
            ("Up", "▲", "", "", new RectF(110, 64, 100, 84)),
            ("Down", "▼", "", "", new RectF(220, 64, 100, 84)),
            ("Right", "▶", "", "", new RectF(330, 64, 100, 84)),
        })
        {
            string command = name;
            var b = ShellUI.Button(makerPanel, "Arrow " + name, glyph, glyph, () => { BrucoSceneKit.Say(message, "", ""); maker.ChangeShape(command); },
                rect, Palette.Accent);
            b.Label!.Color = Palette.Text;
        }
        BrucoSceneKit.Bin(rt, new Vector3(10.6f, -3.0f, 0));
        NumericKeyboardBuilder.Build(canvas, new Vector2(1480, 215), new RectF(1640, 225, 250, 84), withComma: true);
    }

    private static bool Folded(BrucoCustomizer c) => c.bruco is { } b && (b.IsBending || b.IsBent);
}
