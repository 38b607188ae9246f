using System.Globalization;
using Abaco.Engine;

namespace Abaco.Balance;

// The steelyard's beam: shows the marker pen while the pointer is over it, and a press marks a notch
// under the counterweight.
public sealed class Asta : StaderaComponent
{
    // Read-out of the beam's rotation; absent when the scene shows none.
    public WorldText? rotationLog;
    // The marker-pen cursor; absent for none.
    public SceneObject? pennarello;
    // Parent of the notches; turns with the beam.
    public Transform? containerTacche;

    // Its log follows the beam, which others turn.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (rotationLog != null) rotationLog.Text = Transform.Rotation.Z.ToString("F3", CultureInfo.InvariantCulture);
    }

    public override void OnPointerEnter(PointerEvent e) => pennarello?.SetActive(true);

    public override void OnPointerLeave(PointerEvent e) => pennarello?.SetActive(false);

    public override void OnPointerPress(PointerEvent e) => StaderaController.instance?.DrawTacca();
}
