namespace Abaco.Engine;

// Every collider that exists in a runtime, for pointer hit tests and the physics world.
public sealed class ColliderRegistry
{
    private readonly List<Collider2D> all = new();

    public IReadOnlyList<Collider2D> All => all;

    public event Action<Collider2D>? Added;
    public event Action<Collider2D>? Removed;

    internal void Add(Collider2D c)
    {
        all.Add(c);
        Added?.Invoke(c);
    }

    internal void Remove(Collider2D c)
    {
        if (all.Remove(c)) Removed?.Invoke(c);
    }
}
