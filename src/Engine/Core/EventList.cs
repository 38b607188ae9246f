namespace Abaco.Engine;

// An ordered list of actions the scene wires to a button, field or behaviour. Invoking runs each
// in order; one that throws is logged and the rest still run.
public sealed class EventList
{
    private readonly List<Action> actions = new();

    public int Count => actions.Count;

    public EventList Add(Action action) { actions.Add(action); return this; }

    public void Remove(Action action) => actions.Remove(action);

    public void Clear() => actions.Clear();

    public void Invoke()
    {
        foreach (var a in actions.ToArray())
        {
            try { a(); }
            catch (Exception e) { Runtime.Current?.Log.Exception("Event action failed", e); }
        }
    }

    public EventList Copy()
    {
        var copy = new EventList();
        copy.actions.AddRange(actions);
        return copy;
    }
}
