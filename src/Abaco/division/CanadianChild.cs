using Abaco.Engine;

namespace Abaco.Division;

// A child of the circle: takes one of the looks by its place in the circle, so neighbours differ.
public sealed class CanadianChild : Behaviour
{
    public Sprite[] looks = Array.Empty<Sprite>();

    public override void OnFirstFrame()
    {
        if (looks.Length == 0 || Object.Get<SpriteRenderer>() is not { } sprite) return;
        sprite.Sprite = looks[Object.SiblingIndex % looks.Length];
    }
}
