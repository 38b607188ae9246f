/*
 * Builds a weighing exercise in which unlabelled apples are matched against numbered weights.
 * Build lays out the frame, then the beam with its level badge, then the balance and its two pans,
 * and last the shelf with the things to weigh. The pans are children of the beam, so they travel
 * with it as Bilancia turns it. Nothing is weighed here: Bilancia works out the tilt from each
 * pan's peso and its distance from the pivot, and the badge reads the beam's angle.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Balance;

// The two-pan balance: apples on one side, small numbered weights on the other; the beam eases to
// the tilt the two sides call for, and a tick shows when they weigh the same.
public static class DuePiattiScene
{
    public const string Name = "Due piatti";
    /// <summary>
    /// Shared by the pans' object names, which add a side to it, and by the target of each thing's
    /// sensor, so both change together.
    /// </summary>
    public const string PanName = "Piatto Bilancia";

    public static readonly Vector3 Pivot = new(0, 1.9f, 0);
    // Distance of each pan from the pivot.
    public const float Arm = 3.2f;
    // Items lie this far under the pan's hook.
    public const float PanDepth = 2.75f;
    /// <summary>
    /// One apple matches the 5 weight, or 2 + 2 + 1.
    /// </summary>
    public const float ApplePeso = 5f;

    public static void Build(Runtime rt, Catalogue.Entry entry)
    {
        var canvas = ShellUI.ToolFrame(rt, Phrase.Of("balance.two_pans.title")).Canvas;
        ShellUI.InstructionsRow(canvas, Phrase.Of("balance.two_pans.hint"), entry.instructions ?? "",
            new RectF(310, 128, 1570, 80), 32, listenAt: new Vector2(-270, 0));

        SpriteFactory.Sprite(rt, "Colonna", Sprite.Load("colonna"), new Vector3(0, Pivot.Y - 3.05f, 0.1f), new Vector2(1.2f, 6.3f));

        var beam = SpriteFactory.Sprite(rt, "Asta Bilancia", Sprite.Load("stadera_asta"), Pivot, new Vector2(2 * Arm + 0.6f, 0.32f), 2).Object;
        var asta = beam.Add<AstaBilancia>();
        var level = LevelBadge.Build(rt, beam, new Vector3(0, 0.6f, -0.01f), null);

        var bilanciaObj = new SceneObject(rt, "Bilancia");
        // With arms of 3.2, a difference of 1 tilts the beam 3.2 degrees and one apple alone 16;
        // two apples alone would give 32, which the limit holds at 20.
        var bilancia = bilanciaObj.Add<Bilancia>(b => { b.asta = asta; b.limit = 20; b.multiplier = 1; });
        // The balance exists before its pans because each holder refers back to it; both must be
        // set by its first frame, or SetRotation only logs a warning.
        bilancia.pesoSx = Pan(rt, beam, bilancia, "Sx", -Arm);
        bilancia.pesoDx = Pan(rt, beam, bilancia, "Dx", Arm);
        // Tests each pan rather than their difference, so 5 against 5 still counts as weighing and
        // can earn the tick.
        level.weighing = () => (bilancia.pesoSx?.peso ?? 0) != 0 || (bilancia.pesoDx?.peso ?? 0) != 0;

        var shelves = new SceneObject(rt, "Scaffali");
        // Set down here by keys, a thing goes back to its own place on the shelf.
        shelves.Add<DropPlace>(d => d.offset = new Vector3(0, -3f, 0));
        SpriteFactory.Sprite(shelves, "Mensola", Sprite.Load("mensola"), new Vector3(0, -4.55f, 0.05f), new Vector2(19.6f, 0.45f));
        for (int i = 0; i < 3; i++)
            Weight(rt, shelves, "Mela " + (i + 1), "apple", ApplePeso, "", new Vector3(-8.6f + 1.3f * i, -3.8f, 0));
        // They add up to 14, enough to match two apples (10) but not all three (15).
        float[] pesi = [1, 1, 1, 1, 1, 2, 2, 5];
        for (int i = 0; i < pesi.Length; i++)
            Weight(rt, shelves, "Peso " + (i + 1), "pesetto", pesi[i], NumberText.General(pesi[i]), new Vector3(1.0f + 1.1f * i, -3.85f, 0));
    }

    private static PesoBilancia Pan(Runtime rt, SceneObject beam, Bilancia bilancia, string side, float x)
    {
        var pan = new SceneObject(rt, PanName + " " + side, beam);
        pan.Transform.LocalPosition = new Vector3(x, 0, 0);
        pan.Add<HangUpright>();
        SpriteFactory.Sprite(pan, "Pan Sprite", Sprite.Load("stadera_piatto"), new Vector3(0, -1.55f, 0), new Vector2(2.6f, 3.1f), 1);
        pan.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        pan.Add<BoxCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.PointerTarget = false;
            // The zone spans 1.75 to 3.55 below the hook, so a thing of height 1 dropped by keys
            // at 2.45 lies wholly inside it.
            c.Offset = new Vector2(0, -PanDepth + 0.1f);
            c.Size = new Vector2(2.8f, 1.8f);
        });
        pan.Add<AttachSensor>();
        pan.Add<DropPlace>(d => d.offset = new Vector3(0, -PanDepth + 0.3f, 0));
        return pan.Add<PesoBilancia>(p => p.bilancia = bilancia);
    }

    private static void Weight(Runtime rt, SceneObject shelves, string name, string picture, float peso, string label, Vector3 at)
    {
        var o = new SceneObject(rt, name, shelves);
        o.Transform.Position = at;
        var size = new Vector2(1f, 1f);
        SpriteFactory.Draw(o, Sprite.Load(picture), size, 11);
        // Apples come with an empty label, so their weight has to be found by balancing.
        if (label != "")
        {
            var text = new SceneObject(rt, "Label", o);
            text.Transform.LocalPosition = new Vector3(0, -0.12f, -0.01f);
            text.Add<WorldText>(t =>
            {
                t.Text = label;
                t.FontSize = 0.5f;
                t.Bold = true;
                t.Color = Palette.Text;
                t.Size = new Vector2(1, 0.7f);
                t.SortingOrder = 12;
            });
        }
        o.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
        o.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = size; });
        o.Add<AttachSensor>(s => s.targetName = PanName);
        o.Add<Draggable>(d => d.deadZone = 0.05f);
        o.Add<PesoTrascinabile>(w => w.peso = peso);
        o.Add<KeyboardItem>();
    }
}
