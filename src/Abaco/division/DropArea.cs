using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Division;

// The region of one place value (the hundreds, the tenths...) where its packs lie, laid out in a
// grid by tens (PackLayout) so that a pupil can count them; packs glide to their places as others
// come and go. Packs are never drawn smaller than a finger can take: when more lie here than fit
// at that size, they lie in stacks of ten (of a hundred...), and the top pack of a stack is the one
// a press takes.
public sealed class DropArea : Behaviour
{
    // The place value: 1000, 100, 10, 1, 0.1 or 0.01.
    public float value;
    // The pack of this place (an inactive object holding a DonutsBundle).
    public DonutsBundle? contentTemplate;
    // Parent of the generated packs; absent puts them at the scene root.
    public SceneObject? container;
    // The area of the next higher place; absent for the highest.
    public DropArea? upperArea;
    // The packs lying here, in the order generated.
    public List<DonutsBundle> content = new();
    // Scale of a generated pack: the largest it is drawn.
    public float packScale = 0.8f;
    // Share of its cell a pack fills, leaving a little space between packs.
    public const float Fill = 0.9f;
    // How fast a pack glides to its place (per second; higher is quicker).
    public const float Glide = 14f;
    // The smallest side a pack is drawn at, in screen pixels; 0 lets packs shrink to any size.
    public float minPackPixels;
    // In a stack each pack is drawn this share of its side up and to the right of the one below; a
    // stack fills more of its place than a lone pack, its edge being the gap.
    public const float StackShift = 0.025f;
    public const float StackFill = 0.95f;

    // World distance under which a gliding pack is in its place.
    private const float SettledDistance = 0.002f;

    private BoxCollider2D? areaCollider;
    // The packs on top of their stacks (all of them where none are stacked), as last laid out.
    private readonly HashSet<DonutsBundle> tops = new();
    private readonly Dictionary<int, DonutsBundle> topAt = new();

    // A pack the pupil can take now: one on top of its stack, or any before the first layout.
    public bool OnTop(DonutsBundle pack) => tops.Count == 0 || tops.Contains(pack);
    private bool settled;

    public void Setup()
    {
        areaCollider = Object.Get<BoxCollider2D>() ?? Object.GetInChildren<BoxCollider2D>();
    }

    public void GenerateContent(int quantity)
    {
        if (contentTemplate is null) return;
        Utils.Log("Generating " + quantity + " " + contentTemplate.Name);
        if (areaCollider is null) Setup();
        var made = new List<DonutsBundle>();
        for (int i = 0; i < quantity; i++)
        {
            var obj = Runtime.Clone(contentTemplate.Object, container);
            obj.Transform.Rotation = Quaternion.Identity;
            obj.Transform.Position = RandomPointInBounds(Inset(Bounds, contentTemplate));
            obj.Transform.LocalScale *= packScale;
            var bundle = obj.Get<DonutsBundle>()!;
            bundle.ownerArea = this;
            content.Add(bundle);
            made.Add(bundle);
            obj.SetActive(true);
        }
        // New packs appear in their places at once; the others glide there.
        Arrange(1, made);
    }

