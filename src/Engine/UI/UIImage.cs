using System.Numerics;

namespace Abaco.Engine;

// A filled rectangle: a plain colour with optional rounded corners and outline, or a picture.
public sealed class UIImage : Graphic
{
    // The picture; when both are null the colour alone is drawn. A sprite wins over a texture.
    public Sprite? Sprite { get; set; }
    public Texture? Texture { get; set; }
    public Vector2 UvMin { get; set; } = Vector2.Zero;
    public Vector2 UvMax { get; set; } = Vector2.One;

    // Keeps the picture's proportions inside the rectangle.
    public bool PreserveAspect { get; set; }

    // Corner radius in canvas units (plain colour only); 0 is square.
    public float CornerRadius { get; set; }

    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    public override void DrawUI(DrawList list, in UIPlacement p)
    {
        var r = p.LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var color = DrawColor;
        var texture = Sprite?.Texture ?? Texture;
        if (texture != null)
        {
            var min = r.Min;
            var max = new Vector2(r.Right, r.Bottom);
            var pictureSize = Sprite?.PixelSize ?? new Vector2(texture.Width, texture.Height);
            if (PreserveAspect && pictureSize.X > 0 && pictureSize.Y > 0)
            {
                float aspect = pictureSize.X * (UvMax.X - UvMin.X) / (pictureSize.Y * (UvMax.Y - UvMin.Y));
                float w = r.Width, h = r.Height;
                if (w / h > aspect) w = h * aspect; else h = w / aspect;
                min = r.Center - new Vector2(w, h) / 2;
                max = min + new Vector2(w, h);
            }
            p.AddQuad(list, min, max, color, texture, UvMin, UvMax);
            return;
        }
        var system = UISystem.For(Runtime);
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            var outline = OutlineColor.WithAlpha(OutlineColor.A * Tint.A);
            system.AddRoundedRect(list, p, r, CornerRadius, outline);
            float w = MathF.Min(OutlineWidth, MathF.Min(r.Width, r.Height) / 2);
            r = new RectF(r.X + w, r.Y + w, r.Width - 2 * w, r.Height - 2 * w);
            system.AddRoundedRect(list, p, r, MathF.Max(0, CornerRadius - w), color);
            return;
        }
        system.AddRoundedRect(list, p, r, CornerRadius, color);
    }
}
