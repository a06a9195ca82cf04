namespace Shorefang.Platform;

/// <summary>Everything alive: the loaded scenes, their objects and components, the scheduler, the clock and the platform systems.</summary>
/// <remarks>
/// Each thread runs its own world, so two worlds (two tests) can run side by side in one process. The static
/// names the game uses (<see cref="Time"/>, <see cref="Input.Input"/>, the singletons) read the state of the
/// current world; a world's state is fresh when the world is, so nothing carries from one world into the next.
/// </remarks>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;

    /// <summary>The world this thread's loop runs; <see cref="Engine.Reset()"/> makes a fresh one.</summary>
    public static World Current => _current ??= new World();

    internal static void Replace(World w) => _current = w;

    /// <summary>This world's clock.</summary>
    public WorldClock Clock { get; } = new();

    /// <summary>The frame loop's accumulator and flags for this world.</summary>
    public LoopState Loop { get; } = new();

    private object?[] _locals = new object?[32];

    /// <summary>This world's one instance of a state holder (a service's settings, a screen's singletons), made on first use.</summary>
    public T Local<T>() where T : class, new()
    {
        int i = WorldLocalSlot<T>.Index;
        var a = _locals;
        if ((uint)i < (uint)a.Length && a[i] is T t) return t;
        return MakeLocal<T>(i);
    }

    private T MakeLocal<T>(int i) where T : class, new()
    {
        if (i >= _locals.Length) Array.Resize(ref _locals, Math.Max(i + 1, _locals.Length * 2));
        var t = new T();
        _locals[i] = t;
        return t;
    }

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

    /// <summary>Every live component, in creation order; for tools such as the scenario runner.</summary>
    public IReadOnlyList<Component> Components => All;
}

/// <summary>Numbers the state holder types once per process, so a world finds its instance by index.</summary>
internal static class WorldLocalSlot
{
    private static int _count;

    internal static int Next() => Interlocked.Increment(ref _count) - 1;
}

internal static class WorldLocalSlot<T>
{
    internal static readonly int Index = WorldLocalSlot.Next();
}
