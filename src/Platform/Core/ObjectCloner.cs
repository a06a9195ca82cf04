using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Shorefang.Platform;

/// <summary>Copies an object with its children and components, pointing references inside the copy at the copy.</summary>
/// <remarks>
/// Component fields are copied as they are, except that references to objects, transforms and components of
/// the source hierarchy are replaced by their copies, and arrays, lists, sets and dictionaries are copied (with
/// the same replacement of list and array elements), so a copy never shares a collection with its template.
/// Other class values are shared; a component that needs more overrides OnCloned.
/// </remarks>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    // A clone runs on the thread of the world it copies into.
    [ThreadStatic] internal static bool Cloning;
    /// <summary>Source to copy of the clone whose OnCloned calls are running; null outside them.</summary>
    [ThreadStatic] internal static Dictionary<object, object>? LastMap;

    public static GameObject Clone(GameObject source, Transform? parent, (Vector3 pos, Quaternion rot)? placement) => Clone(source, parent, placement, null, out _);

    /// <summary>Copies <paramref name="source"/>; <paramref name="copyOfPart"/> is the copy of <paramref name="part"/>, a component inside it.</summary>
    public static GameObject Clone(GameObject source, Transform? parent, (Vector3 pos, Quaternion rot)? placement, Component? part, out Component? copyOfPart)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component src, Component dst)>();
        bool wasCloning = Cloning;
        Cloning = true;
        GameObject root;
        try
        {
            root = CopyTree(source, parent, map, copies, isRoot: true);
            if (placement is { } p) root.Transform.SetPositionAndRotation(p.pos, p.rot);
            foreach (var (_, dst) in copies) Remap(dst, map);
        }
        finally { Cloning = wasCloning; }
        copyOfPart = part is not null && map.TryGetValue(part, out var c) ? (Component)c : null;
        // The map is there for the copies' OnCloned only: kept after it, it would hold every object of the copy (and
        // with them their whole scene) alive long after the scene is gone.
        var outer = LastMap;
        LastMap = map;
        try
        {
            foreach (var (src, dst) in copies) World.SafeCall(dst, d => d.OnCloned(src), "OnCloned");
        }
        finally { LastMap = outer; }
        if (!wasCloning && root.ActiveInHierarchyFlag) World.Current.ActivateTree(root);
        return root;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> copies, bool isRoot)
    {
        var name = isRoot ? src.Name + "(Clone)" : src.Name;
        var go = new GameObject(name, parent);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        go.Transform.LocalScale = src.Transform.LocalScale;
        if (isRoot && parent is null)
        {
            // A root copy takes the template's world placement.
            go.Transform.SetLocalPositionAndRotation(src.Transform.Position, src.Transform.Rotation);
        }
        go.ActiveSelfFlag = src.ActiveSelfFlag;
        go.ActiveInHierarchyFlag = (parent is null || parent.GameObject.ActiveInHierarchyFlag) && go.ActiveSelfFlag;
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var dst = c.CloneRaw();
            map[c] = dst;
            go.AttachComponent(dst);
            copies.Add((c, dst));
        }
        foreach (var child in src.Transform.ChildList.ToArray())
            CopyTree(child.GameObject, go.Transform, map, copies, isRoot: false);
        return go;
    }

    private static void Remap(Component dst, Dictionary<object, object> map)
    {
        foreach (var f in Fields(dst.GetType()))
        {
            var value = f.GetValue(dst);
            if (value is null) continue;
            var replaced = RemapValue(value, f.FieldType, map);
            if (!ReferenceEquals(replaced, value)) f.SetValue(dst, replaced);
        }
    }

    private static object? RemapValue(object value, Type declared, Dictionary<object, object> map)
    {
        if (value is EngineObject or Transform)
            return map.TryGetValue(value, out var m) ? m : value;
        if (value is Array arr && arr.Rank == 1)
        {
            var copy = (Array)arr.Clone();
            var et = arr.GetType().GetElementType()!;
            if (IsReferenceLike(et))
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e is not null) copy.SetValue(RemapValue(e, et, map), i);
                }
            return copy;
        }
        if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
            var et = value.GetType().GetGenericArguments()[0];
            foreach (var e in list) copy.Add(e is not null && IsReferenceLike(et) ? RemapValue(e, et, map) : e);
            return copy;
        }
        if (value.GetType().IsGenericType)
        {
            var def = value.GetType().GetGenericTypeDefinition();
            if (def == typeof(HashSet<>) || def == typeof(Dictionary<,>))
                return Activator.CreateInstance(value.GetType(), value);
        }
        return value;
    }

    private static bool IsReferenceLike(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform) || t == typeof(object);

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
        return list.ToArray();
    });
}
