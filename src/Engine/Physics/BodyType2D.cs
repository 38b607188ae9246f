namespace Abaco.Engine;

// How a 2D body moves. Dynamic: by gravity, forces and contacts. Kinematic: by its own velocity and by
// code, pushing dynamic bodies without being pushed. Static: only when code moves it.
public enum BodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
