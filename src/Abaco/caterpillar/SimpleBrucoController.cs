using Abaco.Engine;

namespace Abaco.Caterpillar;

// Sets up one caterpillar numeral placed in a scene by hand.
public sealed class SimpleBrucoController : Behaviour
{
    public Caterpillar? caterpillar;

    public override void OnFirstFrame() => caterpillar?.Setup();
}
