using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// One digit square of a bundle: a background square with its digit label and the sensor that finds
// the tile beneath it.
public sealed class BrucoNumber : Behaviour
{
    public WorldText? text;
    public AttachSensor? attachSensor;

    public SpriteRenderer? Background => Object.Get<SpriteRenderer>();

    public void Setup(string number)
    {
        if (text != null) text.Text = number;
        Object.SetActive(true);
    }

    // Snaps onto the tile: its place and turn, drawn just above it; without keepBG only the digit shows.
    public void Attach(Transform parent, bool keepBG)
    {
        Object.SetParent(parent.Object, keepWorldPlacement: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        int parentOrder = parent.Object.Get<SpriteRenderer>()?.SortingOrder ?? 0;
        if (text != null) text.SortingOrder = parentOrder + 2;
        if (Background is { } bg)
        {
            if (keepBG) bg.SortingOrder = parentOrder + 1;
            else bg.Color = bg.Color.WithAlpha(0);
        }
    }

    // Back into the bundle, drawn above everything.
    public void Detach(Transform parent)
    {
        Object.SetParent(parent.Object, keepWorldPlacement: true);
        if (Background is { } bg)
        {
            bg.SortingOrder = 9998;
            bg.Color = bg.Color.WithAlpha(1);
        }
        if (text != null) text.SortingOrder = 9999;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
