using System.Numerics;
using Abaco.Caterpillar;
using Abaco.Engine;

namespace Abaco.Tests.Caterpillar;

// The two bins: what a pupil drops on one goes away a moment later, or stays when the bin does not take it.
[Collection(ShellStatics.Name)]
public class BrucoBinsTests
{
    private static readonly Vector3 BinAt = new(0, 0, 0);
    private static readonly Vector3 Away = new(8, 0, 0);

    // A bin of the given kind, a bundle 300 tagged "mazzetto", a bundle tagged "other" and a plain box,
    // all lying away from the bin.
    private static (HeadlessHost Host, SceneObject Tagged, SceneObject Other, SceneObject Box) Open(Action<SceneObject> makeBin)
    {
        SceneObject tagged = null!, other = null!, box = null!;
        var host = TestData.Track(new HeadlessHost(new HostOptions
        {
            Scenes = [new SceneDefinition("Bins", rt =>
            {
                var bin = new SceneObject(rt, "Bin");
                bin.Transform.Position = BinAt;
                bin.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
                bin.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(2, 2); });
                makeBin(bin);
                var templates = new SceneObject(rt, "Templates");
                templates.SetActive(false);
                var template = BrucoParts.BundleTemplate(rt, templates);
                BrucoBundle Bundle(string tag, float y)
                {
                    var b = rt.Clone(template, Away + new Vector3(0, y, 0), Quaternion.Identity);
                    b.tags = [tag];
                    b.Setup("300", false);
                    return b;
                }
                tagged = Bundle("mazzetto", 2).Object;
                other = Bundle("other", -2).Object;
                box = new SceneObject(rt, "Box");
                box.Transform.Position = Away + new Vector3(0, 4, 0);
                box.Add<BoxCollider2D>(c => c.Size = Vector2.One);
            })],
            DataFolder = TestData.NewFolder(),
        }));
        host.Step(3);
        return (host, tagged, other, box);
    }

    public static TheoryData<string, bool, bool, bool> Bins() => new()
    {
        // bin, then whether it takes the tagged bundle, the other bundle, the plain box
        { "Waste, no kinds", true, true, true },
        { "Waste, bundles", true, true, false },
        { "BrucoWaste, no tags", false, false, false },
        { "BrucoWaste, mazzetto", true, false, false },
    };

    private static void MakeBin(string kind, SceneObject bin)
    {
        switch (kind)
        {
            case "Waste, no kinds": bin.Add<Waste>(); break;
            case "Waste, bundles": bin.Add<Waste>(w => w.wastableTypes = [typeof(BrucoBundle)]); break;
            case "BrucoWaste, no tags": bin.Add<BrucoWaste>(); break;
            case "BrucoWaste, mazzetto": bin.Add<BrucoWaste>(w => w.wastableTags = ["mazzetto"]); break;
        }
    }

    [Theory]
    [MemberData(nameof(Bins))]
    public void A_bin_takes_what_it_is_made_for_a_moment_after_the_drop(string kind, bool tagged, bool other, bool box)
    {
        var (host, taggedObj, otherObj, boxObj) = Open(bin => MakeBin(kind, bin));
        using var _ = host;
        foreach (var (obj, goes) in new[] { (taggedObj, tagged), (otherObj, other), (boxObj, box) })
        {
            host.Run(() => obj.Transform.Position = BinAt);
            host.StepSeconds(0.1);
            // Still there just after the drop, so the pupil sees it fall in.
            Assert.False(host.Run(() => obj.IsRemoved), $"{obj.Name} went at once");
            host.StepSeconds(0.3);
            Assert.Equal(goes, host.Run(() => obj.IsRemoved));
            if (goes) Assert.Contains(host.Runtime.Log.Entries, e => e.Text == "Destroying: " + obj.Name);
            // Out of the way of the next one.
            if (!goes) host.Run(() => obj.Transform.Position = Away + new Vector3(0, -6, 0));
            host.Step(3);
        }
    }
}
