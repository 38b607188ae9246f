/*
 * Clones in two passes. CopyTree first builds the new objects and behaviours and notes each source
 * with its copy in a map; Repoint then walks the fields of each copied behaviour and swaps what
 * they hold through that map. CopyValue does the swapping, recursing into containers and records,
 * while PlanFor and KindOf decide from declared types which fields need a look. The map lives for
 * one call; field plans and record answers are cached per type for later clones.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Abaco.Engine;

// Copies a template subtree. In the copy, fields that point at objects, transforms or behaviours
// inside the template point at their copies; pointers outside stay. Lists, arrays, dictionaries,
// event lists and records are copied (their elements re-pointed the same way), never shared.
// Built ahead of time, every type the engine and the application declare keeps its fields (both are
// rooted whole), and the default constructors of lists and dictionaries are kept for the copies.
internal static class Cloner
{
    /// <summary>
    /// Reference also covers declarations too wide to tell, such as object or an interface;
    /// CopyValue then decides from the value it finds.
    /// </summary>
    private enum Kind { Reference, Collection, Record, Events }

    private sealed record FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(Dictionary<,>))]
    public static SceneObject Clone(Runtime runtime, SceneObject template, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        // Keys compare by identity because records compare by content: two equal but separate
        // records would otherwise end up as one shared copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var behaviours = new List<(Behaviour Source, Behaviour Copy)>();
        var root = CopyTree(runtime, template, parent, map, behaviours);
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        // Must wait for the whole tree: a field on the root may point at a child, which enters the
        // map only when it is copied.
        foreach (var (source, copy) in behaviours) Repoint(copy, map);
        // Comes last so that the runtime meets a copy whose fields are already re-pointed.
        runtime.AfterClone(root);
        return root;
    }

    private static SceneObject CopyTree(Runtime runtime, SceneObject source, SceneObject? parent,
        Dictionary<object, object> map, List<(Behaviour, Behaviour)> behaviours)
    {
        var copy = new SceneObject(runtime, source.Name, parent) { Layer = source.Layer, Tag = source.Tag };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var t = source.Transform;
        copy.Transform.SetLocal(t.LocalPosition, t.LocalRotation, t.LocalScale);
        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (var b in source.behaviours)
        {
            if (b.IsRemoved) continue;
            // Runs no constructor and carries over private fields too, so until Repoint the copy
            // holds the source's own lists and records, and until Attach its owner.
            var c = (Behaviour)memberwiseClone.Invoke(b, null)!;
            c.Attach(copy);
            c.IsRemoved = false;
            // A source that has already run has these flags set; kept, they would mark the copy as
            // created and past its first frame. The enabled state is not reset, so a disabled
            // behaviour gives a disabled copy.
            c.Created = false;
            c.FirstFrameDone = false;
            c.FirstFrameQueued = false;
            c.ActivationNotified = false;
            copy.behaviours.Add(c);
            map[b] = c;
            behaviours.Add((b, c));
        }
        // Removed children get no map entry, so a field pointing at one keeps its value.
        foreach (var child in source.Children)
            if (!child.IsRemoved) CopyTree(runtime, child, copy, map, behaviours);
        return copy;
    }

    private static void Repoint(Behaviour target, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(target.GetType()))
        {
            var value = plan.Field.GetValue(target);
            if (value is null) continue;
            var replaced = CopyValue(value, plan.Kind, map, 0);
            if (!ReferenceEquals(replaced, value)) plan.Field.SetValue(target, replaced);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Lists and dictionaries keep their default constructors (DynamicDependency on Clone).")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Records copied are the engine's and the application's own, whose assemblies are rooted whole.")]
    private static object? CopyValue(object? value, Kind kind, Dictionary<object, object> map, int depth)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        // A field's value is at depth 0 and each container or record adds 1, so levels 0 to 8 are
        // copied and a value at 9 is returned as it is. This also ends the walk through a list
        // that contains itself, since lists do not enter the map.
        if (depth > 8) return value;
        switch (value)
        {
            case SceneObject or Transform or Behaviour:
                return value;
            case EventList e:
                // The list is new but its actions are the same delegates: one that captured a
                // template object still acts on that object.
                return e.Copy();
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // A null kind means the shallow clone is enough, as for int[]. For an array of a
                // template child and an outside object, the first slot gets the child's copy and
                // the second stays.
                var elementKind = KindOf(array.GetType().GetElementType()!);
                if (elementKind is { } k)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), k, map, depth + 1), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                var elementKind = KindOf(value.GetType().GetGenericArguments()[0]);
                foreach (var item in list) copy.Add(elementKind is { } k ? CopyValue(item, k, map, depth + 1) : item);
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType:
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                var valueKind = KindOf(value.GetType().GetGenericArguments()[1]);
                // Keys are carried over as they are; only values are re-pointed.
                foreach (DictionaryEntry entry in dict)
                    copy[entry.Key] = valueKind is { } k ? CopyValue(entry.Value, k, map, depth + 1) : entry.Value;
                return copy;
            }
        }
        if (value is ICopiedEvents events) return events.CopyEvents();
        // The second test catches a record held in a field declared as object or an interface,
        // whose kind is Reference.
        if (kind == Kind.Record || IsRecord(value.GetType()))
        {
            var copy = memberwiseClone.Invoke(value, null)!;
            // Entered before its fields are walked, so a record that leads back to itself finds
            // this copy instead of recursing, and two fields sharing a record share its copy.
            map[value] = copy;
            foreach (var plan in PlanFor(value.GetType()))
            {
                var inner = plan.Field.GetValue(copy);
                var replaced = CopyValue(inner, plan.Kind, map, depth + 1);
                if (!ReferenceEquals(inner, replaced)) plan.Field.SetValue(copy, replaced);
            }
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Climbs the base types one by one because reflection does not list a base class's private
    /// fields on the derived type. It stops at Behaviour, whose own state CopyTree sets.
    /// AudioPlayer, with a float, a bool and a plain class clip, gets an empty plan, so its copy
    /// shares the clip.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviours keep their fields (Behaviour's annotation); records are the engine's and the application's own, rooted whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A behaviour's base types are behaviours too, annotated alike.")]
    private static FieldPlan[] PlanFor(Type type) => plans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldPlan>();
        for (var ty = t; ty != null && ty != typeof(Behaviour) && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (KindOf(f.FieldType) is { } k) list.Add(new FieldPlan(f, k));
            }
        }
        return list.ToArray();
    });

    // Null for fields a plain member-wise copy already handles (numbers, text, shared assets).
    private static Kind? KindOf(Type type)
    {
        if (type.IsValueType || type == typeof(string)) return null;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Behaviour).IsAssignableFrom(type) || type == typeof(Transform))
            return Kind.Reference;
        if (type == typeof(EventList) || IsEventListOfT(type)) return Kind.Events;
        if (type.IsArray || typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type)) return Kind.Collection;
        // Tested before the abstract check so that a field declared as an abstract record still
        // counts as a record.
        if (IsRecord(type)) return Kind.Record;
        if (type == typeof(object) || type.IsInterface || type.IsAbstract) return Kind.Reference;
        return null;
    }

    private static bool IsEventListOfT(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventList<>);

    private static readonly ConditionalWeakTable<Type, object> recordCache = new();

    /// <summary>
    /// A record class has a public method of this name, which C# source cannot declare by hand, so
    /// finding it identifies one.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Records are the engine's and the application's own, whose assemblies are rooted whole.")]
    private static bool IsRecord(Type type)
    {
        if (type.IsValueType) return false;
        return (bool)recordCache.GetValue(type, static t => t.GetMethod("<Clone>$") != null);
    }
}
