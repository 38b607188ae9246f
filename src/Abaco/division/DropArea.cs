using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Division;

// The region of one place value (the hundreds, the tenths...) where its packs lie scattered.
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
    // Scale of a generated pack.
    public float packScale = 0.8f;

    private BoxCollider2D? areaCollider;

    public void Setup()
    {
        areaCollider = Object.Get<BoxCollider2D>() ?? Object.GetInChildren<BoxCollider2D>();
    }

    public void GenerateContent(int quantity)
    {
        if (contentTemplate is null) return;
        Utils.Log("Generating " + quantity + " " + contentTemplate.Name);
        if (areaCollider is null) Setup();
        var bounds = areaCollider?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);
        for (int i = 0; i < quantity; i++)
        {
            var obj = Runtime.Clone(contentTemplate.Object, container);
            obj.Transform.Rotation = Quaternion.Identity;
            obj.Transform.Position = RandomPointInBounds(Inset(bounds, contentTemplate));
            obj.Transform.LocalScale *= packScale;
            var bundle = obj.Get<DonutsBundle>()!;
            bundle.ownerArea = this;
            content.Add(bundle);
            obj.SetActive(true);
        }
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
