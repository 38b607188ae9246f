using Abaco.Engine;

namespace Abaco.Lattice;

// One square of the lattice: the product of operand 1's digit x (from the left) and operand 2's
// digit y (from the top), typed in its halves "1" (tens) and "0" (units).
public sealed class GelosiaSquare : Behaviour
{
    public int x;
    public int y;
    // The last verdict of the square check.
    public bool correct;

    // The child shown on a square judged wrong, so the verdict is not told by colour alone.
    public const string WrongMarkName = "Wrong Mark";

    public InputField? Tens => Object.FindChild("1")?.Get<InputField>();
    public InputField? Units => Object.FindChild("0")?.Get<InputField>();
}
