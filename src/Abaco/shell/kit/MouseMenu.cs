using System.Collections;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Shell;

// A small menu that opens where the pointer is and closes a moment after it is dismissed.
public sealed class MouseMenu : Behaviour
{
    // Seconds the menu stays after Deactivate, so a tap on one of its buttons still lands.
    public const double HideDelay = 0.1;

    private RoutineHandle? hiding;

    public void Activate()
    {
        StopRoutine(hiding);
        hiding = null;
        var pointer = Input.PointerPosition;
        if (Object.Get<RectTransform>() is { } rt) rt.SetScreenPosition(pointer);
        else if (Runtime.MainCamera is { } cam) Transform.Position = cam.ScreenToWorldAtZ(pointer, Transform.Position.Z);
        Object.SetActive(true);
    }

    public void Deactivate()
    {
        if (!Object.ActiveInHierarchy || hiding != null) return;
        hiding = StartRoutine(Hide());
    }

    // Hiding stops the routine with the object.
    public override void OnDeactivate() => hiding = null;

    private IEnumerator Hide()
    {
        yield return Wait.Seconds(HideDelay);
        hiding = null;
        Object.SetActive(false);
    }
}
