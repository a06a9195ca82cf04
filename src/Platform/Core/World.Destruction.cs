/*
 * Removes objects and components in two stages: hooks and flags first, list clean-up later.
 * ScheduleDestroy queues a target, RunDestroys passes the due ones to DestroyNow, and Compact then
 * drops destroyed components from the world's lists in one sweep. UnloadScene destroys a scene's
 * roots at once through the same DestroyNow, while MarkAllGone just sets flags. IsDestroyed ties
 * these together: it makes repeated requests for one target harmless and tells Compact what to
 * drop.
 */
namespace Shorefang.Platform;

// Removing objects: due destroys, scene unloads and dropping the whole world.
public sealed partial class World
{
    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        // Even a zero delay waits for the next RunDestroys. Delays count in game time: 2 seconds
        // asked at 10 falls due at 12, and a time scale of 0 holds it back.
        if (delay <= 0) _destroyNow.Add(target);
        else _destroyQueue.Add((target, Time.GameTimeD + delay));
    }

    /// <summary>Carries out the removals that are due: those asked for this frame and delayed ones whose time came.</summary>
    internal void RunDestroys()
    {
        var now = Time.GameTimeD;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            if (_destroyQueue[i].due <= now)
            {
                _destroyNow.Add(_destroyQueue[i].target);
                _destroyQueue.RemoveAt(i);
                // RemoveAt shifts the next entry into this slot, so the index steps back to avoid
                // skipping it.
                i--;
            }
        }
        // Count is read on each turn, so a target that a hook adds without delay is destroyed in
        // this same pass.
        for (int i = 0; i < _destroyNow.Count; i++) DestroyNow(_destroyNow[i]);
        _destroyNow.Clear();
        if (_needsCompact) Compact();
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                var list = RentWalk(go);
                try
                {
                    // The whole tree gets OnDisable before any OnDestroy, so no OnDestroy runs
                    // while another component in the tree still awaits its OnDisable.
                    for (int w = 0; w < list.Count; w++)
                    {
                        var o = list[w];
                        for (int i = 0; i < o.Components.Count; i++) Deactivate(o.Components[i]);
                    }
                    for (int w = 0; w < list.Count; w++)
                    {
                        var o = list[w];
                        for (int i = 0; i < o.Components.Count; i++)
                        {
                            var c = o.Components[i];
                            Scheduler.StopAll(c);
                            Scheduler.CancelInvoke(c, null);
                            // A component that never woke gets no OnDestroy. IsDestroyed is set
                            // afterwards, so the component still reads as alive inside the hook.
                            if (c.Awoken) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
                            c.IsDestroyed = true;
                        }
                        o.ActiveInHierarchyFlag = false;
                        o.IsDestroyed = true;
                    }
                }
                finally { ReturnWalk(list); }
                // Just the top of the tree is unlinked; links between the destroyed objects below
                // it stay.
                if (go.Transform.Parent is { } p) p.ChildList.Remove(go.Transform);
                go.OwnerScene?.RootList.Remove(go);
                _needsCompact = true;
                break;
            case Component c:
                Deactivate(c);
                Scheduler.StopAll(c);
                Scheduler.CancelInvoke(c, null);
                if (c.Awoken) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
                c.IsDestroyed = true;
                // The count drops only if Remove really took the component out, which keeps it in
                // step with the list.
                if (c.Owner is { } owner && owner.Components.Remove(c) && c.Hooks.Contacts) owner.ContactListeners--;
                _needsCompact = true;
                break;
        }
    }

    /// <summary>
    /// Scans each list in full, so RunDestroys calls it once per batch rather than once per target.
    /// </summary>
    private void Compact()
    {
        All.RemoveAll(static c => c.IsDestroyed);
        foreach (var bucket in _byType.Values) bucket.RemoveAll(static c => c.IsDestroyed);
        _fixed.RemoveAll(static c => c.IsDestroyed);
        _update.RemoveAll(static c => c.IsDestroyed);
        _late.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
        _needsCompact = false;
    }

    /// <summary>Marks every object and component of this world destroyed, without running hooks; the world is being dropped.</summary>
    internal void MarkAllGone()
    {
        for (int i = 0; i < All.Count; i++)
        {
            All[i].IsDestroyed = true;
            if (All[i].Owner is { } o) MarkGone(o);
        }
        // The loop above reaches objects through their components; walking the roots also marks
        // those that have none.
        MarkRoots(ActiveScene);
        MarkRoots(KeptScene);
        if (Building is not null) MarkRoots(Building);
    }

    private static void MarkRoots(Scene scene)
    {
        for (int i = 0; i < scene.RootList.Count; i++) MarkTree(scene.RootList[i]);
    }

    private static void MarkTree(GameObject go)
    {
        MarkGone(go);
        var ch = go.Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) MarkTree(ch[i].GameObject);
    }

    private static void MarkGone(GameObject go)
    {
        // Templates are left unmarked, though MarkTree still goes on to their children.
        if (go.Template) return;
        go.IsDestroyed = true;
        go.ActiveInHierarchyFlag = false;
    }

    /// <summary>Destroys every object of a scene, as a load does for the scene it replaces.</summary>
    internal void UnloadScene(Scene scene)
    {
        // DestroyNow removes each root from RootList, so the loop needs a copy.
        var roots = scene.RootList.ToArray();
        foreach (var r in roots) DestroyNow(r);
        scene.RootList.Clear();
        // Runs backwards so that removals do not shift entries still to be checked. Delayed
        // requests for surviving objects stay queued.
        for (int i = _destroyQueue.Count - 1; i >= 0; i--)
            if (_destroyQueue[i].target.IsDestroyed) _destroyQueue.RemoveAt(i);
        Scheduler.DropDestroyed();
        Compact();
    }
}
