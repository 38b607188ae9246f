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

    public static void Say(MultilanguageText line, BrucoShape.Problem problem, int maxTiles = 0, string example = "")
    {
        var (it, en) = Reason(problem, maxTiles, example);
        Say(line, it, en);
    }

    // With the scene's limit, "too long" says it: the most pieces a body may have, and a number that long.
    public static (string It, string En) Reason(BrucoShape.Problem problem, int maxTiles = 0, string example = "") =>
        problem == BrucoShape.Problem.TooLong && maxTiles > 0
            ? ($"Il numero è troppo lungo per lo schermo: il bruco può avere al massimo {maxTiles} pezzi, come {example}.",
                $"That number is too long for the screen: the caterpillar can have at most {maxTiles} pieces, like {example}.")
            : Reason(problem);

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

    // The names of the places (2 the hundreds, -1 the tenths) with the article the hints need:
    // Italian "delle"/"dei" (of the) and "sulle"/"sui" (on the), English as it is.
    private static readonly Dictionary<int, (string It, bool Feminine, string En)> places = new()
    {
        [0] = ("unità", true, "units"), [1] = ("decine", true, "tens"), [2] = ("centinaia", true, "hundreds"),
        [3] = ("migliaia", true, "thousands"), [4] = ("decine di migliaia", true, "ten thousands"),
        [5] = ("centinaia di migliaia", true, "hundred thousands"), [6] = ("milioni", false, "millions"),
        [7] = ("decine di milioni", true, "ten millions"), [8] = ("centinaia di milioni", true, "hundred millions"),
        [9] = ("miliardi", false, "billions"),
        [-1] = ("decimi", false, "tenths"), [-2] = ("centesimi", false, "hundredths"), [-3] = ("millesimi", false, "thousandths"),
        [-4] = ("decimillesimi", false, "ten-thousandths"),
    };

    // Why a bundle dropped on a caterpillar went back: "Il mazzetto delle centinaia va sulle centinaia."
    public static (string It, string En) Hint(Bruco.BundleRefusal refusal)
    {
        if (!places.TryGetValue(refusal.Place, out var p))
            return ("Questo mazzetto va al suo posto sul bruco.", "This bundle goes on its own place on the caterpillar.");
        string of = p.Feminine ? "delle " : "dei ", on = p.Feminine ? "sulle " : "sui ";
        string on2 = p.Feminine ? "Sulle " : "Sui ";
        return refusal.Kind switch
        {
            Bruco.RefusalKind.PlaceHeld => (on2 + p.It + " c'è già un mazzetto: toglilo prima di metterne un altro.",
                "The " + p.En + " already hold a bundle: take it off before you put another one."),
            Bruco.RefusalKind.NoSuchPlace => ("Questo bruco non ha " + (p.Feminine ? "le " : "i ") + p.It + ".",
                "This caterpillar has no " + p.En + "."),
            _ => ("Il mazzetto " + of + p.It + " va " + on + p.It + ".", "The " + p.En + " bundle goes on the " + p.En + "."),
        };
    }

    // The caterpillars made from the template say on the line why a bundle went back (other lines
    // sharing its place are cleared first), and the hint goes once another bundle attaches.
    public static void ExplainRefusals(Bruco template, MultilanguageText line, params MultilanguageText[] others)
    {
        MultilanguageText.Translation[]? said = null;
        BrucoBundle? refused = null;
        template.bundleRefusedCallback = new EventList<Bruco.BundleRefusal>().Add(r =>
        {
            foreach (var other in others) Say(other, "", "");
            var (it, en) = Hint(r);
            Say(line, it, en);
            said = line.translations;
            refused = r.Bundle;
        });
        // The refused bundle itself going back onto the place it was taken from keeps the hint.
        template.bundleAttachCallback = new EventList<BrucoBundle>().Add(b =>
        {
            if (b == refused) return;
            if (said != null && line.translations == said) Say(line, "", "");
            said = null;
            refused = null;
        });
    }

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

    // Screen size a free bundle's square is made at, a little over a fingertip.
    public const float FreeSquarePixels = 48;

    // World units per screen pixel at z = 0 for a camera looking along +z.
    public static float WorldPerPixel(Camera camera) =>
        camera.VisibleSizeAt(MathF.Abs(camera.Transform.Position.Z)).Y / MathF.Max(1, camera.PixelRect.Height);

    // The scale of a free bundle: a square of FreeSquarePixels on screen, never smaller than the
    // old small size nor larger than in hand.
    public static float FreeScale(Camera camera) => Math.Clamp(FreeSquarePixels * WorldPerPixel(camera), 0.6f, 1f);

    // Lays the sets out as large as FreeScale, smaller only while they would reach below the
    // bottom (world y), and never under a fingertip.
    public static void FitSets(Bruco bruco, Camera camera, Vector2 topLeft, float width, float bottom)
    {
        float perPixel = WorldPerPixel(camera);
        float scale = FreeScale(camera);
        while (true)
        {
            float used = LayOutSets(bruco, topLeft, width, scale, 0.06f);
            if (topLeft.Y - used >= bottom || scale / perPixel <= 45) return;
            scale -= 0.01f;
        }
    }

    // Lays a caterpillar's free bundle sets out from the top left corner (world) rightwards, within
    // the width: each place keeps its ten bundles in one block of columns, 0 to 9 down each
    // column, places in order from the highest; a row of blocks too wide wraps onto a new shelf.
    // Each shelf takes the block shape that fits it with the fewest rows, and the shelves are cut
    // where that leaves the lowest stack. Returns the height used.
    public static float LayOutSets(Bruco bruco, Vector2 topLeft, float width, float scale, float gap)
    {
        var sets = bruco.bundleSets.Chunk(10)
            .OrderByDescending(set => BrucoShape.BundlePlace(set[0].number, set[0].IsDecimale)).ToList();
        if (sets.Count == 0) return 0;
        foreach (var bundle in bruco.bundleSets)
        {
            bundle.smallSize = scale;
            bundle.ScaleDown();
        }
        float BlockWidth(BrucoBundle[] set, int columns) => columns * set[0].number.Length * scale + (columns - 1) * gap * 3;
        // Places stand clearly apart, the columns of one place close together.
        float setGap = gap * 8;
        float RowsHeight(int rows) => rows * scale + (rows - 1) * gap;
        int[] rowChoices = [10, 5, 4, 3, 2];
        // Rows of the shelf holding sets [from, to), or 0 when no shape fits the width.
        int ShelfRows(int from, int to)
        {
            foreach (int rows in rowChoices.OrderBy(r => r))
            {
                int columns = (10 + rows - 1) / rows;
                float w = 0;
                for (int i = from; i < to; i++) w += BlockWidth(sets[i], columns) + (i > from ? setGap : 0);
                if (w <= width) return rows;
            }
            return 0;
        }
        // Lowest stack of the first k sets, and where its last shelf starts.
        int m = sets.Count;
        var best = new float[m + 1];
        var cut = new int[m + 1];
        for (int k = 1; k <= m; k++)
        {
            best[k] = float.MaxValue;
            for (int from = 0; from < k; from++)
            {
                int rows = ShelfRows(from, k);
                if (rows == 0 || best[from] == float.MaxValue) continue;
                float h = best[from] + RowsHeight(rows) + (from > 0 ? gap * 3 : 0);
                if (h < best[k]) { best[k] = h; cut[k] = from; }
            }
            // A set wider than the window on its own still gets a shelf, in two columns.
            if (best[k] == float.MaxValue) { best[k] = best[k - 1] + RowsHeight(5) + gap * 3; cut[k] = k - 1; }
        }
        var shelves = new List<(int From, int To)>();
        for (int k = m; k > 0; k = cut[k]) shelves.Insert(0, (cut[k], k));
        float y = topLeft.Y;
        foreach (var (from, to) in shelves)
        {
            int rows = Math.Max(ShelfRows(from, to), 5 * (ShelfRows(from, to) == 0 ? 1 : 0));
            int columns = (10 + rows - 1) / rows;
            float x = topLeft.X;
            for (int i = from; i < to; i++)
            {
                var set = sets[i];
                float step = set[0].number.Length * scale + gap * 3;
                for (int j = 0; j < set.Length; j++)
                {
                    var p = new Vector3(x + (j / rows) * step + scale / 2, y - (j % rows) * (scale + gap) - scale / 2, 0);
                    set[j].Transform.Position = p;
                }
                x += BlockWidth(set, columns) + setGap;
            }
            y -= RowsHeight(rows) + gap * 3;
        }
        return topLeft.Y - y - gap * 3;
    }
}
