using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Navigation;

/// <summary>Marks the walkable area of a scene: a box whose ground is baked into a grid of walkable cells.</summary>
/// <remarks>
/// How a scene marks its walkable area: put a <see cref="NavMeshSurface"/> on an object, give it a box
/// (<see cref="Center"/> relative to the object, <see cref="Size"/> in world units) and the layers that count as
/// ground. The bake runs when the scene has been built (and again when the surface is enabled later or
/// <see cref="Bake"/> is called). It looks at the solid colliders of the active objects in the scene (or only
/// below this object, see <see cref="ChildrenOnly"/>), leaving out triggers, colliders that move with a
/// rigidbody and colliders of objects carrying a <see cref="NavMeshAgent"/>:
/// <list type="bullet">
/// <item>Ground: colliders on <see cref="GroundLayers"/>. The highest ground under a cell centre, no steeper than
/// <see cref="MaxSlope"/>, gives the cell its height.</item>
/// <item>Obstacles: the other solid colliders. A cell is blocked when one reaches into the space between
/// <see cref="StepHeight"/> and <see cref="AgentHeight"/> above its ground.</item>
/// <item>Cells closer than <see cref="AgentRadius"/> to a blocked cell, to a cell without ground or to a drop
/// or rise steeper than a step are left out, so agents keep their radius from walls and edges.</item>
/// </list>
/// </remarks>
public sealed class NavMeshSurface : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = new(100, 40, 100);

    /// <summary>Edge of one grid cell in world units.</summary>
    public float CellSize { get; set; } = 0.5f;

    public LayerMask GroundLayers { get; set; } = LayerMask.Everything;

    public float AgentRadius { get; set; } = 0.5f;

    public float AgentHeight { get; set; } = 2f;

    /// <summary>Height an agent steps up or down between neighbouring cells.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable ground in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Bake only the colliders on this object and its children instead of the whole scene.</summary>
    public bool ChildrenOnly { get; set; }

    internal NavGrid? Grid;

    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBakeMilliseconds { get; internal set; }

    /// <summary>Walkable cells after the last bake.</summary>
    public int WalkableCells => Grid?.WalkableCount ?? 0;

    /// <summary>Bakes the grid now from the colliders in place.</summary>
    public void Bake()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        Grid = NavGridBaker.Bake(this);
        LastBakeMilliseconds = sw.Elapsed.TotalMilliseconds;
        NavigationSystem.Find()?.SurfaceChanged();
    }

    protected internal override void OnEnable() => NavigationSystem.Find()?.AddSurface(this);

    protected internal override void OnDisable() => NavigationSystem.Find()?.RemoveSurface(this);

    protected internal override void OnCloned(Component source) { Grid = null; }
}
