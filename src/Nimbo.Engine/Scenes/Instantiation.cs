using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Scenes;

/// <summary>
/// Deep copies of object trees. Every object and component of the tree is copied; afterwards every field of the
/// copied components that referred into the original tree refers to the matching copy. Arrays, lists and
/// classes marked [Serializable] are copied per instance (with the same remapping inside), and references held in
/// structs (fields, array and list elements, tuples) are remapped as well; strings, other
/// objects (meshes, materials, references outside the tree) are shared. Delegates bound directly to a
/// component of the tree are rebound to its copy. The copy wakes only once it is complete.
/// </summary>
public static class Instantiation
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> HoldsReferences = new();
    private static readonly Func<object, object> Clone =
        (Func<object, object>)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate(typeof(Func<object, object>));

    internal static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
        => Copy(original, parent, position, rotation, out _);

    internal static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        out Dictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object {original.name}");
        var rt = Runtime.Current;
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject root;
        rt.Lifecycle.Suspend();
        try
        {
            root = CopyTree(original, parent, map);
            if (position is not null || rotation is not null)
                root.transform.SetPositionAndRotation(position ?? original.transform.position, rotation ?? original.transform.rotation);
            var pairs = map.Where(p => p.Key is Component && p.Key is not Transform).ToList();
            foreach (var (_, copy) in pairs) RemapFields(copy, typeof(Component), map);
            foreach (var (from, copy) in pairs) ((Component)copy).OnCopied((Component)from);
        }
        finally
        {
            rt.Lifecycle.Resume(activateDeferred: false);
        }
        if (root.scene is not null) rt.Lifecycle.ActivateTree(root);
        rt.Lifecycle.ActivateDeferred();
        return root;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name, parent);
        go.tag = src.tag;
        go.layer = src.layer;
        go.SetActiveSilently(src.activeSelf);
        go.transform.CopyLocalFrom(src.transform);
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Clone(c);
            copy.RenewId();
            copy.IsDestroyed = false;
            copy.IsDestroying = false;
            copy.Attach(go);
            if (copy is Behaviour b)
            {
                b.Awoken = false;
                b.Started = false;
                b.StartQueued = false;
                b.Running = false;
                b.RunIndex = -1;
            }
            go.ComponentList.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.transform.ChildList.ToArray()) CopyTree(child.gameObject, go.transform, map);
        return go;
    }

    private static FieldInfo[] FieldsOf(Type type, Type stopAt) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != stopAt && k != typeof(object); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    /// <summary>Remaps the fields of <paramref name="target"/> in place; true when any changed.</summary>
    private static bool RemapFields(object target, Type stopAt, Dictionary<object, object> map)
    {
        bool changed = false;
        foreach (var f in FieldsOf(target.GetType(), stopAt))
        {
            if (!MayHoldReferences(f.FieldType)) continue;
            var value = f.GetValue(target);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            if (ReferenceEquals(mapped, value)) continue;
            f.SetValue(target, mapped);
            changed = true;
        }
        return changed;
    }

    /// <summary>Whether a value of the type can refer to an object: a reference type, or a struct with such a field somewhere inside.</summary>
    private static bool MayHoldReferences(Type type)
    {
        if (type.IsPointer || type.IsPrimitive || type.IsEnum) return false;
        if (!type.IsValueType) return true;
        return HoldsReferences.GetOrAdd(type, static t =>
            t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(f => f.FieldType != t && MayHoldReferences(f.FieldType)));
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (value is string || value.GetType().IsPrimitive || value.GetType().IsEnum) return value;
        if (map.TryGetValue(value, out var known)) return known;
        switch (value)
        {
            case EngineObject:
                return value;
            case Delegate d:
                if (d.Target is not null && map.TryGetValue(d.Target, out var newTarget) && d.GetInvocationList().Length == 1)
                    return Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
                return value;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                map[value] = copy;
                if (MayHoldReferences(arr.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e is not null) copy.SetValue(MapValue(e, map), i);
                    }
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
            map[value] = list;
            foreach (var e in (IList)value) list.Add(e is null ? null : MapValue(e, map));
            return list;
        }
        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = Clone(value);
            map[value] = copy;
            RemapFields(copy, typeof(object), map);
            return copy;
        }
        if (type.IsValueType && MayHoldReferences(type))
        {
            // A boxed struct (a field's, an element's): remapped in a box of its own, kept only when something changed.
            var copy = Clone(value);
            return RemapFields(copy, typeof(object), map) ? copy : value;
        }
        return value;
    }
}
