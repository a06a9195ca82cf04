namespace Shorefang.Platform;

/// <summary>Everything alive: the loaded scenes, their objects and components, the scheduler and the platform systems.</summary>
public sealed class World
{
    private static World? _current;

    /// <summary>The world the loop runs; <see cref="Engine.Reset"/> makes a fresh one.</summary>
    public static World Current => _current ??= new World();

    internal static void Replace(World w) => _current = w;

    internal readonly Scheduler Scheduler = new();
    internal readonly List<Component> All = new(1024);
    // Components of each type searched for by type, in creation order; made on the first search, kept after.
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly List<Component> _fixed = new(256);
    private readonly List<Component> _update = new(512);
    private readonly List<Component> _late = new(128);
    private readonly List<Component> _startQueue = new(64);
    private readonly List<Component> _startBatch = new(64);
    private readonly List<(EngineObject target, double due)> _destroyQueue = new();
    private readonly List<EngineObject> _destroyNow = new();
    // Hierarchy walks borrow lists from here: hooks they call may start walks of their own.
    private readonly Stack<List<GameObject>> _walkPool = new();
    private readonly List<GameObject> _keptWhileBuilding = new();
    private bool _needsCompact;

    internal readonly List<IEngineSystem> Systems = new();

    /// <summary>The scene being built by its builder, or null.</summary>
    internal Scene? Building;

    public Scene ActiveScene { get; internal set; } = new Scene("", -1);

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene KeptScene { get; } = new Scene("DontDestroyOnLoad", -1);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < Systems.Count; i++)
            if (Systems[i] is T t) return t;
        return null;
    }

    public T System<T>() where T : class, IEngineSystem
        => GetSystem<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");

    internal void AddSystem(IEngineSystem s)
    {
        int i = Systems.Count;
        while (i > 0 && Systems[i - 1].Order > s.Order) i--;
        Systems.Insert(i, s);
    }

    internal void Register(GameObject go, Transform? parent)
    {
        if (parent is not null)
        {
            go.Transform.AttachInitial(parent);
            go.ActiveInHierarchyFlag = parent.GameObject.ActiveInHierarchyFlag && go.ActiveSelfFlag;
        }
        else
        {
            var scene = Building ?? ActiveScene;
            go.OwnerScene = scene;
            scene.RootList.Add(go);
            go.ActiveInHierarchyFlag = go.ActiveSelfFlag;
        }
    }

    internal void RegisterComponent(Component c)
    {
        All.Add(c);
        foreach (var (type, bucket) in _byType)
            if (type.IsInstanceOfType(c)) bucket.Add(c);
        var h = c.Hooks;
        if (h.FixedUpdate) _fixed.Add(c);
        if (h.Update) _update.Add(c);
        if (h.LateUpdate) _late.Add(c);
        if (Building is not null || ObjectCloner.Cloning) return;
        if (c.GameObject.ActiveInHierarchyFlag) Activate(c);
    }

    /// <summary>Awake once, then OnEnable when enabled; queues Start.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            SafeCall(c, static x => x.Awake(), "Awake");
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

    internal void Deactivate(Component c)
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
        for (int i = 0; i < scene.RootList.Count; i++) ActivateTree(scene.RootList[i]);
        // Objects the builder kept across loads left the scene's roots but were built with it.
        var kept = _keptWhileBuilding.ToArray();
        _keptWhileBuilding.Clear();
        foreach (var root in kept)
            if (!root.IsDestroyed) ActivateTree(root);
    }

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
        if (now == go.ActiveInHierarchyFlag) return;
        var list = RentWalk(go);
        try
        {
            if (now)
            {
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
        if (!c.GameObject.ActiveInHierarchyFlag) return;
        if (Building is not null && c.GameObject.Scene == Building && !c.Awoken) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void Reparented(GameObject go)
    {
        var parent = go.Transform.Parent;
        if (parent is null)
        {
            if (go.OwnerScene is null)
            {
                go.OwnerScene = ActiveScene;
                ActiveScene.RootList.Add(go);
            }
        }
        else if (go.OwnerScene is not null)
        {
            go.OwnerScene.RootList.Remove(go);
            go.OwnerScene = null;
        }
        RefreshActivation(go);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Template || root.OwnerScene == KeptScene) return;
        if (Building is not null && root.OwnerScene == Building) _keptWhileBuilding.Add(root);
        root.OwnerScene?.RootList.Remove(root);
        root.OwnerScene = KeptScene;
        KeptScene.RootList.Add(root);
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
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
                i--;
            }
        }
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
                            if (c.Awoken) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
                            c.IsDestroyed = true;
                        }
                        o.ActiveInHierarchyFlag = false;
                        o.IsDestroyed = true;
                    }
                }
                finally { ReturnWalk(list); }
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
                if (c.Owner is { } owner && owner.Components.Remove(c) && c.Hooks.Contacts) owner.ContactListeners--;
                _needsCompact = true;
                break;
        }
    }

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
        if (go.Template) return;
        go.IsDestroyed = true;
        go.ActiveInHierarchyFlag = false;
    }

    /// <summary>Destroys every object of a scene, as a load does for the scene it replaces.</summary>
    internal void UnloadScene(Scene scene)
    {
        var roots = scene.RootList.ToArray();
        foreach (var r in roots) DestroyNow(r);
        scene.RootList.Clear();
        for (int i = _destroyQueue.Count - 1; i >= 0; i--)
            if (_destroyQueue[i].target.IsDestroyed) _destroyQueue.RemoveAt(i);
        Compact();
    }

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
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on '{c.Owner?.Name}'"); }
    }

    internal void Broadcast(Action<Component> hook, string what)
    {
        var snapshot = All.ToArray();
        foreach (var c in snapshot)
            if (c.Hooks.AppEvents && !c.IsDestroyed && c.GameObject.ActiveInHierarchyFlag) SafeCall(c, hook, what);
    }

    internal GameObject? FindByName(string name)
    {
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
            if (!includeInactive && !c.GameObject.ActiveInHierarchyFlag) continue;
            if (c is T t) results.Add(t);
        }
    }

    /// <summary>Every live component, in creation order; for tools such as the scenario runner.</summary>
    public IReadOnlyList<Component> Components => All;
}
