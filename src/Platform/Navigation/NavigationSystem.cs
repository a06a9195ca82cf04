/*
 * Keeps the surfaces and agents of a world, places agents on baked grids, plans their routes and
 * moves them. SetDestination stores a goal and, when the straight line is blocked, has Plan fill
 * the agent's corner list through the grid's own pathfinder. FrameUpdate steers the active agents
 * along those corners and then pushes overlapping ones apart. A change of surfaces clears the
 * agents' grids, so EnsurePlaced has to succeed before a.Grid is used. Moves made here also write
 * LastWritten, which lets Steer notice that something else moved the agent.
 */
using System.Numerics;

namespace Shorefang.Platform.Navigation;

/// <summary>The navigation service: bakes surfaces when a scene is built and moves the agents every frame.</summary>
public sealed class NavigationSystem : IEngineSystem
{
    /// <summary>Fewest seconds between two full path searches of one agent whose goal keeps moving out of sight.</summary>
    public const float ReplanInterval = 0.25f;

    /// <summary>How far from a requested destination the surface is searched for the nearest point.</summary>
    public const float DestinationSearch = 50f;

    // Per thread: each thread runs its own world.
    [ThreadStatic] private static NavigationSystem? _cached;
    [ThreadStatic] private static World? _cachedWorld;

    private readonly List<NavMeshSurface> _surfaces = new(4);
    private readonly List<NavMeshAgent> _agents = new(128);
    private readonly List<NavMeshSurface> _found = new(4);

    public int Order => 200;

    /// <summary>
    /// Looks the system up once per change of World.Current on this thread; the result, null
    /// included, is kept until the current world changes.
    /// </summary>
    public static NavigationSystem? Find()
    {
        var w = World.Current;
        if (!ReferenceEquals(w, _cachedWorld))
        {
            _cachedWorld = w;
            _cached = w.GetSystem<NavigationSystem>();
        }
        return _cached;
    }

    /// <summary>Milliseconds the bakes of the last built scene took together.</summary>
    public double LastSceneBakeMilliseconds { get; private set; }

