using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// A layout diagnostic for developers: its "Test" button in the screen's top-left corner prints where
// one character of a label is drawn, on the screen and in the world, and marks that point.
public sealed class TextTest : Behaviour
{
    // The button's rectangle in screen pixels.
    public static readonly RectF ButtonRect = new(10, 10, 100, 80);

    public UIText? textComp;
    public int charIndex;
    public Canvas? canvas;
    // The scale factor of canvas, read every frame.
    public float screenScaleFactor = 1f;

    // The button's own canvas, one canvas unit per pixel.
    private Canvas? buttonCanvas;

    public override void OnFirstFrame()
    {
        buttonCanvas = UIFactory.Canvas(Runtime, "Text Test", sortOrder: 1000);
        UIFactory.Button(buttonCanvas.Object, "Test Button", "Test", PrintPos, ButtonRect);
        OnFrame();
    }

    public override void OnActivate() => buttonCanvas?.Object.SetActive(true);
    public override void OnDeactivate() => buttonCanvas?.Object.SetActive(false);
    public override void OnRemove() => Runtime.Remove(buttonCanvas?.Object);

    // Copies sizes that change only with the window, which brings its own frames.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (canvas != null) screenScaleFactor = canvas.ScaleFactor;
        if (buttonCanvas != null) buttonCanvas.ReferenceResolution = Runtime.ScreenSize;
    }

    public void PrintPos()
    {
        if (textComp is null || charIndex < 0 || charIndex >= textComp.Text.Length) return;
        var text = textComp.Text;
        var vertices = textComp.GlyphVertices();
        int lines = text[..charIndex].Split('\n').Length;
        int first = 4 * (lines + charIndex) - 8;
        if (first < 0 || first + 3 >= vertices.Count)
        {
            Log.Error("Out of text bound");
            return;
        }
        var mean = (vertices[first] + vertices[first + 1] + vertices[first + 2] + vertices[first + 3]) / 4f;
        Log.Info($"({NumberText.General(mean.X)}, {NumberText.General(mean.Y)})");
        var scaled = screenScaleFactor > 0 ? mean / screenScaleFactor : mean;
        var world = textComp.RectTransform.LocalToWorld(scaled);
        Log.Info(CameraController.VectorText(world));
        var point = new SceneObject(Runtime, "point");
        point.Transform.Position = world;
        // The mark stays for 50 seconds: a ray of length 1 upwards from the point.
        Log.Info("Ray " + CameraController.VectorText(world) + " to " + CameraController.VectorText(world + Vector3.UnitY));
        Runtime.Remove(point, 50);
    }
}
