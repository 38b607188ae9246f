/*
 * Checks how bars are made, linked, selected, copied, deleted and undone, on a scene built in
 * code. Starting the host runs the scene definition, which fills a static fixture with a manager,
 * a maker, a fraction input and three groups; tests read that fixture, so the start must come
 * first. Most tests then select a group and a bar, type a fraction and let the maker cut a new
 * bar. The manager deletes and copies what is selected, and the maker, set as the manager's
 * history, takes the steps back.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Fractions;
using Abaco.Shell;
using Xunit;

namespace Abaco.Tests.Fractions;

// The tile builder's bookkeeping on a small fixture: a group of plain bars, a group of linked bars
// and a fixed group, each starting with one bar of length 6 and value 1.
public class TileBuilderTests : ShellTest
{
    private sealed class Fixture
    {
        public TileManager manager = null!;
        public MakeTile make = null!;
        public TileGroup plain = null!, linked = null!, fixedGroup = null!;
        public FractionInput input = null!;
    }

    /// <summary>
    /// Replaced each time the scene is built, so bars and groups kept from an earlier start do not
    /// belong to the current one.
    /// </summary>
    private static Fixture f = null!;

    private static readonly SceneDefinition Scene = new("Tile Fixture", rt =>
    {
        ShellUI.MainCamera(rt);
        var canvas = UIFactory.Canvas(rt).Object;
        // The order matters: the fixture must exist before its fields are set, the manager and the
        // input before the maker that refers to them, and the manager before the groups, which add
        // themselves to its list.
        f = new Fixture();
        var o = new SceneObject(rt, "Manager");
        f.manager = o.Add<TileManager>();
        f.input = FractionBuilder.Input(canvas, "Input", new RectF(0, 0, 190, 210));
        f.make = o.Add<MakeTile>(m => { m.tileManager = f.manager; m.fractionInput = f.input; m.distanceBetweenTiles = 1.5f; });
        // With this link a deleted bar or group is kept aside for undo; one test clears it to see
        // a removal for good.
        f.manager.history = f.make;
        f.plain = Group(o, "Plain", linked: false, fixedGroup: false, y: 3);
        f.linked = Group(o, "Linked", linked: true, fixedGroup: false, y: 0);
        f.fixedGroup = Group(o, "Fixed", linked: false, fixedGroup: true, y: -3);
    });

    /// <summary>
    /// Builds one group with a single bar. The image is stretched to 6 around the bar's own middle,
    /// so its ends lie at −3 and 3, and the lengths expected in the tests are parts of that 6.
    /// </summary>
    private static TileGroup Group(SceneObject manager, string name, bool linked, bool fixedGroup, float y)
    {
        var g = new SceneObject(manager.Runtime, name, manager).Add<TileGroup>(t => t.fixedGroup = fixedGroup);
        var o = new SceneObject(manager.Runtime, name + " Bar", g.Object);
        o.Transform.Position = new Vector3(-3, y, 0);
        o.Add<BoxCollider2D>(c => c.IsTrigger = true);
        o.Add<Draggable>();
        var bar = SpriteFactory.Sprite(o, "Bar", TessereScene.White, Vector3.Zero, new Vector2(1, 1));
        bar.Transform.LocalScale = new Vector3(6, 1, 1);
        // The kind of tile decides the behaviour: a linked one keeps hold of the bar made from it,
        // a plain one does not.
        Tile tile = linked ? o.Add<LinkedTile>(t => t.image = bar) : o.Add<Tile>(t => t.image = bar);
        g.tiles.Add(tile);
        g.Setup();
        tile.Fraction = new Fraction(1, 1, true);
        f.manager.spawnedGroups.Add(g);
        return g;
    }

    private static HeadlessHost Start()
    {
        var host = AppHost.Bare(Scene);
        host.Step(2);
        return host;
    }

    private static Fraction F(long n, long d) => new(n, d, true);

    // Selects the bar, types the fraction and presses make.
    private static Tile MakeFrom(HeadlessHost host, TileGroup group, Tile tile, string n, string d) => host.Run(() =>
    {
        // The group comes before its bar because the maker works on the active bar of the active
        // group.
        f.manager.ActivateGroup(group);
        group.ActivateTile(tile);
        f.input.numeratore!.SetText(n);
        f.input.denominatore!.SetText(d);
        f.make.Make();
        // After a successful make this is the new bar, which becomes the selected one. When
        // nothing is made it is still the source bar, and the tests of refused fractions rely on
        // that.
        return group.activeTile!;
    });

    [Fact]
    public void Two_thirds_of_a_whole_bar_then_half_of_that_give_a_third_each_one_gap_lower()
    {
        using var host = Start();
        var first = f.plain.tiles[0];
        var twoThirds = MakeFrom(host, f.plain, first, "2", "3");
        Assert.NotSame(first, twoThirds);
        Assert.Equal(F(2, 3), twoThirds.Fraction);
        Assert.Equal("2/3", twoThirds.fraction);
        // The new bar lies one distanceBetweenTiles, here 1.5, below its source.
        Assert.Equal(first.Transform.Position - new Vector3(0, 1.5f, 0), twoThirds.Transform.Position);
        // On a bar of 6: 4 long, its middle at −1, so its left end stays at −3.
        Assert.Equal(4f, twoThirds.image!.Transform.LocalScale.X, 4);
        Assert.Equal(-1f, twoThirds.image.Transform.LocalPosition.X, 4);
        Assert.True(twoThirds.IsActive);
        Assert.False(first.IsActive);
        Assert.Equal("", f.input.numeratore!.Text);

        var third = MakeFrom(host, f.plain, twoThirds, "1", "2");
        // The typed fraction is a part of the source bar and not of the whole: 1/2 of 2/3 is 1/3.
        Assert.Equal(F(1, 3), third.Fraction);
        Assert.Equal(3, f.plain.tiles.Count);
        Assert.Equal([twoThirds, third], f.make.tilesHistory);
        // A plain bar does not follow its source.
        host.Run(() => first.Fraction = F(1, 2));
        Assert.Equal(F(2, 3), twoThirds.Fraction);
    }

    /// <summary>
    /// The second make gives the same bar a new share, 3/4 of the root and not 3/4 of the earlier
    /// half. The history still gains an entry for each make, so the child stands in it twice, while
    /// the group holds only root and child.
    /// </summary>
    [Fact]
    public void Making_again_from_a_linked_bar_re_links_its_one_child()
    {
        using var host = Start();
        var root = (LinkedTile)f.linked.tiles[0];
        var child = MakeFrom(host, f.linked, root, "1", "2");
        var again = MakeFrom(host, f.linked, root, "3", "4");
        Assert.Same(child, again);
        Assert.Equal(F(3, 4), child.Fraction);
        Assert.Single(root.childrenTiles);
        Assert.Equal(F(3, 4), root.childrenTiles[(LinkedTile)child]);
        Assert.Equal([child, child], f.make.tilesHistory);
        Assert.Equal(2, f.linked.tiles.Count);
        // A linked child can't be dragged by itself; it moves with the bar it was made from.
        Assert.False(host.Run(() => child.Object.Get<Draggable>()!.canMove));
    }

    [Fact]
    public void A_change_of_a_linked_bar_runs_down_the_chain_at_once()
    {
        using var host = Start();
        var root = (LinkedTile)f.linked.tiles[0];
        var child = (LinkedTile)MakeFrom(host, f.linked, root, "1", "2");
        var grandchild = (LinkedTile)MakeFrom(host, f.linked, child, "1", "2");
        Assert.Equal(F(1, 4), grandchild.Fraction);
        Assert.Same(child, grandchild.parent);

        // Each link keeps its share of 1/2, so halving the root gives 1/2 · 1/2 = 1/4 for the
        // child and 1/8 for the grandchild.
        host.Run(() => root.Fraction = F(1, 2));
        Assert.Equal(F(1, 4), child.Fraction);
        Assert.Equal(F(1, 8), grandchild.Fraction);

        // The full length is passed down the chain too: the grandchild, 1/8 of 8, becomes 1 long.
        host.Run(() => root.SetOriginalScale(8));
        Assert.Equal(8, grandchild.originalScale.X);
        Assert.Equal(1f, grandchild.image!.Transform.LocalScale.X, 4);

        // Moving the first bar carries the bars made from it.
        host.Run(() => root.Transform.Position += new Vector3(2, 0, 0));
        host.Step();
        Assert.Equal(root.Transform.Position.X, grandchild.Transform.Position.X, 4);
        // Two makes down the chain, so two gaps of 1.5 below the root.
        Assert.Equal(root.Transform.Position.Y - 3f, grandchild.Transform.Position.Y, 4);
    }

    [Fact]
    public void Trigger_unselects_the_selected_bar_and_selects_another_alone()
    {
        using var host = Start();
        var first = f.plain.tiles[0];
        var second = MakeFrom(host, f.plain, first, "1", "2");
        // The bar just made is already selected, so triggering it clears the selection and leaves
        // the group with no active bar.
        host.Run(() => f.plain.TriggerTile(second));
        Assert.Null(f.plain.activeTile);
        Assert.False(second.IsActive);
        host.Run(() => f.plain.TriggerTile(first));
        Assert.Same(first, f.plain.activeTile);
        Assert.True(first.IsActive);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Delete_takes_a_fixed_group_whole_and_otherwise_only_the_selected_bar()
    {
        using var host = Start();
        var first = f.plain.tiles[0];
        var made = MakeFrom(host, f.plain, first, "1", "2");
        // The make left the plain group active with the new bar selected, so that bar alone goes
        // and its source stays.
        host.Run(f.manager.Delete);
        host.Step();
        Assert.Equal([first], f.plain.tiles);
        // The object is switched off and not destroyed, since undo may need it again.
        Assert.False(made.Object.ActiveInHierarchy);
        Assert.True(first.Object.ActiveInHierarchy);

        host.Run(() =>
        {
            f.manager.ActivateGroup(f.fixedGroup);
            f.manager.Delete();
        });
        host.Step();
        Assert.DoesNotContain(f.fixedGroup, f.manager.spawnedGroups);
        Assert.False(f.fixedGroup.Object.ActiveInHierarchy);
        Assert.True(f.plain.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Without a history nothing can bring the group back, so its object is destroyed instead of
    /// being switched off.
    /// </summary>
    [Fact]
    public void Without_an_undo_history_a_fixed_group_is_removed_for_good()
    {
        using var host = Start();
        host.Run(() =>
        {
            f.manager.history = null;
            f.manager.ActivateGroup(f.fixedGroup);
            f.manager.Delete();
        });
        host.Step();
        Assert.True(f.fixedGroup.Object.IsAbsent());
        Assert.DoesNotContain(f.fixedGroup, f.manager.spawnedGroups);
    }

    [Fact]
    public void Copying_a_fixed_group_copies_it_whole_and_a_bar_copies_without_its_links()
    {
        using var host = Start();
        var root = (LinkedTile)f.linked.tiles[0];
        MakeFrom(host, f.linked, root, "1", "2");
        // The make left the child selected, so the root must be selected again or the child would
        // be copied.
        host.Run(() => f.linked.ActivateTile(root));
        host.Run(f.manager.Copy);
        var copy = (LinkedTile)f.linked.tiles[^1];
        Assert.NotSame(root, copy);
        // The copy starts with no children and unselected, while the root keeps its own link.
        Assert.Empty(copy.childrenTiles);
        Assert.False(copy.IsActive);
        Assert.Single(root.childrenTiles);

        int groups = f.manager.spawnedGroups.Count;
        host.Run(() => { f.manager.ActivateGroup(f.fixedGroup); f.manager.Copy(); });
        Assert.Equal(groups + 1, f.manager.spawnedGroups.Count);
        // The copied group comes last in the list, with a bar of its own and not the source's bar
        // shared between two groups.
        Assert.Single(f.manager.spawnedGroups[^1].tiles);
        Assert.NotSame(f.fixedGroup.tiles[0], f.manager.spawnedGroups[^1].tiles[0]);
    }

    /// <summary>
    /// The steps come back last first: the delete, then the make. Setting a fraction directly in
    /// between adds no step.
    /// </summary>
    [Fact]
    public void Undo_after_a_delete_brings_the_bar_back_with_its_link()
    {
        using var host = Start();
        var root = (LinkedTile)f.linked.tiles[0];
        var child = (LinkedTile)MakeFrom(host, f.linked, root, "1", "2");
        host.Run(f.manager.Delete);
        host.Step();
        // Deleting the child also takes it out of its parent's links; otherwise the root would go
        // on updating a bar that is switched off.
        Assert.Empty(root.childrenTiles);
        Assert.False(child.Object.ActiveInHierarchy);

        host.Run(f.make.Undo);
        host.Step();
        Assert.True(child.Object.ActiveInHierarchy);
        Assert.Contains(child, f.linked.tiles);
        Assert.Equal(F(1, 2), root.childrenTiles[child]);
        // Changing the root shows that the restored link works and is not merely listed: half of
        // 1/2 is 1/4.
        host.Run(() => root.Fraction = F(1, 2));
        Assert.Equal(F(1, 4), child.Fraction);

        // Next, undo takes back the make itself; then there is nothing left and undo does nothing.
        host.Run(f.make.Undo);
        host.Step();
        // Undoing the make destroys the bar, whereas undoing the delete only had to switch it on
        // again.
        Assert.True(child.Object.IsAbsent());
        Assert.Equal([root], f.linked.tiles);
        Assert.Empty(f.make.tilesHistory);
        host.Run(f.make.Undo);
        host.Step();
        Assert.Equal([root], f.linked.tiles);
        Assert.True(root.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// The cases are a zero under the bar, an empty field on either side, a negative, a zero part,
    /// and 1/1000, which is refused although it is above zero. None may leave an undo step, or the
    /// next undo would take back something that never happened.
    /// </summary>
    [Theory]
    [InlineData("3", "0")]
    [InlineData("", "4")]
    [InlineData("3", "")]
    [InlineData("-1", "2")]
    [InlineData("0", "5")]
    [InlineData("1", "1000")]
    public void A_fraction_that_is_no_part_of_the_bar_makes_nothing(string n, string d)
    {
        using var host = Start();
        var first = f.plain.tiles[0];
        var selected = MakeFrom(host, f.plain, first, n, d);
        Assert.Same(first, selected);
        Assert.Single(f.plain.tiles);
        Assert.Empty(f.make.undoSteps);
    }

    [Fact]
    public void Make_without_a_selected_bar_makes_nothing()
    {
        using var host = Start();
        // The fraction 1/2 would be accepted, so only the missing selection can stop the make.
        host.Run(() =>
        {
            f.manager.ActivateGroup(f.plain);
            f.input.numeratore!.SetText("1");
            f.input.denominatore!.SetText("2");
            f.make.Make();
        });
        Assert.Single(f.plain.tiles);
        Assert.Empty(f.make.tilesHistory);
    }
}
