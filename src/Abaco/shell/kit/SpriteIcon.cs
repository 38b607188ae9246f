using Abaco.Engine;

namespace Abaco.Shell;

// Tints a sprite icon under the pointer: darker on enter and on press, lighter on release, back to
// its own colour when the pointer leaves.
public class SpriteIcon : Behaviour
{
    // How much each step darkens or lightens every channel.
    public const float Step = 0.2f;

    protected SpriteRenderer? spr;
    protected Color originalColor = Color.White;

    public override void OnFirstFrame()
    {
        spr = Object.Get<SpriteRenderer>();
        if (spr is not null) originalColor = spr.Color;
    }

    public override void OnPointerEnter(PointerEvent e) => Shade(-Step);

    public override void OnPointerPress(PointerEvent e) => Shade(-Step);

    public override void OnPointerRelease(PointerEvent e) => Shade(Step);

    public override void OnPointerLeave(PointerEvent e)
    {
        if (spr is not null) spr.Color = originalColor;
    }

    protected void Shade(float delta)
    {
        if (spr is not null) spr.Color = Shaded(spr.Color, delta);
    }

    // The colour with every channel moved by delta and fully opaque. Channels are not held to 0..1,
    // so a darkening and the lightening after it cancel exactly; drawing holds them.
    public static Color Shaded(Color c, float delta) => new(c.R + delta, c.G + delta, c.B + delta, 1f);
}
