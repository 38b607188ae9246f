using Abaco.Engine;

namespace Abaco.Assessment;

// A picture showing one costume of a ranked list; a press marks it clicked.
public sealed class RandomClickableObject : Behaviour
{
    // Pictures in rank order: a higher index wins.
    public Sprite[] costumes = Array.Empty<Sprite>();
    public SpriteRenderer? spr;
    public bool clicked;
    public int number;

    public void Setup()
    {
        spr = Object.Get<SpriteRenderer>();
        clicked = false;
        number = Random.Range(0, costumes.Length);
        if (spr != null && costumes.Length > 0) spr.Sprite = costumes[number];
    }

    public override void OnPointerPress(PointerEvent e) => clicked = true;
}
