/*
 * Checks that sprites made by the factory get the parent, local placement, size and sorting order
 * passed in, and that a renderer without a picture adds no quad.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Rendering;

public class SpriteFactoryTests
{
    private static readonly Sprite Picture = Sprite.FromTexture(new Texture(200, 100), name: "tile");

    [Fact]
    public void A_factory_sprite_sits_in_its_parents_space_and_draws_at_its_size_and_order()
    {
        using var host = TestScenes.Host();
        var (root, child, drawn) = host.Run(() =>
        {
            var root = SpriteFactory.Sprite(host.Runtime, "Board", Picture, new Vector3(2, 1, 0), new Vector2(4, 1), -3);
            root.Transform.LocalScale = new Vector3(2, 2, 1);
            var child = SpriteFactory.Sprite(root.Object, "Mark", Picture, new Vector3(1, 0, -0.5f), sortingOrder: 5);
            var plain = new SceneObject(host.Runtime, "Plain");
            return (root, child, SpriteFactory.Draw(plain, null));
        });

        Assert.Null(root.Object.Parent);
        Assert.Equal((Vector2?)new Vector2(4, 1), root.Size);
        Assert.Equal(-3, root.SortingOrder);
        Assert.Same(root.Object, child.Object.Parent);
        // Parent position plus scaled offset: 2 + 2 x 1 = 4 and 1 + 2 x 0 = 1; z has scale 1, so
        // -0.5 stays.
        Assert.Equal(new Vector3(4, 1, -0.5f), child.Transform.Position);
        // No size was passed, so the draw size comes from the picture, 200 x 100 pixels giving 2 x
        // 1; the parent's scale of 2 is not part of it.
        Assert.Equal(("Mark", 5, new Vector2(2, 1)), (child.Object.Name, child.SortingOrder, child.DrawSize));
        Assert.Same(Picture, child.Sprite);
        Assert.Equal((0, (Vector2?)null), (drawn.SortingOrder, drawn.Size));

        host.CollectDrawList = true;
        host.Step();
        // The renderer without a picture draws nothing.
        Assert.Equal(2, host.LastDrawList.Quads.Count(q => q.Texture != null));
    }
}
