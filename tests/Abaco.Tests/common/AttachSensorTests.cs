/*
 * Moves a square sensor over tile sensors and checks which one it reports and which callbacks
 * fire. Fixture builds the scene in its constructor and logs each callback in Calls; MoveSquare
 * then places the square and steps the host so that contacts are brought up to date before a test
 * reads them. Each sensor looks for its own target name, so the square and a tile notice each
 * other independently.
 */
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Tests.Common;

// A digit square dragged by hand over tiles: which tile it lies over, and the attach and detach calls.
public class AttachSensorTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public AttachSensor Square = null!, TileA = null!, TileB = null!, Stone = null!;
        /// <summary>
        /// Filled by the callbacks set up in Build. The field initializer runs before the
        /// constructor body, so the list exists when the scene is built.
        /// </summary>
        public readonly List<string> Calls = new();

        public Fixture()
        {
            Host = new HeadlessHost(new HostOptions { Scenes = [new SceneDefinition("Sensors", Build)] });
            Host.Step(2);
        }

        private void Build(Runtime rt)
        {
            // Starts ten units above the tiles, so nothing touches until a test moves it. Its
            // target "Tile" is only part of the names "Tile A" and "Tile B".
            Square = Sensor(rt, "Number", "Tile", new Vector3(0, 10, 0), kinematic: true);
            Square.attachCallback = new EventList<AttachSensor>();
            Square.attachCallback.Add(s => Calls.Add("attach " + s.touchedObject?.Object.Name));
            Square.detachCallback = new EventList<AttachSensor>();
            Square.detachCallback.Add(s => Calls.Add("detach " + s.touchedObject?.Object.Name));
            TileA = Sensor(rt, "Tile A", "Number", new Vector3(0, 0, 0));
            // Unit boxes centred 1.2 apart leave a gap of 0.2, narrow enough for the unit-wide
            // square to bridge.
            TileB = Sensor(rt, "Tile B", "Number", new Vector3(1.2f, 0, 0));
            // Stands for a tile although its own name does not say so.
            Stone = Sensor(rt, "Stone", "Number", new Vector3(5, 0, 0));
            // The square looks for "Tile", which "Stone" lacks, so a match here can come only
            // through parentObject.
            Stone.parentObject = new SceneObject(rt, "Tile Stone");
        }

        private static AttachSensor Sensor(Runtime rt, string name, string target, Vector3 at, bool kinematic = false)
        {
            var obj = new SceneObject(rt, name);
            obj.Transform.Position = at;
            if (kinematic) obj.Add<Rigidbody2D>(b => b.BodyType = BodyType2D.Kinematic);
            obj.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(1, 1); });
            return obj.Add<AttachSensor>(s => s.targetName = target);
        }

        public void MoveSquare(float x, float y)
        {
            Host.Run(() => Square.Object.Transform.Position = new Vector3(x, y, 0));
            Host.Step(3);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Leaving_one_tile_while_over_the_next_keeps_the_contact_with_the_next()
    {
        using var f = new Fixture();
        Assert.False(f.Square.touching);

        f.MoveSquare(0, 0);
        Assert.True(f.Square.touching);
        Assert.Same(f.TileA, f.Square.touchedObject);
        // The tile's own sensor sees the square as well.
        Assert.Same(f.Square, f.TileA.touchedObject);

        // The square now spans -0.1 to 0.9 and overlaps both A (up to 0.5) and B (from 0.7); the
        // newer contact wins.
        f.MoveSquare(0.4f, 0);
        Assert.Same(f.TileB, f.Square.touchedObject);

        // Spanning 0.9 to 1.9, the square has left A but still lies on B.
        f.MoveSquare(1.4f, 0);
        Assert.True(f.Square.touching);
        Assert.Same(f.TileB, f.Square.touchedObject);
        Assert.False(f.TileA.touching);

        f.MoveSquare(1.4f, 10);
        Assert.False(f.Square.touching);
        Assert.Null(f.Square.touchedObject);
        // The callbacks read touchedObject as they run. Leaving A therefore logs "detach Tile B",
        // the contact that remains, and the last detach finds null, which adds nothing to the
        // text.
        Assert.Equal(["attach Tile A", "attach Tile B", "detach Tile B", "detach "], f.Calls);
    }

    [Fact]
    public void A_sensor_matches_by_the_name_of_the_object_it_stands_for()
    {
        using var f = new Fixture();
        f.MoveSquare(5, 0);
        Assert.True(f.Square.touching);
        Assert.Same(f.Stone, f.Square.touchedObject);

        f.MoveSquare(5, 10);
        Assert.False(f.Square.touching);
    }

    [Fact]
    public void A_sensor_without_a_target_name_touches_nothing()
    {
        using var f = new Fixture();
        // Set before the first move, so no contact has been made under the old target.
        f.Host.Run(() => f.Square.targetName = "");
        f.MoveSquare(0, 0);
        Assert.False(f.Square.touching);
        Assert.Empty(f.Calls);
        // The tile still sees the square: each sensor judges by its own target.
        Assert.True(f.TileA.touching);
    }
}