    private Bounds Bounds => areaCollider?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);

    // The packs lying here (not flying, not gone), in their order in the grid.
    public List<DonutsBundle> Lying => content.Where(p => !p.inFlight && !p.IsRemoved).ToList();

    // The grid of the packs lying here, in world units.
    public PackLayout.Grid Grid(int count)
    {
        var b = Bounds;
        return PackLayout.For(count, b.Size.X, b.Size.Y, FullSize / Fill);
    }

    // The side of a pack drawn at packScale, in world units.
    private float FullSize => contentTemplate is null ? 0
        : (contentTemplate.Object.Get<SpriteRenderer>()?.Size?.X ?? 0) * contentTemplate.Transform.LocalScale.X * packScale;

    // Gliding until every lying pack is in its place (a flight in progress counts as gliding).
    public override bool IsMoving => !settled;

    public override void OnFrame()
    {
        if (areaCollider is null) Setup();
        // While packs fly out of it the others stay where they are, leaving the gaps the flown ones
        // left; they close up once the flights are over.
        if (content.Any(p => p.inFlight && !p.IsRemoved))
        {
            settled = false;
            return;
        }
        // The last stretch of a glide, too small to see, is put in place at once.
        settled = Arrange(1 - MathF.Exp(-Glide * Runtime.Time.DeltaTime), null) < SettledDistance;
        if (settled) Arrange(1, null);
    }

    // How the packs lying here are laid out: the grid of their places, how many packs make a full
    // stack (1: no stacks; 10, 100...), how many full stacks there are, whether the packs left over lie
    // one by one (or as one smaller stack), and the side of one drawn pack, in world units.
    public readonly record struct Piles(PackLayout.Grid grid, int per, int full, bool singles, float side)
    {
        // The place of the index-th pack and its height in the pile there (0 at the bottom).
        public (int place, int level) Of(int i) =>
            per == 1 ? (i, 0)
            : i < full * per ? (i / per, i % per)
            : singles ? (full + i - full * per, 0)
            : (full, i - full * per);
    }

    // Packs one by one while they fit at the smallest size a pupil can take; else stacks of ten and
    // the rest one by one, or the rest as one more stack when they do not fit either. Stacks of a
    // hundred only when more than ten stacks of ten would not fit.
    public Piles Stacking(int count)
    {
        float min = MinPackSize;
        var grid = Grid(count);
        if (Side(grid, 1) >= min || count <= 1) return new Piles(grid, 1, count, true, Side(grid, 1));
        for (int per = 10; ; per *= 10)
        {
            int full = count / per, rest = count % per;
            if (rest > 0 && Grid(full + rest) is var loose && Side(loose, per) >= min)
                return new Piles(loose, per, full, true, Side(loose, per));
            int places = full + (rest > 0 ? 1 : 0);
            var piled = Grid(places);
            if (Side(piled, per) >= min || places <= 10 || per >= count) return new Piles(piled, per, full, false, Side(piled, per));
        }
    }

    // A stack leaves room in its place for the packs drawn above its bottom one.
    private float Side(PackLayout.Grid grid, int per) =>
        per > 1 ? MathF.Min(FullSize, grid.cell * StackFill) / (1 + (Math.Min(per, 10) - 1) * StackShift) : MathF.Min(FullSize, grid.cell * Fill);

    // minPackPixels in world units at the packs' depth, for the window as it is now.
    private float MinPackSize
    {
        get
        {
            if (minPackPixels <= 0 || Runtime.MainCamera is not { } cam) return 0;
            float z = Transform.Position.Z;
            var a = cam.ScreenToWorldAtZ(new Vector2(0, 0), z);
            var b = cam.ScreenToWorldAtZ(new Vector2(minPackPixels, 0), z);
            return MathF.Abs(b.X - a.X);
        }
    }

    // Moves each lying pack the share k of the way to its place and size; the packs of snap go all the
    // way. A pack the pupil holds stays under the pointer. Returns how far the farthest pack still is
    // from its place (its size change counted as a distance).
    private float Arrange(float k, List<DonutsBundle>? snap)
    {
        if (contentTemplate is null || FullSize <= 0) return 0;
        float farthest = 0;
        var lying = Lying;
        var piles = Stacking(lying.Count);
        var (grid, per, side) = (piles.grid, piles.per, piles.side);
        var centre = Bounds.Center;
        float templateScale = contentTemplate.Transform.LocalScale.X;
        float scale = templateScale * packScale * side / FullSize;
        int order = contentTemplate.Object.Get<SpriteRenderer>()?.SortingOrder ?? 0;
        int levels = Math.Min(per, 10);
        // The last pack laid at each place is drawn, and taken, first.
        tops.Clear();
        topAt.Clear();
        for (int i = 0; i < lying.Count; i++) topAt[piles.Of(i).place] = lying[i];
        tops.UnionWith(topAt.Values);
        for (int i = 0; i < lying.Count; i++)
        {
            var pack = lying[i];
            if (pack.held) continue;
            float share = snap?.Contains(pack) == true ? 1 : k;
            // The first packs lie at the bottom of their stack; a later one is drawn, and taken, first.
            var (place, height) = piles.Of(i);
            int level = height * levels / per;
            var o = PackLayout.Offset(place, grid) + new Vector2(1, 1) * side * StackShift * (level - (levels - 1) / 2f);
            if (pack.Object.Get<SpriteRenderer>() is { } sprite) sprite.SortingOrder = order + level;
            var t = pack.Transform;
            var spot = new Vector3(centre.X + o.X, centre.Y + o.Y, t.Position.Z);
            t.Position = Vector3.Lerp(t.Position, spot, share);
            float s = t.LocalScale.X + (scale - t.LocalScale.X) * share;
            t.LocalScale = new Vector3(s, s, t.LocalScale.Z);
            farthest = MathF.Max(farthest, MathF.Max(Vector3.Distance(t.Position, spot), MathF.Abs(scale - s)));
        }
        return farthest;
    }

    // Ten packs become one pack of the place above; fewer than ten stay as they are.
    public bool PackUp()
    {
        if (content.Count < 10 || upperArea is null) return false;
        Utils.Log("Packing up 10 " + contentTemplate?.Name);
        upperArea.GenerateContent(1);
        foreach (var pack in content.Take(10).ToList())
        {
            content.Remove(pack);
            Runtime.Remove(pack.Object);
        }
        return true;
    }

    public static Vector3 RandomPointInBounds(Bounds bounds)
    {
        var r = Runtime.Current!.Random;
        return new Vector3(r.Range(bounds.Min.X, bounds.Max.X), r.Range(bounds.Min.Y, bounds.Max.Y), r.Range(bounds.Min.Z, bounds.Max.Z));
    }

    // The bounds less half a pack on each side, so that a pack lies wholly inside.
    private Bounds Inset(Bounds b, DonutsBundle template)
    {
        var half = (template.Object.Get<SpriteRenderer>()?.Size ?? Vector2.Zero) * packScale * template.Transform.LocalScale.X / 2;
        var size = new Vector3(MathF.Max(0, b.Size.X - 2 * half.X), MathF.Max(0, b.Size.Y - 2 * half.Y), b.Size.Z);
        return new Bounds(b.Center, size);
    }
}
