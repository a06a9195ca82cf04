/*
 * Resolves lookups in two ways. Name and tag searches walk the trees of the active scene, then the
 * kept scene, then a separate scene under construction, while type searches read per-type lists
 * held in _byType. Those lists are filled on the first search for a type and then extended by
 * RegisterComponent. Destroyed objects are skipped throughout, and only type searches can be asked
 * to include inactive ones.
 */
namespace Shorefang.Platform;

// Looking objects and components up by name, tag and type.
public sealed partial class World
{
    internal GameObject? FindByName(string name)
    {
        // Scans components first, so among objects sharing a name the owner of the earliest listed
        // component wins, whatever its place in the tree. The scene walk runs only when this finds
        // nothing.
        for (int i = 0; i < All.Count; i++)
        {
            var go = All[i].Owner!;
            if (go.ActiveInHierarchyFlag && !go.IsDestroyed && go.Name == name) return go;
        }
        return FindFirst(name, byTag: false);
    }

    internal GameObject? FindByTag(string tag) => FindFirst(tag, byTag: true);

    internal void FindAllByTag(string tag, List<GameObject> results)
    {
        results.Clear();
        CollectTagged(ActiveScene, tag, results);
        CollectTagged(KeptScene, tag, results);
        // Building may be the active scene itself; without the second test its objects would be
        // listed twice.
        if (Building is not null && Building != ActiveScene) CollectTagged(Building, tag, results);
    }

    // Finds walk the loaded scenes depth first without allocating: gameplay code looks objects up every frame.
    private GameObject? FindFirst(string value, bool byTag)
    {
        return FindIn(ActiveScene, value, byTag)
            ?? FindIn(KeptScene, value, byTag)
            ?? (Building is not null && Building != ActiveScene ? FindIn(Building, value, byTag) : null);
    }

    private static GameObject? FindIn(Scene scene, string value, bool byTag)
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindDepthFirst(roots[i], value, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindDepthFirst(GameObject go, string value, bool byTag)
    {
        // An inactive object ends the walk for its whole subtree, since its children cannot be
        // active in the hierarchy either.
        if (!go.ActiveInHierarchyFlag || go.IsDestroyed) return null;
        if (byTag ? go.Tag == value : go.Name == value) return go;
        var ch = go.Transform.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = FindDepthFirst(ch[i].GameObject, value, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTagged(Scene scene, string tag, List<GameObject> into)
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++) CollectTagged(roots[i], tag, into);
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveInHierarchyFlag || go.IsDestroyed) return;
        if (go.Tag == tag) into.Add(go);
        var ch = go.Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) CollectTagged(ch[i].GameObject, tag, into);
    }

    /// <summary>
    /// Returns the cached list itself, so callers must only read it. An empty result is cached too,
    /// which spares later searches the full scan.
    /// </summary>
    private List<Component> OfType(Type type)
    {
        if (_byType.TryGetValue(type, out var bucket)) return bucket;
        bucket = new List<Component>();
        for (int i = 0; i < All.Count; i++)
            if (type.IsInstanceOfType(All[i])) bucket.Add(All[i]);
        _byType.Add(type, bucket);
        return bucket;
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        var all = OfType(typeof(T));
        // Runs backwards, so the newest match wins. With A active, B destroyed and C inactive, in
        // that order, the result is A, or C when includeInactive is true.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (c.IsDestroyed) continue;
            if (!includeInactive && !c.GameObject.ActiveInHierarchyFlag) continue;
            if (c is T t) return t;
        }
        return null;
    }

    internal void FindComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        var all = OfType(typeof(T));
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed) continue;
            // Tests only the object's active state, so a disabled component on an active object is
            // still returned.
            if (!includeInactive && !c.GameObject.ActiveInHierarchyFlag) continue;
            if (c is T t) results.Add(t);
        }
    }
}
