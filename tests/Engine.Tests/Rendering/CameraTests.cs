/*
 * Checks the camera's mapping between world, screen and viewport coordinates in a 1920 x 1080
 * headless window. One test sends points out and back through the conversion pairs; the other pins
 * the direction of the axes, the depth and the pixel rectangle with fixed numbers.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Engine.Tests.Core;

namespace Abaco.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3.5f, -2f, 0f)]
    [InlineData(-4f, 1.25f, 6f)]
    public void World_to_screen_to_world_comes_back(float x, float y, float z)
    {
        using var host = TestScenes.Host();
        var cam = host.Runtime.MainCamera!;
        // The camera is off centre and the viewport narrowed, so a conversion that dropped either
        // one on a single leg would not come back to the starting point.
        cam.Transform.Position = new Vector3(1, 2, -12);
        cam.Viewport = new RectF(0.1f, 0, 0.8f, 1);
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        ObjectTests.AssertNear(world, cam.ScreenToWorldPoint(screen));
        ObjectTests.AssertNear(world, cam.ScreenToWorldAtZ(new Vector2(screen.X, screen.Y), z));
        var viewport = cam.WorldToViewportPoint(world);
        ObjectTests.AssertNear(world, cam.ViewportToWorldPoint(viewport));
    }

    [Fact]
    public void The_camera_looks_along_z_with_screen_y_down_and_the_viewport_letterboxes()
    {
        using var host = TestScenes.Host();
        var cam = host.Runtime.MainCamera!;
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // Z is the depth from the camera: the origin lies 10 in front of a camera at z = -10.
        Assert.Equal(new Vector3(960, 540, 10), centre, new Vec3Comparer());
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y < 540);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 960);
        // Closer to the camera means bigger on screen: moving the camera in z zooms.
        float far = cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X;
        cam.Transform.Position = new Vector3(0, 0, -5);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > far);

        cam.Viewport = new RectF(0, 0.1f, 1, 0.8f);
        // 108 = 0.1 x 1080 and 864 = 0.8 x 1080; the middle stays at 108 + 432 = 540.
        Assert.Equal(new RectF(0, 108, 1920, 864), cam.PixelRect);
        Assert.Equal(540, cam.WorldToScreenPoint(Vector3.Zero).Y, 3);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
