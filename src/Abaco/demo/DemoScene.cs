using System.Numerics;
using Abaco.Engine;

namespace Abaco;

// A small scene that shows the engine drawing: the sun, a cloud floating across the sky, the
// abacus and an apple on a green meadow, and a star card turned to show the perspective camera.
public static class DemoScene
{
    public const string Name = "Demo";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static readonly Color Sky = Color.FromHex("#EAF6FF");
    private static readonly Color Meadow = Color.FromHex("#8FD18A");
    private static readonly Color Outline = Color.FromHex("#1F2A36");
    private static readonly Color Orange = Color.FromHex("#F29C1F");

    private static void Build(Runtime rt)
    {
        var cameraObject = new SceneObject(rt, "Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.Add<Camera>(c => c.Background = Sky);

        SpriteFactory.Sprite(rt, "Meadow", Sprite.FromTexture(ShapeTexture.RoundedRect(1024, 160, 48, Meadow, Outline, 5), name: "meadow"),
            new Vector3(0, -4.6f, 0), new Vector2(24, 3.6f), -10);

        Picture(rt, "Sun", "sun", new Vector3(-7.2f, 3.4f, 0), 0.6f);

        var cloud = Picture(rt, "Cloud", "cloud", new Vector3(-3f, 3.6f, 0), 0.55f);
        cloud.Add<CloudDrift>(d =>
        {
            d.From = new Vector3(-3f, 3.6f, 0);
            d.To = new Vector3(6.5f, 3.6f, 0);
            d.Seconds = 5f;
        });

        Picture(rt, "Abacus", "abacus", new Vector3(-4.2f, -1.6f, 0), 0.85f);
        Picture(rt, "Apple", "apple", new Vector3(0.6f, -2.3f, 0), 0.5f);

        // A card with a star, turned 60 degrees about its vertical axis: its far edge looks shorter.
        var card = SpriteFactory.Sprite(rt, "Turned Card", Sprite.FromTexture(ShapeTexture.RoundedRect(512, 512, 64, Color.White, Orange, 20), name: "card"),
            new Vector3(5.2f, -1.2f, 0), new Vector2(3.4f, 3.4f));
        card.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        var star = SpriteFactory.Sprite(card.Object, "Star", Sprite.Load("star"), new Vector3(0, 0, -0.01f), sortingOrder: 1);
        star.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
    }

    private static SceneObject Picture(Runtime rt, string name, string sprite, Vector3 position, float scale)
    {
        var picture = SpriteFactory.Sprite(rt, name, SpriteLoader.Of(rt).Load(sprite), position);
        picture.Transform.LocalScale = new Vector3(scale, scale, 1);
        return picture.Object;
    }
}
