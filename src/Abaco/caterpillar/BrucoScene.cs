/*
 * Puts one caterpillar in the world and a control panel on the canvas, joined by a BrucoWorkbench
 * that holds the caterpillar and the number field. The buttons and the end of an edit call the
 * workbench, which must therefore exist before they are wired.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// Development scene: type a number and see it as a caterpillar; drag its bundles off and on,
// tap them to see their other form, fold and unfold the body.
public static class BrucoScene
{
    public const string Name = "Bruco";

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var canvas = ShellUI.ToolFrame(rt, Phrase.Of("catalogue.bruco_workshop.name")).Canvas;
        var bruco = BrucoParts.Caterpillar(rt, "Bruco", new Vector3(-6, 2, 0));

        var panel = UIFactory.Panel(canvas, "Controls", new RectF(0, 930, 1920, 150), Palette.Panel, 0);
        var p = panel.Object;
        var field = UIFactory.InputField(p, "Number Field", "Scrivi un numero", new RectF(40, 33, 340, 84));
        field.Text = "305,25";
        // The comma counts too: 305,25 takes six of the nine characters.
        field.CharacterLimit = 9;

        var bench = bruco.Object.Add<BrucoWorkbench>(w =>
        {
            w.bruco = bruco;
            w.field = field;
        });
        ShellUI.Button(p, "Build Button", Phrase.Of("caterpillar.make"), bench.BuildWithDigits,
            new RectF(410, 33, 300, 84), Palette.Primary);
        ShellUI.Button(p, "Bundles Button", Phrase.Of("caterpillar.bundles"), bench.BuildWithBundleSets,
            new RectF(730, 33, 240, 84), Palette.Accent);
        ShellUI.Button(p, "Fold Button", Phrase.Of("caterpillar.fold"), bench.Fold,
            new RectF(990, 33, 200, 84), Palette.Right);
        // Both texts are handed over after the workbench is made but before its first build.
        bench.readout = UIFactory.Text(p, "Readout", "", 36, Palette.Text, TextAlign.MiddleLeft, new RectF(1220, 10, 680, 70));
        bench.message = UIFactory.Text(p, "Message", "", 30, Palette.Wrong, TextAlign.MiddleLeft, new RectF(1220, 80, 680, 60));
        field.OnEndEdit.Add(_ => bench.BuildWithDigits());
        // Builds once from the preset text, so the scene opens with a caterpillar already made.
        bench.BuildWithDigits();
    }
}
