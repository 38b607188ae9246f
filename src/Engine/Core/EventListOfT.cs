namespace Abaco.Engine;

// An event list whose actions take one argument.
public sealed class EventList<T> : ICopiedEvents
{
    private readonly List<Action<T>> actions = new();

    public int Count => actions.Count;

    public EventList<T> Add(Action<T> action) { actions.Add(action); return this; }

    public EventList<T> Add(Action action) { actions.Add(_ => action()); return this; }

    public void Remove(Action<T> action) => actions.Remove(action);

    public void Clear() => actions.Clear();

    public void Invoke(T value)
    {
        foreach (var a in actions.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Runtime.Current?.Log.Exception("Event action failed", e); }
        }
    }

    object ICopiedEvents.CopyEvents() => Copy();

    /// <summary>
    /// The new list holds the same delegates, but later changes to either list leave the other
    /// alone.
    /// </summary>
    public EventList<T> Copy()
    {
        var copy = new EventList<T>();
        copy.actions.AddRange(actions);
        return copy;
    }
}

// What a clone asks of an event list of any argument type: a copy of it.
internal interface ICopiedEvents
{
    object CopyEvents();
}
