using Abaco.Engine;

namespace Abaco.Shell;

// Marks the object that leads a trail; it has no behaviour of its own.
public sealed class TrailCursor : Behaviour
{
}
