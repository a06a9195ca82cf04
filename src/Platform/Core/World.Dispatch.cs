namespace Shorefang.Platform;

// Calling the components' hooks: Start, the per-frame lists and the broadcasts.
public sealed partial class World
{
    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue;
                c.Started = true;
                if (c.Hooks.Start) SafeCall(c, static x => x.Start(), "Start");
            }
        }
        _startBatch.Clear();
    }

    internal void RunFixedUpdates() => Dispatch(_fixed, 0);

    internal void RunUpdates() => Dispatch(_update, 1);

    internal void RunLateUpdates() => Dispatch(_late, 2);

    private static void Dispatch(List<Component> list, int which)
    {
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchyFlag) continue;
            try
            {
                switch (which)
                {
                    case 0: c.FixedUpdate(); break;
                    case 1: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on '{c.GameObject.Name}'"); }
        }
    }

    /// <summary>
    /// Whether a component hears a hook sent outside the frame lists (contacts, root motion) right now: the same
    /// rules as Update. One enabled since the last round of Starts (for instance during a fixed step) starts first,
    /// so no hook ever reaches a component before its Start.
    /// </summary>
    internal static bool ReadyForHook(Component c)
    {
        if (c.IsDestroyed || !c.Enabled || !c.Awoken || c.Owner is null || !c.Owner.ActiveInHierarchyFlag) return false;
        if (c.Started) return true;
        c.Started = true;
        if (c.Hooks.Start) SafeCall(c, static x => x.Start(), "Start");
        return !c.IsDestroyed && c.Enabled && c.Owner.ActiveInHierarchyFlag;
    }

    internal static void SafeCall(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        // The log names the owner even when it is destroyed: its name outlives it.
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on '{c.Owner?.Name}'"); }
    }

    internal void Broadcast(Action<Component> hook, string what)
    {
        var snapshot = All.ToArray();
        foreach (var c in snapshot)
            if (c.Hooks.AppEvents && !c.IsDestroyed && c.GameObject.ActiveInHierarchyFlag) SafeCall(c, hook, what);
    }
}
