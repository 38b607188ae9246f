using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Rectangles;

// The scissors shown over a hook; on a touch device they wait there for the confirm button.
public sealed class Scissors : Behaviour
{
    public SceneObject? confirmCutButton;
    // The hook waiting for confirmation; absent before the first press.
    public CutHook? currentHook;
    public bool mobile;
    // Where the scissors rest.
    public Vector3 startPos;

    public override void OnFirstFrame()
    {
        mobile = Utils.CheckPlatform().Contains("Mobile", StringComparison.Ordinal);
        startPos = Transform.Position;
    }

    public void Cut()
    {
        currentHook?.AddCut();
        ReturnToBasePos();
    }

    public void ReturnToBasePos()
    {
        confirmCutButton?.SetActive(false);
        Transform.Position = startPos;
        Transform.Rotation = Quaternion.Identity;
        Object.SetActive(false);
    }
}
