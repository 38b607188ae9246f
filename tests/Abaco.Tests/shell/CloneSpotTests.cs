/*
 * Checks the copies CloneSpot makes from a template and from its own object, and what happens
 * without a template. Each test builds its scene in the Start callback, steps once and calls Clone
 * or CloneSelf through host.Run. The results are read from the parent's children and from a
 * Counter wired to the callback.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Tests.Shell.PointerScene;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public class CloneSpotTests
{
    [Fact]
    public void Copies_of_the_template_land_near_the_spot_unrotated_under_the_parent()
    {
        CloneSpot spot = null!;
        SceneObject tray = null!;
        var made = new Counter();
        using var host = Start((rt, _) =>
        {
            var template = new SceneObject(rt, "Apple");
            // The tilt gives the rotation check below its meaning: copies of a level template
            // would be unrotated anyway.
            template.Transform.EulerAngles = new Vector3(0, 0, 30);
            template.SetActive(false);
            var place = new SceneObject(rt, "Spawn");
            place.Transform.Position = new Vector3(2, 3, 0);
            tray = new SceneObject(rt, "Tray");
            spot = new SceneObject(rt, "Spot").Add<CloneSpot>(s =>
            {
                s.clonedObject = template;
                s.clonePosition = place.Transform;
                s.randomRange = 0.5f;
                s.parent = tray.Transform;
                s.callback = made.List();
            });
        });
        host.Step();
        // Twenty copies leave practically no chance that random positions all share one x, which
        // the last check relies on.
        host.Run(() => { for (int i = 0; i < 20; i++) spot.Clone(); });
        host.Step();

        Assert.Equal(20, made.Count);
        Assert.Equal(20, tray.Children.Count);
        var xs = tray.Children.Select(c => c.Transform.Position.X).ToList();
        Assert.All(tray.Children, c =>
        {
            var p = c.Transform.Position;
            // The spot is (2, 3) and the range 0.5, so x lies in 2 ± 0.5 and y in 3 ± 0.5, while z
            // gets no spread.
            Assert.InRange(p.X, 1.5f, 2.5f);
            Assert.InRange(p.Y, 2.5f, 3.5f);
            Assert.Equal(0f, p.Z);
            Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
        });
        // Drawn, not fixed.
        Assert.True(xs.Distinct().Count() > 1);
    }

    [Fact]
    public void Cloning_itself_makes_a_twin_beside_it_and_calls_back()
    {
        CloneSpot spot = null!;
        SceneObject shelf = null!;
        var made = new Counter();
        using var host = Start((rt, _) =>
        {
            shelf = new SceneObject(rt, "Shelf");
            var obj = new SceneObject(rt, "Bundle", shelf);
            obj.Transform.Position = new Vector3(-1, 2, 0);
            obj.Transform.EulerAngles = new Vector3(0, 0, 45);
            spot = obj.Add<CloneSpot>(s => s.callback = made.List());
        });
        host.Step();
        host.Run(spot.CloneSelf);
        Assert.Equal(2, shelf.Children.Count);
        // The bundle was the shelf's only child, so its copy is the second. It keeps the position
        // but drops the bundle's 45 degree tilt.
        var twin = shelf.Children[1];
        AssertNear(new Vector3(-1, 2, 0), twin.Transform.Position);
        Assert.Equal(Quaternion.Identity, twin.Transform.Rotation);
        Assert.Equal(1, made.Count);
    }

    [Fact]
    public void Without_a_template_nothing_is_made_and_the_log_says_why()
    {
        CloneSpot spot = null!;
        var made = new Counter();
        using var host = Start((rt, _) => spot = new SceneObject(rt, "Spot").Add<CloneSpot>(s => s.callback = made.List()));
        host.Step();
        // With clonedObject unset the call must return without throwing, leave the callback alone
        // and write the object's name in the log.
        host.Run(spot.Clone);
        Assert.Equal(0, made.Count);
        Assert.True(host.Runtime.Log.Contains("CloneSpot on Spot has no object to clone"));
    }
}
