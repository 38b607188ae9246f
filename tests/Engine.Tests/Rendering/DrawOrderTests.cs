/*
 * Builds a scene of sprites added in mixed order, draws one frame and reads the draw list back to
 * check the sequence. Each sprite carries its own red value, which identifies its quad in the
 * list.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Sprites_draw_by_sorting_order_then_far_to_near_after_the_background()
    {
        using var host = TestScenes.Host();
        var texture = new Texture(100, 100);
        SpriteRenderer Add(string name, float r, int order, float z)
        {
            var s = host.AddObject<SpriteRenderer>(name, s =>
            {
                s.Sprite = Sprite.FromTexture(texture);
                s.Color = new Color(r, 0, 0);
                s.SortingOrder = order;
            });
            s.Transform.Position = new Vector3(0, 0, z);
            return s;
        }
        Add("top", 0.1f, 5, -3);
        Add("near", 0.2f, 0, -2);
        Add("far", 0.3f, 0, 4);
        Add("below", 0.4f, -1, -5);
        Add("middle", 0.5f, 0, 1);
        Add("hidden", 0.6f, 0, 0).Object.SetActive(false);
        Add("disabled", 0.7f, 0, 0).Enabled = false;
        // At z = -20 it lies behind the camera at z = -10; order 9 would otherwise put it last.
        Add("behind the camera", 0.8f, 9, -20);
        host.CollectDrawList = true;
        host.Step();

        var quads = host.LastDrawList.Quads;
        Assert.Null(quads[0].Texture);
        Assert.Equal(host.Runtime.MainCamera!.Background, quads[0].Color);
        var reds = quads.Skip(1).Select(q => q.Color.R).ToArray();
        // Order -1 comes first, then order 0 by falling z (4, 1, -2), then order 5.
        Assert.Equal(new[] { 0.4f, 0.3f, 0.5f, 0.2f, 0.1f }, reds);
    }
}
