using System.Numerics;

namespace Abaco.Engine;

// A source of pointer targets. Layers are asked in order of Priority, highest first: UI before the world.
public interface IPointerLayer
{
    int Priority { get; }

    PointerTarget? HitTest(Vector2 screenPoint);
}
