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
    // 9999,99 is the longest number laid out here: 25 tiles, the tail included.
    public const int MaxTiles = 25;
    public const string Longest = "9999,99";
    public const float CameraDistance = 14;
    // The bundle maker's sample, twice the size of a free bundle: about 48 px a square at 1280 x 720.
    public const float SampleScale = 1.25f;

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var frame = ShellUI.ToolFrame(rt, Phrase.Of("catalogue.bruco_workshop.name"));
        frame.Camera.Transform.Position = new Vector3(0, 0, -CameraDistance);
        var canvas = frame.Canvas;
        BrucoSceneKit.Instructions(canvas, entry,
            Phrase.Of("caterpillar.workshop.hint"));

        var template = BrucoSceneKit.Template(rt, "Bruco Template");
        var customizerObj = new SceneObject(rt, "Bruco Customizer");
        var panel = UIFactory.Panel(canvas, "Controls", new RectF(0, 930, 1920, 150), Palette.Panel, 0).Object;
        var message = ShellUI.MessageLine(canvas, new RectF(40, 860, 1840, 64));
        BrucoSceneKit.ExplainRefusals(template, message);
        // Once open again, the word about the fold has done its job.
        template.afterBendingCallback = new EventList<Bruco>().Add(b =>
        {
            if (!b.IsBent && message.phrase == BrucoSceneKit.Busy) BrucoSceneKit.Clear(message);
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
            BrucoSceneKit.Say(message, Phrase.Of(r == BrucoCustomizer.EditRefusal.NoWholePlace
                ? "caterpillar.workshop.keeps_units" : "caterpillar.workshop.no_decimals"));
        });

        var field = NumericKeyboardBuilder.DigitField(panel, "Number Field", new RectF(30, 30, 260, 90), 46);
        field.CharacterLimit = 10;
        NumericKeyboard? keys = null;
        void Make()
        {
            if (Folded(customizer)) { BrucoSceneKit.Say(message, BrucoSceneKit.Busy); return; }
            var problem = BrucoShape.Check(field.Text, MaxTiles);
            BrucoSceneKit.Say(message, problem, MaxTiles, Longest);
            if (problem != BrucoShape.Problem.None) return;
            customizer.RenewBruco(field.Text.Trim().Replace('.', ','));
            // Open, the keys would lie over a long caterpillar's right end.
            keys?.Show(false);
        }
        ShellUI.Button(panel, "Build Button", Phrase.Of("caterpillar.make"), Make, new RectF(305, 30, 300, 90), Palette.Primary);
        void Edit(Action edit)
        {
            if (Folded(customizer)) { BrucoSceneKit.Say(message, BrucoSceneKit.Busy); return; }
            BrucoSceneKit.Clear(message);
            edit();
        }
        float x = 625;
        foreach (var (name, text, act) in new (string, Phrase, Action)[]
        {
            ("Add Left", Phrase.Of("caterpillar.workshop.plus_left"), customizer.AddLeft),
            ("Remove Left", Phrase.Of("caterpillar.workshop.minus_left"), customizer.RemoveLeft),
            ("Add Right", Phrase.Of("caterpillar.workshop.plus_right"), customizer.AddRight),
            ("Remove Right", Phrase.Of("caterpillar.workshop.minus_right"), customizer.RemoveRight),
        })
        {
            ShellUI.Button(panel, name + " Button", text, () => Edit(act), new RectF(x, 30, 238, 90), Palette.PrimaryDark);
            x += 252;
        }
        ShellUI.Button(panel, "Fold Button", Phrase.Of("caterpillar.fold"), () => customizer.bruco?.StartBend(), new RectF(x + 10, 30, 250, 90), Palette.Right);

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
            BrucoSceneKit.Say(message, Phrase.Of("caterpillar.bundle_too_long")));
        // No backing panel: the world sample under the arrows must show through and be taken.
        var makerPanel = UIFactory.Element(canvas, "Bundle Maker", new RectF(30, 560, 430, 170)).Object;
        var makerTitle = ShellUI.Label(makerPanel, "Maker Title", Phrase.Of("caterpillar.make_bundle"), 30, Palette.Text, TextAlign.Center,
            new RectF(0, 6, 430, 50));
        makerTitle.Bold = true;
        foreach (var (name, glyph, rect) in new (string, string, RectF)[]
        {
            ("Left", "◀", new RectF(0, 64, 100, 84)),
            ("Up", "▲", new RectF(110, 64, 100, 84)),
            ("Down", "▼", new RectF(220, 64, 100, 84)),
            ("Right", "▶", new RectF(330, 64, 100, 84)),
        })
        {
            string command = name;
            var b = ShellUI.Button(makerPanel, "Arrow " + name, Phrase.Literal(glyph), () => { BrucoSceneKit.Clear(message); maker.ChangeShape(command); },
                rect, Palette.Accent);
            b.Label!.Color = Palette.Text;
        }
        BrucoSceneKit.Bin(rt, new Vector3(10.6f, -3.0f, 0));
        keys = NumericKeyboardBuilder.Build(canvas, new Vector2(1480, 215), new RectF(1640, 225, 250, 84), withComma: true);
    }

    /// <summary>
    /// False while there is no caterpillar, which lets the first one be made.
    /// </summary>
    private static bool Folded(BrucoCustomizer c) => c.bruco is { } b && (b.IsBending || b.IsBent);
}
