using Abaco.Engine;

namespace Abaco.Shell;

// Paints sprites in one colour, from the scene's event lists.
public sealed class ColorController : Behaviour
{
    // A warm yellow unless the scene chooses another.
    public Color color = new(1f, 0.92156863f, 0.015686275f, 1f);

    public void ChangeColor(SpriteRenderer? sprite)
    {
        if (sprite is null) return;
        sprite.Color = color;
    }

    // Every active sprite on the parent and below it.
    public void ChangeColorsInChildren(Transform? parent)
    {
        if (parent is null) return;
        foreach (var sprite in parent.Object.GetAllInChildren<SpriteRenderer>())
            if (sprite.IsActiveAndEnabled) sprite.Color = color;
    }
}
