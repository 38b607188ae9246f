/*
 * Keeps the scene tree and switches parts of it on and off. An object enters its parent's child
 * list, or the runtime's root list when it has no parent, on construction. SetActive and SetParent
 * both end in RefreshActive, which walks down the subtree and reports behaviours to the Runtime,
 * where the hooks are called. Add hands over a new behaviour likewise, and the lookups read the
 * same lists.
 */
using System.Numerics;

namespace Abaco.Engine;

// A node of the scene: a name, an active flag, a placement, children and behaviours.
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    /// <summary>
    /// Order matters: Runtime.Clone finds a copied behaviour by its template's index here.
    /// Behaviours removed along with their object stay listed, so the lookups test IsRemoved.
    /// </summary>
    internal readonly List<Behaviour> behaviours = new();
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf and the parent's state, so reading it needs no walk up the tree;
    /// RefreshActive keeps it current.
    /// </summary>
    private bool activeInHierarchy;

    public SceneObject(string name, SceneObject? parent = null)
        : this(Runtime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."), name, parent)
    {
    }

    public SceneObject(Runtime runtime, string name, SceneObject? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        runtime.Register(this, parent);
        activeInHierarchy = parent?.ActiveInHierarchy ?? true;
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;

    // A free integer the scene gives meaning to (drawing group, contact filter).
    public int Layer { get; set; }
    public string Tag { get; set; } = "";

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsRemoved;

    // Set at the end of the frame in which the object was removed.
    public bool IsRemoved { get; internal set; }

    // True once Remove was asked for, even before the removal takes effect.
    public bool RemovalPending { get; internal set; }

    internal bool KeptAcrossLoads { get; set; }

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public int SiblingIndex
    {
        get => (Parent?.children ?? Runtime.RootList).IndexOf(this);
        set
        {
            var list = Parent?.children ?? Runtime.RootList;
            list.Remove(this);
            // The index counts the list without this object. With three siblings in all,
            // int.MaxValue is clamped to 2, the end of the two that remain.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            UISystem.NoteChange();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsRemoved) return;
        activeSelf = value;
        RefreshActive(Parent?.ActiveInHierarchy ?? true);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent || parent == this || IsRemoved) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant.");
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        (Parent?.children ?? Runtime.RootList).Remove(this);
        Parent = parent;
        (parent?.children ?? Runtime.RootList).Add(this);
        if (keepWorldPlacement)
        {
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.SetLocal(
                parent is null ? position : parent.Transform.InverseTransformPoint(position),
                parent is null ? rotation : rotation * Quaternion.Inverse(parent.Transform.Rotation),
                new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z)));
        }
        else
        {
            Transform.Invalidate();
        }
        // Comes last, so hooks fired by the move see the new parent and placement.
        RefreshActive(parent?.ActiveInHierarchy ?? true);
    }

    /// <summary>
    /// A world scale of 6 under a parent scale of 2 gives 3 locally; under a parent scale of 0 it
    /// stays 6 instead of becoming infinite.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void AttachInitialParent(SceneObject? parent)
    {
        Parent = parent;
        (parent?.children ?? Runtime.RootList).Add(this);
    }

    /// <summary>
    /// Parent stays set. Runtime.RemoveNow calls this for the top of a removed subtree only; the
    /// objects below stay in their parents' lists.
    /// </summary>
    internal void DetachFromParent()
    {
        (Parent?.children ?? Runtime.RootList).Remove(this);
    }

    // Walks the subtree after a change of the active flag or the parent, firing activation hooks.
    internal void RefreshActive(bool parentActive)
    {
        bool now = parentActive && activeSelf;
        // An unchanged state ends the walk, since nothing below can change either: a child
        // switched off itself stays off when its parent turns on.
        if (now == activeInHierarchy)
            return;
        // Stored before the hooks, because the Runtime checks ActiveInHierarchy before it
        // activates a behaviour.
        activeInHierarchy = now;
        if (now)
        {
            foreach (var b in behaviours.ToArray()) Runtime.OnBehaviourBecameActive(b);
        }
        else
        {
            foreach (var b in behaviours.ToArray()) Runtime.OnBehaviourBecameInactive(b);
        }
        foreach (var child in children.ToArray()) child.RefreshActive(now);
    }

    public T Add<T>(Action<T>? init = null) where T : Behaviour, new()
    {
        var b = new T();
        b.Attach(this);
        behaviours.Add(b);
        // Runs before the Runtime hears of the behaviour, so OnCreate finds the fields set here.
        init?.Invoke(b);
        Runtime.OnBehaviourAdded(b);
        return b;
    }

    public T? Get<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t && !b.IsRemoved) return t;
        return null;
    }

    public bool TryGet<T>(out T value) where T : class
    {
        value = Get<T>()!;
        return value != null;
    }

    /// <summary>
    /// Evaluated while it is enumerated: adding a behaviour to this object midway makes the loop
    /// throw.
    /// </summary>
    public IEnumerable<T> GetAll<T>() where T : class =>
        behaviours.Where(b => !b.IsRemoved).OfType<T>();

    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
            if (Get<T>() is { } own) return own;
        foreach (var c in children)
            if (c.GetInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Nothing below an inactive object can be active, so the branch ends here.
        if (!includeInactive && !ActiveInHierarchy) return;
        into.AddRange(GetAll<T>());
        foreach (var c in children) c.CollectInChildren(into, includeInactive);
    }

    public T? GetInParents<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
            if (o.Get<T>() is { } found) return found;
        return null;
    }

    // A direct child by name, or a path of names separated by "/".
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first match at each level and never backtracks: with two children named A,
            // "A/B" searches only the first.
            current = current.children.FirstOrDefault(c => c.Name == part && !c.IsRemoved);
            if (current == null) return null;
        }
        return current;
    }

    // A descendant at any depth by name, active or not.
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in children)
        {
            // Depth first: a match deep under the first child wins over a second child of that
            // name.
            if (c.Name == name && !c.IsRemoved) return c;
            if (c.FindDescendant(name) is { } d) return d;
        }
        return null;
    }

    public bool IsChildOf(SceneObject ancestor)
    {
        // Starts at the object itself, so it counts as its own child.
        for (var p = this; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public override string ToString() => Name;
}
