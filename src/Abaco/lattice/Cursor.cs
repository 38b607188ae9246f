using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Lattice;

// A see-through marker that shows where a comma is travelling, with a trail behind it.
public sealed class Cursor : Behaviour
{
    public UIImage? image;
    public UITrailerRenderer? trailRenderer;
    public AttachSensor? attachSensor;
    public RectTransform? rect;

    public override void OnCreate() => rect ??= Object.Get<RectTransform>();

    public void Show()
    {
        if (image != null) image.Color = image.Color.WithAlpha(0.7f);
    }

    public void Hide()
    {
        if (image != null) image.Color = image.Color.WithAlpha(0);
    }

    public bool Shown => image != null && image.Color.A > 0;
}
