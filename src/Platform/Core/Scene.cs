namespace Shorefang.Platform;

/// <summary>A loaded scene: its name, its build position and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> Roots => RootList;

    public override string ToString() => Name;
}

/// <summary>A background scene load: progress climbs to 0.9, then waits until activation is allowed.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal int BuildIndex;

    /// <summary>0..0.9 while loading; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the current scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene name was not in the build list.</summary>
    public bool Failed { get; internal set; }
}
