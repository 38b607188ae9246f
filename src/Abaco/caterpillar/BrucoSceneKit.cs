using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// What the three caterpillar tools share: the spoken instructions row, the line that says why a
// number was refused, the texts of those reasons, and the bundle template the pupils' bins know.
public static class BrucoSceneKit
{
    // The tag every bundle of these tools bears, which the bins remove.
    public const string BundleTag = "mazzetto";

    // Darker green and red for verdict texts, readable on the light background.
    public static readonly Color RightText = Color.FromHex("#1E7A3C");
    public static readonly Color WrongText = Color.FromHex("#B22E2E");

    public static UIText Instructions(SceneObject canvas, SceneDefinition scene, string italian, string english)
    {
        var label = ShellUI.Label(canvas, "Instructions", italian, english, 30, Palette.Text, TextAlign.MiddleLeft,
            new RectF(310, 128, 1590, 84));
        label.Overflow = TextOverflow.Shrink;
        ShellUI.SpokenInstructions(label.Object, Catalogue.InstructionsOf(scene), new RectF(-270, 2, 250, 80));
        return label;
    }

    // The line that says, in both languages, why something was refused; empty until then.
    public static MultilanguageText MessageLine(SceneObject parent, RectF rect, string name = "Message")
    {
        var label = ShellUI.Label(parent, name, "", "", 32, Palette.Text, TextAlign.MiddleLeft, rect);
        label.Bold = true;
        label.Overflow = TextOverflow.Shrink;
        return label.Object.Get<MultilanguageText>()!;
    }

    public static void Say(MultilanguageText line, string italian, string english)
    {
        line.translations = ShellUI.Texts(italian, english);
        line.Translate();
    }

    public static void Say(MultilanguageText line, BrucoShape.Problem problem)
    {
        var (it, en) = Reason(problem);
        Say(line, it, en);
    }

    public static (string It, string En) Reason(BrucoShape.Problem problem) => problem switch
    {
        BrucoShape.Problem.Empty => ("Scrivi prima un numero.", "Type a number first."),
        BrucoShape.Problem.Negative => ("Il bruco non porta numeri negativi.", "The caterpillar carries no negative numbers."),
        BrucoShape.Problem.Letters => ("Usa solo cifre e una virgola.", "Use only digits and one comma."),
        BrucoShape.Problem.Commas => ("Basta una virgola sola.", "One comma is enough."),
        BrucoShape.Problem.TooLong => ("Il numero è troppo lungo per lo schermo.", "That number is too long for the screen."),
        _ => ("", ""),
    };

    public static readonly (string It, string En) Busy =
        ("Il bruco è piegato: premi Piega per aprirlo.", "The caterpillar is folded: press Fold to open it.");

    // A caterpillar template, inactive, whose bundles bear the bins' tag.
    public static Bruco Template(Runtime rt, string name)
    {
        var bruco = BrucoParts.Caterpillar(rt, name, Vector3.Zero);
        bruco.bundleTemplate!.tags = [BundleTag];
        bruco.Object.SetActive(false);
        return bruco;
    }

    // A bin in the world that takes the bundles dropped on it.
    public static SceneObject Bin(Runtime rt, Vector3 at)
    {
        var bin = SpriteFactory.Sprite(rt, "Cestino", Sprite.Load("bruco_bin"), at, new Vector2(1.8f, 1.8f), 5).Object;
        bin.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        bin.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(1.6f, 1.6f); c.PointerTarget = false; });
        bin.Add<BrucoWaste>(w => w.wastableTags = [BundleTag]);
        return bin;
    }
}