    /// <summary>
    /// Bakes the surfaces found below the roots even if they already have a grid. A surface may
    /// have been listed by its OnEnable before, hence the Contains check.
    /// </summary>
    public void SceneBuilt(Scene scene)
    {
        double total = 0;
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(_found);
            foreach (var s in _found)
            {
                s.Bake();
                total += s.LastBakeMilliseconds;
                if (!_surfaces.Contains(s)) _surfaces.Add(s);
            }
        }
        _found.Clear();
        LastSceneBakeMilliseconds = total;
    }

    /// <summary>
    /// A surface that still holds a grid from an earlier bake is listed again without baking.
    /// </summary>
    internal void AddSurface(NavMeshSurface s)
    {
        if (!_surfaces.Contains(s)) _surfaces.Add(s);
        if (s.Grid is null) s.Bake();
        SurfaceChanged();
    }

    internal void RemoveSurface(NavMeshSurface s)
    {
        if (_surfaces.Remove(s)) SurfaceChanged();
    }

    /// <summary>
    /// Forces agents to be placed anew at their next EnsurePlaced, since their grid may have been
    /// replaced or removed. Goals and corners are kept.
    /// </summary>
    internal void SurfaceChanged()
    {
        foreach (var a in _agents)
        {
            a.Placed = false;
            a.Grid = null;
        }
    }

    /// <summary>
    /// The Registered flag keeps an agent from being listed twice, and templates are not listed.
    /// Corners exists from here on, which the planning and steering code relies on.
    /// </summary>
    internal void AddAgent(NavMeshAgent a)
    {
        if (a.Registered || a.GameObject.IsTemplate) return;
        a.Registered = true;
        a.Corners ??= new List<Vector3>(16);
        _agents.Add(a);
    }

    internal void RemoveAgent(NavMeshAgent a)
    {
        if (!a.Registered) return;
        a.Registered = false;
        a.Placed = false;
        a.Grid = null;
        a.Velocity = Vector3.Zero;
        _agents.Remove(a);
    }

    /// <summary>
    /// Compares by reference, so a grid that a new bake has replaced no longer counts even if its
    /// surface is still listed.
    /// </summary>
    private bool Live(NavGrid? g)
    {
        if (g is null) return false;
        for (int i = 0; i < _surfaces.Count; i++)
            if (ReferenceEquals(_surfaces[i].Grid, g)) return true;
        return false;
    }

    /// <summary>
    /// Each hit narrows the search of the following surfaces: with a limit of 50 and a first hit at
    /// 3, the next grid is searched only within 3. On a tie the earlier surface wins. When nothing
    /// is found, bestDistance stays infinite.
    /// </summary>
    internal bool Sample(Vector3 p, float maxDistance, out Vector3 best, out float bestDistance)
    {
        best = default;
        bestDistance = float.PositiveInfinity;
        bool any = false;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var g = _surfaces[i].Grid;
            if (g is null || !g.Nearest(p, MathF.Min(maxDistance, bestDistance), out var q, out float d)) continue;
            if (d < bestDistance)
            {
                best = q;
                bestDistance = d;
                any = true;
            }
        }
        return any;
    }

    private NavGrid? Nearest(Vector3 p, float maxDistance, out Vector3 best)
    {
        best = default;
        NavGrid? found = null;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var g = _surfaces[i].Grid;
            if (g is null || !g.Nearest(p, MathF.Min(maxDistance, bestD), out var q, out float d) || d >= bestD) continue;
            best = q;
            bestD = d;
            found = g;
        }
        return found;
    }

    /// <summary>
    /// The first listed surface that is walkable at a, judged by X and Z, decides alone; the line
    /// is not followed across surfaces.
    /// </summary>
    internal bool ClearPath(Vector3 a, Vector3 b)
    {
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var g = _surfaces[i].Grid;
            if (g is not null && g.IsWalkable(a.X, a.Z)) return g.Clear(a, b);
        }
        return false;
    }

    /// <summary>
    /// How far an agent may be from a grid and still be pulled onto it. Height 2, radius 0.5 and
    /// cell 0.5 give max(2, 1, 1) = 2.
    /// </summary>
    private static float SnapDistance(NavMeshAgent a, NavGrid? g) => MathF.Max(MathF.Max(a.Height, a.Radius * 2), (g?.Cell ?? 0.5f) * 2);

    /// <summary>Puts the agent on a surface if it is near one; true when it stands on one.</summary>
    internal bool EnsurePlaced(NavMeshAgent a)
    {
        if (!a.Registered || !a.IsActiveAndEnabled) return false;
        // Grids hold ground points, while the transform sits BaseOffset above them, so the offset
        // is taken off for lookups and added back when writing.
        var pos = a.Transform.Position - new Vector3(0, a.BaseOffset, 0);
        if (a.Placed && Live(a.Grid) && a.Grid!.IsWalkable(pos.X, pos.Z)) return true;
        float snap = SnapDistance(a, a.Grid);
        var g = Nearest(pos, snap, out var q);
        if (g is null)
        {
            a.Placed = false;
            a.Grid = null;
            return false;
        }
        a.Placed = true;
        a.Grid = g;
        // An agent that doesn't let the system move it is tied to the grid but left where it is.
        if (a.UpdatePosition)
        {
            var p = q + new Vector3(0, a.BaseOffset, 0);
            a.Transform.Position = p;
            a.LastWritten = p;
        }
        return true;
    }

    internal bool SetDestination(NavMeshAgent a, Vector3 target)
    {
        if (!EnsurePlaced(a)) return false;
        var g = a.Grid!;
        // Only the agent's own grid is searched for the goal. On failure the previous goal and
        // path stay untouched.
        if (!g.Nearest(target, DestinationSearch, out var goal, out _)) return false;
        a.Goal = goal;
        a.Goaled = true;
        var pos = a.Transform.Position;
        var corners = a.Corners!;
        if (g.Clear(pos, goal))
        {
            corners.Clear();
            corners.Add(goal);
            a.CornerIndex = 0;
            a.PathPartial = false;
            a.ReplanWanted = false;
            return true;
        }
        // Limits full searches for a goal that is updated often. After a plan at 10.0 s, a call at
        // 10.1 s either moves the last corner or sets ReplanWanted, and Steer then plans once
        // 10.25 s is reached.
        if (corners.Count > 0 && Time.GameTime - a.LastPlanTime < ReplanInterval)
        {
            // The goal moved a little: keep the path and only move its end while the end stays in sight.
            var before = corners.Count >= 2 ? corners[^2] : pos;
            if (!a.PathPartial && g.Clear(before, goal)) corners[^1] = goal;
            else a.ReplanWanted = true;
            return true;
        }
        Plan(a);
        return true;
    }

    /// <summary>
    /// Needs a.Grid and a.Corners. The corner list is overwritten in place, so the index must
    /// return to 0, and the plan time is stamped whether or not a path was found.
    /// </summary>
    private static void Plan(NavMeshAgent a)
    {
        var g = a.Grid!;
        g.Finder ??= new NavPathfinder();
        g.Finder.FindPath(g, a.Transform.Position, a.Goal, a.Corners!, out bool partial);
        a.PathPartial = partial;
        a.CornerIndex = 0;
        a.LastPlanTime = Time.GameTime;
        a.ReplanWanted = false;
    }

    /// <summary>
    /// Searches at least 5 units around the position and changes nothing when no ground is found. A
    /// stored goal is replanned at once, without waiting for ReplanInterval.
    /// </summary>
    internal bool Warp(NavMeshAgent a, Vector3 position)
    {
        var g = Nearest(position - new Vector3(0, a.BaseOffset, 0), MathF.Max(5f, SnapDistance(a, null)), out var q);
        if (g is null) return false;
        var p = q + new Vector3(0, a.BaseOffset, 0);
        a.Transform.Position = p;
        a.LastWritten = p;
        a.Placed = true;
        a.Grid = g;
        a.Velocity = Vector3.Zero;
        if (a.Goaled) Plan(a);
        return true;
    }

    public void FrameUpdate(float dt)
    {
        // Steer divides by dt, so a paused frame must stop here.
        if (dt <= 0) return;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.IsActiveAndEnabled) continue;
            Steer(a, dt);
        }
        Separate();
    }

    private static void Steer(NavMeshAgent a, float dt)
    {
        var sys = Find();
        if (sys is null || !sys.EnsurePlaced(a)) return;
        var g = a.Grid!;
        var t = a.Transform;
        var pos = t.Position;
        // The limit is squared: more than 0.5 units from the last written position means the agent
        // was moved from outside, and its corners may no longer fit.
        if (a.HasPath && Vector3.DistanceSquared(pos, a.LastWritten) > 0.25f) a.ReplanWanted = true;
        if (a.ReplanWanted && a.Goaled && Time.GameTime - a.LastPlanTime >= ReplanInterval) Plan(a);
        var p = pos - new Vector3(0, a.BaseOffset, 0);
        var desired = Vector3.Zero;
        float remaining = 0;
        if (a.HasPath && !a.IsStopped)
        {
            var corners = a.Corners!;
            float reach = MathF.Max(0.1f, g.Cell * 0.25f);
            while (a.CornerIndex < corners.Count - 1 && NavMeshAgent.Flat(corners[a.CornerIndex] - p) < reach) a.CornerIndex++;
            remaining = a.RemainingDistance;
            float left = remaining - a.StoppingDistance;
            if (left > 1e-3f)
            {
                var to = corners[a.CornerIndex] - p;
                to.Y = 0;
                float len = to.Length();
                if (len > 1e-5f)
                {
                    float speed = a.Speed;
                    // The speed from which the agent can still stop in the distance left, sqrt(2 *
                    // a * s), plus 0.2. Acceleration 8 with 1 unit left gives 4.2.
                    if (a.AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2 * MathF.Max(a.Acceleration, 0.1f) * left) + 0.2f);
                    speed = MathF.Min(speed, left / dt);
                    desired = to / len * speed;
                }
            }
        }
        Vector3 v;
        if (a.IsStopped || !a.HasPath) v = Vector3.Zero;
        else v = Mathx.MoveTowards(a.Velocity, desired, MathF.Max(a.Acceleration, 0.1f) * dt * (desired == Vector3.Zero ? 4f : 1f));
        if (a.HasPath && !a.IsStopped)
        {
            // Never step past the end of the walk.
            float left = remaining - a.StoppingDistance;
            // Velocity lags behind the desired one and may still be too high, so it is scaled:
            // with 0.1 left and a step of 0.25 it is cut to 0.4 of itself.
            float step = v.Length() * dt;
            if (left <= 0) v = Vector3.Zero;
            else if (step > left) v *= left / step;
        }
        var next = p + v * dt;
        if (!g.IsWalkable(next.X, next.Z))
        {
            // Slides along a blocked edge by keeping only the X or only the Z part of the move.
            // The dropped part is also removed from the velocity, so the agent doesn't build up
            // speed into the wall.
            if (g.IsWalkable(next.X, p.Z)) { next.Z = p.Z; v.Z = 0; }
            else if (g.IsWalkable(p.X, next.Z)) { next.X = p.X; v.X = 0; }
            else { next = p; v = Vector3.Zero; }
        }
        a.Velocity = v;
        if (a.UpdatePosition)
        {
            g.CellOf(next.X, next.Z, out int cx, out int cz);
            // The clamp keeps the index inside the grid even if the point lies off it.
            float fallback = g.Height[g.Index(Math.Clamp(cx, 0, g.Width - 1), Math.Clamp(cz, 0, g.Depth - 1))];
            next.Y = g.GroundAt(next.X, next.Z, fallback);
            var placed = next + new Vector3(0, a.BaseOffset, 0);
            if (placed != pos) t.Position = placed;
            a.LastWritten = placed;
        }
        // Below a speed of 0.1 the direction means little, so the agent keeps its facing.
        if (a.UpdateRotation && v.X * v.X + v.Z * v.Z > 0.01f)
        {
            var look = Mathx.LookRotation(new Vector3(v.X, 0, v.Z), Vector3.UnitY);
            t.Rotation = Mathx.RotateTowards(t.Rotation, look, a.AngularSpeed * dt);
        }
    }

    /// <summary>Pushes overlapping agents apart along the line between them, half the overlap per frame.</summary>
    /// <remarks>
    /// Pairs are taken in the order of a loop over every pair, but only agents in neighbouring cells of a grid made
    /// from where they stood are tried: the cells are wider than any two agents plus <see cref="SeparationSlack"/>,
    /// so a pair further apart cannot touch until the pushes have moved someone half the slack, after which the
    /// rest of the frame tries every pair.
    /// </remarks>
    private void Separate()
    {
        int n = _agents.Count;
        if (_cellNext.Length < n)
        {
            int size = Math.Max(n, _cellNext.Length * 2);
            _cellNext = new int[size];
            _pushed = new float[size];
            _cellX = new int[size];
            _cellZ = new int[size];
        }
        float widest = 0;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            _pushed[i] = 0;
            if (!Separable(a)) continue;
            any = true;
            widest = MathF.Max(widest, 2 * a.Radius);
        }
        if (!any) return;
        // With radii up to 0.5 a cell is 1.5 wide. Agents two cells apart are then over 1.5 apart,
        // and two pushes of 0.25 still leave the 1.0 at which they would touch.
        float cell = widest + SeparationSlack;
        _cells.Clear();
        // Going backwards puts the lowest index at the head of each chain: agents 2, 5 and 9 in
        // one cell are linked 2, 5, 9, -1.
        for (int i = n - 1; i >= 0; i--)
        {
            var a = _agents[i];
            if (!Separable(a)) continue;
            var p = a.Transform.Position;
            int cx = (int)MathF.Floor(p.X / cell), cz = (int)MathF.Floor(p.Z / cell);
            _cellX[i] = cx;
            _cellZ[i] = cz;
            long key = CellKey(cx, cz);
            _cellNext[i] = _cells.TryGetValue(key, out int head) ? head : -1;
            _cells[key] = i;
        }
        _everyPair = false;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (!Separable(a)) continue;
            if (!_everyPair)
            {
                _near.Clear();
                for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (!_cells.TryGetValue(CellKey(_cellX[i] + dx, _cellZ[i] + dz), out int k)) continue;
                    // Only higher indices are taken, so each pair is tried once; the sort below
                    // restores the order of the full loop, which matters because every push moves
                    // agents.
                    for (; k >= 0; k = _cellNext[k])
                        if (k > i) _near.Add(k);
                }
                _near.Sort();
                int done = i;
                for (int m = 0; m < _near.Count && !_everyPair; m++)
                {
                    done = _near[m];
                    Push(i, done);
                }
                if (!_everyPair) continue;
                // The pushes went past the slack: the rest of this agent's pairs are all tried.
                for (int j = done + 1; j < n; j++) Push(i, j);
                continue;
            }
            for (int j = i + 1; j < n; j++) Push(i, j);
        }
    }

    /// <summary>Metres the separation grid's cells have beyond the widest pair of agents.</summary>
    private const float SeparationSlack = 0.5f;

    private readonly Dictionary<long, int> _cells = new(128);
    private readonly List<int> _near = new(32);
    /// <summary>
    /// Indexed like _agents and grown together. Entries of agents that aren't separable may be
    /// stale and are not read.
    /// </summary>
    private int[] _cellNext = new int[128], _cellX = new int[128], _cellZ = new int[128];
    private float[] _pushed = new float[128];
    private bool _everyPair;

    /// <summary>
    /// X fills the high 32 bits and Z the low ones. The uint cast keeps a negative Z from spreading
    /// its sign bits over X.
    /// </summary>
    private static long CellKey(int cx, int cz) => (long)cx << 32 | (uint)cz;

    private static bool Separable(NavMeshAgent a) => a.Placed && a.UpdatePosition && a.IsActiveAndEnabled;

    /// <summary>
    /// The caller has checked agent i; j is checked here. With radii 0.5 and 0.5 at distance 0.6
    /// the overlap is 0.4, so each moves 0.1 and half the overlap goes. Agents at the same spot
    /// have no direction between them and part along X.
    /// </summary>
    private void Push(int i, int j)
    {
        var a = _agents[i];
        var b = _agents[j];
        if (!Separable(b) || !ReferenceEquals(a.Grid, b.Grid)) return;
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        float min = a.Radius + b.Radius;
        float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
        float d2 = dx * dx + dz * dz;
        if (d2 >= min * min) return;
        if (MathF.Abs(pa.Y - pb.Y) > MathF.Max(a.Height, b.Height)) return;
        float d = MathF.Sqrt(d2);
        Vector3 dir = d > 1e-4f ? new Vector3(dx / d, 0, dz / d) : new Vector3(1, 0, 0);
        float push = (min - d) * 0.25f;
        Nudge(a, -dir * push);
        Nudge(b, dir * push);
        _pushed[i] += push;
        _pushed[j] += push;
        if (_pushed[i] > SeparationSlack * 0.5f || _pushed[j] > SeparationSlack * 0.5f) _everyPair = true;
    }

    /// <summary>
    /// A push that would leave walkable ground is dropped. Writing LastWritten keeps Steer from
    /// taking the push for an outside move.
    /// </summary>
    private static void Nudge(NavMeshAgent a, Vector3 delta)
    {
        var g = a.Grid!;
        var p = a.Transform.Position + delta;
        if (!g.IsWalkable(p.X, p.Z)) return;
        p.Y = g.GroundAt(p.X, p.Z, p.Y - a.BaseOffset) + a.BaseOffset;
        a.Transform.Position = p;
        a.LastWritten = p;
    }

    public void Shutdown()
    {
        _agents.Clear();
        _surfaces.Clear();
    }
}
