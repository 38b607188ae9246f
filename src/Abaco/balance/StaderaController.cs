using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Balance;

// Drives the steelyard: the beam follows the torques of the counterweight and the pan every frame,
// a press on the beam marks a notch, and the buttons move the items between the preview pan, the
// steelyard's pan and the shelves.
public sealed class StaderaController : GeneralController
{
    public static StaderaController? instance;

    public Piatto? piatto;
    public Romano? romano;
    public Asta? asta;
    // The pivot the beam hangs from.
    public StaderaComponent? perno;
    // Inactive notch template.
    public Tacca? taccaTemplate;
    // Where the items are dropped before they are weighed.
    public Transform? previewPiatto;

    public override void OnCreate() => instance = this;

    public override void OnRemove()
    {
        if (instance == this) instance = null;
    }

    // The beam follows the counterweight and the pan, which the pupil moves.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (asta is null || romano is null || piatto is null) return;
        var pivot = asta.Transform.Position;
        float a = Vector3.Distance(pivot, romano.Transform.Position);
        float b = Vector3.Distance(pivot, piatto.Transform.Position);
        var turn = Transform.FromEuler(new Vector3(0, 0, BeamAngle(a, romano.peso, b, piatto.peso)));
        if (asta.Transform.LocalRotation != turn) asta.Transform.LocalRotation = turn;
    }

    // The beam's z angle in degrees: one degree per unit of torque difference, no limit; a heavier
    // counterweight side (a × its weight) turns it clockwise.
    public static float BeamAngle(float a, float pesoRomano, float b, float pesoPiatto) =>
        -(a * pesoRomano - b * pesoPiatto);

    public void DrawTacca()
    {
        if (taccaTemplate is null || romano is null || asta?.containerTacche is null)
        {
            Log.Warning("Steelyard is missing its notch template, counterweight or notch container");
            return;
        }
        var tacca = Runtime.Clone(taccaTemplate, romano.Transform.Position, Quaternion.Identity, asta.containerTacche.Object);
        tacca.Object.SetActive(true);
        tacca.Setup();
    }

    public void SendWeighablesToPiatto()
    {
        if (piatto is null) return;
        foreach (var w in piatto.weighables.ToList())
        {
            w.TransferTo(piatto.Transform);
            SetDraggable(w, false);
        }
    }

    public void SendWeighablesToPreview()
    {
        if (piatto is null || previewPiatto is null) return;
        foreach (var w in piatto.weighables.ToList())
        {
            w.TransferTo(previewPiatto);
            w.RestoreScale();
            w.RestorePreviewPosition();
            SetDraggable(w, true);
        }
    }

    public void ClearScaffali()
    {
        if (piatto is null) return;
        foreach (var w in piatto.weighables.ToList())
        {
            w.GoToScaffali();
            piatto.RemoveWeighable(w);
            SetDraggable(w, true);
        }
    }

    private static void SetDraggable(Weighable w, bool on)
    {
        if (w.Object.Get<Collider2D>() is { } collider) collider.Enabled = on;
    }
}
