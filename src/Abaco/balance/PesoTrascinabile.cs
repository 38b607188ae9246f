using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Balance;

// A weight the pupil drags onto either pan of the two-pan balance: dropped on a pan it rides with it
// and adds its weight there; dropped elsewhere it goes back to its shelf.
public sealed class PesoTrascinabile : Behaviour
{
    public float peso = 1;
    // The holder it lies on; absent on the shelf.
    public PesoBilancia? holder;

    private AttachSensor? sensor;
    private Vector3 shelfPos;
    private SceneObject? shelf;

    public override void OnCreate()
    {
        if (Object.Get<Draggable>() is { } drag) drag.OnEndDrag = new EventList().Add(Drop);
    }

    public override void OnFirstFrame()
    {
        sensor = Object.Get<AttachSensor>();
        shelfPos = Transform.Position;
        shelf = Object.Parent;
    }

    // Height of the first row above the pan's hook: negative, the things lie in the bowl below it.
    public float rowOnPan = -2.5f;

    public void Drop()
    {
        var target = sensor?.touchedObject?.Represented.Get<PesoBilancia>();
        var left = holder;
        if (target != holder)
        {
            holder?.RemovePeso(peso);
            holder = target;
            target?.AddPeso(peso);
        }
        if (target is null)
        {
            Transform.Position = shelfPos;
            Object.SetParent(shelf);
        }
        else
        {
            Object.SetParent(target.Object);
            Utils.PlayEffectSound("Tap Conga");
        }
        if (left != null && left != target) Arrange(left);
        if (target != null) Arrange(target);
    }

    // Lays what is on a pan in rows, in the order it was put there.
    public static void Arrange(PesoBilancia pan)
    {
        var on = pan.Object.Children.Select(c => c.Get<PesoTrascinabile>()).OfType<PesoTrascinabile>()
            .Where(w => w.holder == pan && !w.IsRemoved).ToList();
        for (int i = 0; i < on.Count; i++)
        {
            var slot = PanLayout.Slot(i, on.Count);
            on[i].Transform.LocalPosition = new Vector3(slot.X, on[i].rowOnPan + slot.Y, on[i].Transform.LocalPosition.Z);
        }
    }
}
