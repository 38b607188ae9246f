using Abaco.Engine;

namespace Abaco.Shell;

// On-screen camera buttons: each operation is one step of the camera it drives.
public sealed class CameraPad : Behaviour
{
    // The camera the buttons drive; absent means the main camera's controller.
    public CameraController? mainCamera;

    private CameraController? Target => mainCamera ?? Runtime.MainCamera?.Object.Get<CameraController>();

    public void ZoomIn() => Target?.TouchZoomIn();
    public void ZoomOut() => Target?.TouchZoomOut();
    public void MoveRight() => Target?.TouchRight();
    public void MoveLeft() => Target?.TouchLeft();
    public void MoveUp() => Target?.TouchUp();
    public void MoveDown() => Target?.TouchDown();
}
