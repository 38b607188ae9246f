using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Rectangles;

// Proposes a multiplication: two sliders choose how many digits each operand has, a preview shape
// shows the rectangle's proportions, and a button writes two random operands into the fields.
public sealed class RandomRettangoloGenerator : Behaviour
{
    public Slider? cifreAsseX;
    public Slider? cifreAsseY;
    public RectTransform? preview;
    public InputDigit? operatoreX;
    public InputDigit? operatoreY;
    public int operandsLimit = 50;
    // The preview's size at scale 1, in canvas units.
    public Vector2 previewUnit = new(120, 120);

    private int X => (int)MathF.Round(cifreAsseX?.Value ?? 1);
    private int Y => (int)MathF.Round(cifreAsseY?.Value ?? 1);

    public override void OnFirstFrame() => UpdatePreview();

    public void UpdatePreview()
    {
        var (x, y) = RettangoliMath.PreviewDigits(X, Y);
        // The slider shows the digits the draw will use.
        if (cifreAsseY != null && y != Y) cifreAsseY.SetValueWithoutNotify(y);
        var (sx, sy) = RettangoliMath.PreviewScale(x, y);
        if (preview != null) preview.Transform.LocalScale = new Vector3(sx, sy, 0);
    }

    public int RandNumByDigits(int digits) => RettangoliMath.RandNumByDigits(digits, Random.Range);

    public void Generate()
    {
        // Once the rectangle is built its operands are locked.
        if (RettangoliController.Instance is { started: true }) return;
        var (x, y) = RettangoliMath.PreviewDigits(X, Y);
        var (p, q) = RettangoliMath.Generate(x, y, operandsLimit, Random.Range);
        Utils.Log($"Random operands {p} x {q}");
        if (operatoreX != null) operatoreX.Text = p.ToString();
        if (operatoreY != null) operatoreY.Text = q.ToString();
    }
}
