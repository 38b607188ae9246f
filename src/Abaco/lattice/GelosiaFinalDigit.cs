using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Lattice;

// A result box under the turned grid: one digit of the product.
public sealed class GelosiaFinalDigit : Behaviour
{
    // The spot where the result comma attaches.
    public AttachSensor? virgolaHook;
    // The expected digit, or "None" past the product's length.
    public string result = "None";
    // The box of the product's units digit.
    public bool isUnit;
    // The result comma lies on this box.
    public bool hasVirgola;

    public void AddVirgola(bool value) => hasVirgola = value;
}
