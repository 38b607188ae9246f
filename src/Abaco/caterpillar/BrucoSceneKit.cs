using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// What the three caterpillar tools share: the place of their spoken instructions row, what their
// message line says when a number is refused, and the bundle template the pupils' bins know.
public static class BrucoSceneKit
{
    // The tag every bundle of these tools bears, which the bins remove.
    public const string BundleTag = "mazzetto";

    // Darker green and red for verdict texts, readable on the light background.
    public static readonly Color RightText = Color.FromHex("#1E7A3C");
    public static readonly Color WrongText = Color.FromHex("#B22E2E");

    // The one line of instructions under the top bar: two lines of 28 before it shrinks.
    public static UIText Instructions(SceneObject canvas, Catalogue.Entry entry, Phrase text) =>
        ShellUI.InstructionsRow(canvas, text, entry.instructions ?? "", new RectF(310, 124, 1590, 92), 28);

    // Writes the text on the line, in the chosen language now and after any switch.
    public static void Say(MultilanguageText line, Phrase text) => line.Show(text);

    // Clears the line.
    public static void Clear(MultilanguageText line) => line.Show(Phrase.Empty);

    public static void Say(MultilanguageText line, BrucoShape.Problem problem, int maxTiles = 0, string example = "") =>
        Say(line, Reason(problem, maxTiles, example));

    // With the scene's limit, "too long" says it: the most pieces a body may have, and a number that long.
    public static Phrase Reason(BrucoShape.Problem problem, int maxTiles = 0, string example = "") =>
        problem == BrucoShape.Problem.TooLong && maxTiles > 0
            ? Phrase.Of("caterpillar.refuse.too_long_tiles", ("tiles", maxTiles), ("example", example))
            : Reason(problem);

    public static Phrase Reason(BrucoShape.Problem problem) => problem switch
    {
        BrucoShape.Problem.Empty => Phrase.Of("caterpillar.workshop.number_first"),
        BrucoShape.Problem.Negative => Phrase.Of("caterpillar.refuse.negative"),
        BrucoShape.Problem.Letters => Phrase.Of("caterpillar.refuse.digits"),
        BrucoShape.Problem.Commas => Phrase.Of("caterpillar.refuse.one_comma"),
        BrucoShape.Problem.TooLong => Phrase.Of("caterpillar.refuse.too_long"),
        _ => Phrase.Empty,
    };

    public static readonly Phrase Busy = Phrase.Of("caterpillar.workshop.folded");

    // The key of each place's names in the text table (2 the hundreds, -1 the tenths), each with the
    // forms the hints need: "of" (Italian "delle centinaia"), "on" ("sulle centinaia"), "on_cap"
    // ("Sulle centinaia") and "the" ("le centinaia").
    private static readonly Dictionary<int, string> places = new()
    {
        [0] = "units", [1] = "tens", [2] = "hundreds", [3] = "thousands", [4] = "ten_thousands", [5] = "hundred_thousands",
        [6] = "millions", [7] = "ten_millions", [8] = "hundred_millions", [9] = "billions",
        [-1] = "tenths", [-2] = "hundredths", [-3] = "thousandths", [-4] = "ten_thousandths",
    };

    // Why a bundle dropped on a caterpillar went back: "Il mazzetto delle centinaia va sulle centinaia."
    public static Phrase Hint(Bruco.BundleRefusal refusal)
    {
        if (!places.TryGetValue(refusal.Place, out var place)) return Phrase.Of("caterpillar.hint.unknown");
        Phrase Form(string form) => Phrase.Of($"caterpillar.place.{place}.{form}");
        return refusal.Kind switch
        {
            Bruco.RefusalKind.PlaceHeld => Phrase.Of("caterpillar.hint.held", ("on_cap", Form("on_cap"))),
            Bruco.RefusalKind.NoSuchPlace => Phrase.Of("caterpillar.hint.no_place", ("the", Form("the"))),
            _ => Phrase.Of("caterpillar.hint.goes", ("of", Form("of")), ("on", Form("on"))),
        };
    }

    // The caterpillars made from the template say on the line why a bundle went back (other lines
    // sharing its place are cleared first), and the hint goes once another bundle attaches.
    public static void ExplainRefusals(Bruco template, MultilanguageText line, params MultilanguageText[] others)
    {
        Phrase? said = null;
        BrucoBundle? refused = null;
        template.bundleRefusedCallback = new EventList<Bruco.BundleRefusal>().Add(r =>
        {
            foreach (var other in others) Clear(other);
            said = Hint(r);
            Say(line, said);
            refused = r.Bundle;
        });
        // The refused bundle itself going back onto the place it was taken from keeps the hint.
        template.bundleAttachCallback = new EventList<BrucoBundle>().Add(b =>
        {
            if (b == refused) return;
            if (said != null && line.phrase == said) Clear(line);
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
        // Keys and taps can bring any of these tools' bundles to it.
        bin.Add<DropPlace>(d => d.accepts = o => o.Get<BrucoBundle>() is { } b && b.tags.Contains(BundleTag));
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
                    // Tab goes down each column of a place, 0 to 9.
                    set[j].Object.Get<BrucoBundleDrag>()?.LaidInSet($"{bruco.Name} {set[0].Place}/{j / rows}");
                }
                x += BlockWidth(set, columns) + setGap;
            }
            y -= RowsHeight(rows) + gap * 3;
        }
        return topLeft.Y - y - gap * 3;
    }
}
