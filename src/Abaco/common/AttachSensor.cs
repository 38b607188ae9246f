using Abaco.Engine;

namespace Abaco.Common;

// A trigger that records contact with another sensor whose object (or the object that sensor stands
// for) bears the target name: a digit square over a tile, a comma over its box, a tile over a drop
// area. A name matches when it contains the target name.
public sealed class AttachSensor : Behaviour
{
    // The object this sensor stands for (the digit square, the tile); absent means its own object.
    public SceneObject? parentObject;
    public string targetName = "";
    public EventList<AttachSensor>? attachCallback;
    public EventList<AttachSensor>? detachCallback;
    public bool touching;
    // The sensor last touched that is still in contact; absent when none.
    public AttachSensor? touchedObject;

    // Every matching sensor in contact, oldest first: leaving one tile while still over the next
    // keeps the contact with the next.
    private readonly List<AttachSensor> contacts = new();

    public SceneObject Represented => parentObject ?? Object;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.Get<AttachSensor>() is not { } sensor) return;
        if (targetName == "") return;
        if (!other.Object.Name.Contains(targetName) && !sensor.Represented.Name.Contains(targetName)) return;
        contacts.Remove(sensor);
        contacts.Add(sensor);
        touching = true;
        touchedObject = sensor;
        attachCallback?.Invoke(this);
    }

    public override void OnTriggerLeave(Collider2D other)
    {
        if (other.Object.Get<AttachSensor>() is not { } sensor) return;
        // A sensor that matched on entering is let go on leaving, even when its name only contains
        // the target: otherwise the contact would never end.
        if (!contacts.Remove(sensor)) return;
        contacts.RemoveAll(c => c.IsRemoved);
        touching = contacts.Count > 0;
        touchedObject = touching ? contacts[^1] : null;
        detachCallback?.Invoke(this);
    }
}
