namespace Shorefang.Platform;

/// <summary>The build list (position → name and builder) and scene loading.</summary>
/// <remarks>
/// A load asked for during a frame happens at the end of that frame: the current scene's objects are
/// destroyed (kept objects stay), the new scene is built by its builder, then all of its objects are
/// awoken, and <see cref="ActiveSceneChanged"/> fires.
/// </remarks>
public static class SceneManager
{
    private sealed record Entry(string Name, Action<Scene> Build);

    // The build list and the loads asked for belong to the current world: a fresh world starts with neither.
    private sealed class State
    {
        public readonly List<Entry> BuildList = new();
        public readonly List<AsyncOperation> Pending = new();
        public int SyncRequest = -1;
        public int AsyncLoadFrames = 3;
        public Action<Scene, Scene>? ActiveSceneChanged;
    }

    private static State S => World.Current.Local<State>();
    private static List<Entry> BuildList => S.BuildList;
    private static List<AsyncOperation> Pending => S.Pending;
    private static ref int _syncRequest => ref S.SyncRequest;

    /// <summary>Frames a background load takes to reach 0.9.</summary>
    public static int AsyncLoadFrames { get => S.AsyncLoadFrames; set => S.AsyncLoadFrames = value; }

    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => S.ActiveSceneChanged += value;
        remove => S.ActiveSceneChanged -= value;
    }

    public static Scene ActiveScene => World.Current.ActiveScene;

    public static int SceneCount => BuildList.Count;

    public static void Register(string name, Action<Scene> build) => BuildList.Add(new Entry(name, build));

    public static void ClearBuildList() => BuildList.Clear();

    public static string? NameAt(int position) => position >= 0 && position < BuildList.Count ? BuildList[position].Name : null;

    /// <summary>Build position of a scene name, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < BuildList.Count; i++)
            if (BuildList[i].Name == name) return i;
        return -1;
    }

    public static void LoadScene(string name)
    {
        int i = Resolve(name);
        if (i >= 0) _syncRequest = i;
    }

    public static void LoadScene(int position)
    {
        if (Resolve(position)) _syncRequest = position;
    }

    public static void ReloadActiveScene()
    {
        var active = ActiveScene;
        if (active.BuildIndex >= 0) _syncRequest = active.BuildIndex;
        else Log.Error("There is no scene from the build list to reload; nothing was loaded.");
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        int i = Resolve(name);
        return Queue(i);
    }

    public static AsyncOperation LoadSceneAsync(int position) => Queue(Resolve(position) ? position : -1);

    private static AsyncOperation Queue(int index)
    {
        var op = new AsyncOperation { BuildIndex = index };
        if (index < 0)
        {
            op.Failed = true;
            op.IsDone = true;
            return op;
        }
        Pending.Add(op);
        return op;
    }

    /// <summary>Loads at once, outside the frame; for hosts starting up and for tests.</summary>
    public static bool LoadSceneNow(string name)
    {
        int i = Resolve(name);
        if (i < 0) return false;
        DoLoad(i);
        return true;
    }

    public static bool LoadSceneNow(int position)
    {
        if (!Resolve(position)) return false;
        DoLoad(position);
        return true;
    }

    private static int Resolve(string name)
    {
        int i = IndexOf(name);
        if (i < 0) Log.Error($"Scene '{name}' is not in the build list; nothing was loaded.");
        return i;
    }

    private static bool Resolve(int position)
    {
        if (position >= 0 && position < BuildList.Count) return true;
        Log.Error($"Scene position {position} is not in the build list (it has {BuildList.Count} scenes); nothing was loaded.");
        return false;
    }

    internal static void ProcessLoads()
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            var op = Pending[i];
            if (op.Progress < 0.9f)
            {
                op.Progress = Math.Min(0.9f, op.Progress + 0.9f / Math.Max(1, AsyncLoadFrames));
                if (op.Progress > 0.9f - 1e-4f) op.Progress = 0.9f;
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            Pending.RemoveAt(i);
            _syncRequest = -1;
            DoLoad(op.BuildIndex);
            op.Progress = 1f;
            op.IsDone = true;
            return;
        }
        if (_syncRequest >= 0)
        {
            int index = _syncRequest;
            _syncRequest = -1;
            Pending.Clear();
            DoLoad(index);
        }
    }

    private static void DoLoad(int index)
    {
        var w = World.Current;
        var entry = BuildList[index];
        var old = w.ActiveScene;
        w.UnloadScene(old);
        var scene = new Scene(entry.Name, index);
        w.ActiveScene = scene;
        w.Building = scene;
        try { entry.Build(scene); }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene '{entry.Name}'");
        }
        finally { w.Building = null; }
        foreach (var s in w.Systems) s.SceneBuilt(scene);
        w.AwakeBuilt(scene);
        Log.Line($"Scene loaded: {entry.Name}");
        S.ActiveSceneChanged?.Invoke(old, scene);
    }
}
