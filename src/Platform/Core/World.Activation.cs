/*
 * Drives the Awake, OnEnable and OnDisable hooks from changes in active and enabled state.
 * RefreshActivation recomputes the hierarchy flags of a subtree and passes its components to
 * Activate or Deactivate, whose per-component flags keep hooks from repeating. While a scene is
 * being built its hooks are held back, and AwakeBuilt runs them once it is complete. Walks use
 * pooled snapshots of the tree, because hooks may change the hierarchy under them.
 */
namespace Shorefang.Platform;

// Waking, enabling and disabling components as their objects come and go in the hierarchy.
public sealed partial class World
{
    /// <summary>Awake once, then OnEnable when enabled; queues Start.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that leads back into Activate does not run a second
            // time. Awake runs for disabled components too.
            c.Awoken = true;
            SafeCall(c, static x => x.Awake(), "Awake");
            // Awake may have destroyed the component or switched its object off; OnEnable then has
            // to wait for a later activation.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchyFlag) return;
        }
        if (c.Enabled && !c.EnableCalled)
        {
            c.EnableCalled = true;
            SafeCall(c, static x => x.OnEnable(), "OnEnable");
            if (!c.StartQueued && !c.Started)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
    }

    /// <summary>
    /// Runs OnDisable just for a component whose OnEnable was called, which keeps the two paired.
    /// The flag is cleared first so that a nested call does nothing.
    /// </summary>
    internal static void Deactivate(Component c)
    {
        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            SafeCall(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Awakes everything a scene builder made, in hierarchy order, once the whole scene exists.</summary>
    internal void AwakeBuilt(Scene scene)
    {
        // A root that keeps itself across loads in its Awake leaves this list; walk a copy so its neighbour still wakes.
        var roots = scene.RootList.ToArray();
        for (int i = 0; i < roots.Length; i++)
            if (!roots[i].IsDestroyed) ActivateTree(roots[i]);
        // Objects the builder kept across loads left the scene's roots but were built with it.
        var kept = _keptWhileBuilding.ToArray();
        _keptWhileBuilding.Clear();
        foreach (var root in kept)
            if (!root.IsDestroyed) ActivateTree(root);
    }

    /// <summary>
    /// Takes a list from the pool, as a hook inside one walk can start another that needs its own.
    /// Collect puts parents before children.
    /// </summary>
    private List<GameObject> RentWalk(GameObject root)
    {
        var list = _walkPool.Count > 0 ? _walkPool.Pop() : new List<GameObject>(16);
        Collect(root, list);
        return list;
    }

    private void ReturnWalk(List<GameObject> list)
    {
        list.Clear();
        _walkPool.Push(list);
    }

    internal void ActivateTree(GameObject root)
    {
        var walk = RentWalk(root);
        try
        {
            for (int w = 0; w < walk.Count; w++)
            {
                var go = walk[w];
                if (!go.ActiveInHierarchyFlag || go.IsDestroyed) continue;
                for (int i = 0; i < go.Components.Count; i++) Activate(go.Components[i]);
            }
        }
        finally { ReturnWalk(walk); }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var ch = go.Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i].GameObject, into);
    }

    internal void RefreshActivation(GameObject go)
    {
        bool parentActive = go.Transform.Parent is null || go.Transform.Parent.GameObject.ActiveInHierarchyFlag;
        bool now = parentActive && go.ActiveSelfFlag;
        // Switching an object on under an inactive parent ends here: the flag was false and stays
        // false, so no hooks run.
        if (now == go.ActiveInHierarchyFlag) return;
        var list = RentWalk(go);
        try
        {
            if (now)
            {
                // All flags are settled before any hook runs, so an Awake sees the right state
                // across the subtree. Parents come first in the list, so each child reads a flag
                // already updated.
                for (int w = 0; w < list.Count; w++)
                {
                    var o = list[w];
                    bool pa = o.Transform.Parent is null || o.Transform.Parent.GameObject.ActiveInHierarchyFlag;
                    o.ActiveInHierarchyFlag = pa && o.ActiveSelfFlag;
                }
                if (Building is not null && go.Scene == Building) return;
                for (int w = 0; w < list.Count; w++)
                {
                    var o = list[w];
                    // Checked again per object, because a hook earlier in this loop may have
                    // switched it off or destroyed it.
                    if (!o.ActiveInHierarchyFlag || o.IsDestroyed) continue;
                    for (int i = 0; i < o.Components.Count; i++) Activate(o.Components[i]);
                }
            }
            else
            {
                for (int w = 0; w < list.Count; w++)
                {
                    var o = list[w];
                    if (!o.ActiveInHierarchyFlag) continue;
                    o.ActiveInHierarchyFlag = false;
                    for (int i = 0; i < o.Components.Count; i++)
                    {
                        var c = o.Components[i];
                        // Switching the object off calls StopAll; disabling just the component,
                        // through ComponentEnabledChanged, does not.
                        Scheduler.StopAll(c);
                        Deactivate(c);
                    }
                }
            }
        }
        finally { ReturnWalk(list); }
    }

    internal void ComponentEnabledChanged(Component c)
    {
        // Nothing to do on an inactive object: Enabled is read again when the object becomes
        // active.
        if (!c.GameObject.ActiveInHierarchyFlag) return;
        if (Building is not null && c.GameObject.Scene == Building && !c.Awoken) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }
}
