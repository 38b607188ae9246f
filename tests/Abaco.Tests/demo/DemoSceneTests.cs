/*
 * Starts the demo scene without a window, lets it run and checks that the cloud drifts to the
 * right while the seven sprites are loaded, on screen and drawn. The start position must be read
 * before the sixty steps, since the drift is measured against it.
 */
using Abaco.Engine;

namespace Abaco.Tests.Demo;

[Collection(ShellStatics.Name)]
public class DemoSceneTests
{
    [Fact]
    public void The_demo_shows_its_pictures_and_the_cloud_drifts()
    {
        using var host = AppHost.Start(DemoScene.Name);
        // Switched on before stepping, because the last assertion looks up the sprites' textures
        // in the collected quads.
        host.CollectDrawList = true;
        host.Step();
        var cloud = host.Runtime.Find("Cloud")!;
        var start = cloud.Transform.Position;

        host.Step(60);

        Assert.True(cloud.Transform.Position.X > start.X + 0.5f, $"cloud at {cloud.Transform.Position}, started at {start}");
        // Equal to three decimals: the drift is horizontal only.
        Assert.Equal(start.Y, cloud.Transform.Position.Y, 3);
        // Every picture was found, and each one is on the screen and drawn.
        var sprites = host.Runtime.FindBehaviours<SpriteRenderer>();
        Assert.Equal(7, sprites.Count);
        Assert.All(sprites, s => Assert.False(s.Sprite!.IsPlaceholder, s.Name));
        var screen = new RectF(0, 0, host.Runtime.ScreenWidth, host.Runtime.ScreenHeight);
        Assert.All(sprites, s => Assert.True(screen.Contains(host.ScreenOf(s.Bounds.Center)), s.Name));
        Assert.All(sprites, s => Assert.Contains(host.LastDrawList.Quads, q => q.Texture == s.Sprite!.Texture));
    }
}
