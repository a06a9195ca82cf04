/*
 * Finds a route between two points of a baked grid and reduces it to a few turning points.
 * FindPath first tries the straight line and returns the goal alone when it is clear; otherwise
 * Search runs A* over the cells, leaving parent links that FindPath follows back from the end cell
 * and then smooths. The per-cell arrays belong to the grid last given to Prepare, and all buffers
 * are reused between calls, so one instance can serve only one search at a time.
 */
using System.Numerics;

namespace Shorefang.Platform.Navigation;

/// <summary>A* over a grid's cells (8 neighbours, no corner cutting) followed by line-of-sight smoothing; buffers are reused.</summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>Most cells one search may expand; beyond it the path goes to the closest cell found.</summary>
    public int MaxExpansions { get; set; } = 60000;

    /// <summary>
    /// The arrays below are indexed by cell. An entry in _g or _parent counts only while _seen
    /// holds the current _stamp, so a new search needs no clearing.
    /// </summary>
    private NavGrid? _grid;
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _stamp;
    /// <summary>
    /// Binary min-heap in two parallel arrays, cell and priority; both must be grown and shifted
    /// together.
    /// </summary>
    private int[] _heap = new int[1024];
    private float[] _heapF = new float[1024];
    private int _heapCount;
    private readonly List<int> _cells = new(256);

    /// <summary>
    /// Reallocates only for a different grid object. Fresh arrays hold zeros and stamps in use
    /// start at 1, so no cell looks visited.
    /// </summary>
    private void Prepare(NavGrid grid)
    {
        if (ReferenceEquals(grid, _grid)) return;
        _grid = grid;
        int n = grid.Height.Length;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _stamp = 0;
    }

    /// <summary>Fills <paramref name="corners"/> with the turning points from start to goal (goal last); false when no step can be made.</summary>
    public bool FindPath(NavGrid grid, Vector3 start, Vector3 goal, List<Vector3> corners, out bool partial)
    {
        corners.Clear();
        partial = false;
        // Either point off the grid, or a start cell that isn't walkable, gives false with an
        // empty corner list.
        if (!grid.CellOf(start.X, start.Z, out int sx, out int sz) || !grid.CellOf(goal.X, goal.Z, out int gx, out int gz)) return false;
        int s = grid.Index(sx, sz), t = grid.Index(gx, gz);
        if (!grid.Walkable[s]) return false;
        if (s == t || grid.Clear(start, goal))
        {
            corners.Add(goal);
            return true;
        }
        Prepare(grid);
        int end = Search(grid, s, t, out partial);
        _cells.Clear();
        // The loop relies on the links ending at s, and collects the cells goal first, hence the
        // reversal.
        for (int c = end; c != s; c = _parent[c]) _cells.Add(c);
        _cells.Add(s);
        _cells.Reverse();
        var target = partial ? grid.CellCenter(end) : goal;
        // Keep only the cells where the straight line from the last corner stops being clear.
        var from = start;
        int i = 0;
        while (i < _cells.Count - 1)
        {
            // The next cell is accepted without a sight test, because the search already allowed
            // that step; this also guarantees progress. With cells s, a, b, c, if b is visible
            // from the start but the target at c is not, b becomes a corner and the scan goes on
            // from b.
            int far = i + 1;
            while (far + 1 < _cells.Count)
            {
                var p = far + 1 == _cells.Count - 1 ? target : grid.CellCenter(_cells[far + 1]);
                if (!grid.Clear(from, p)) break;
                far++;
            }
            var corner = far == _cells.Count - 1 ? target : grid.CellCenter(_cells[far]);
            corners.Add(corner);
            from = corner;
            i = far;
        }
        // Empty only when the search got no closer than the start cell; its centre is then the one
        // corner.
        if (corners.Count == 0) corners.Add(target);
        return true;
    }

    private int Search(NavGrid grid, int start, int goal, out bool partial)
    {
        // Raising the stamp outdates the marks of earlier searches. Before the counter can
        // overflow, the marks are wiped and counting restarts at 1.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int w = grid.Width;
        int gx = goal % w, gz = goal / w;
        bool reachable = grid.Region[start] != 0 && grid.Region[start] == grid.Region[goal];
        _heapCount = 0;
        _g[start] = 0;
        _parent[start] = start;
        _seen[start] = _stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        int best = start;
        float bestH = float.MaxValue;
        int expansions = 0;
        while (_heapCount > 0)
        {
            int cur = Pop();
            // A cell is pushed again whenever a cheaper way to it turns up, so older entries stay
            // in the heap and are dropped here.
            if (_closed[cur] == _stamp) continue;
            _closed[cur] = _stamp;
            if (cur == goal)
            {
                partial = false;
                return goal;
            }
            int cx = cur % w, cz = cur / w;
            float h = Heuristic(cx, cz, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            if (++expansions > MaxExpansions) break;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= w || nz >= grid.Depth) continue;
                    int n = nz * w + nx;
                    if (_closed[n] == _stamp || !grid.Passable(cur, n)) continue;
                    // A diagonal step needs both cells beside it to be passable too, which keeps
                    // paths from cutting corners.
                    if (dx != 0 && dz != 0 && (!grid.Passable(cur, cz * w + nx) || !grid.Passable(cur, nz * w + cx))) continue;
                    float g = _g[cur] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_seen[n] == _stamp && g >= _g[n]) continue;
                    _seen[n] = _stamp;
                    _g[n] = g;
                    _parent[n] = cur;
                    // An unreachable goal is approached greedily so the search ends near it quickly.
                    float f = reachable ? g + Heuristic(nx, nz, gx, gz) : g * 0.2f + Heuristic(nx, nz, gx, gz);
                    Push(n, f);
                }
        }
        partial = true;
        return best;
    }

    /// <summary>
    /// Cost on an open grid: diagonals for the shorter axis, straight steps for the rest. For
    /// offsets 5 and 2 that is 5 + 0.414 * 2 = 5.83, equal to three straight and two diagonal
    /// steps, so it never overestimates.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return dx > dz ? dx + (Diagonal - 1) * dz : dz + (Diagonal - 1) * dx;
    }

    /// <summary>
    /// Moves parents with a larger priority down until the new entry's place is found, then writes
    /// it once.
    /// </summary>
    private void Push(int cell, float f)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= f) break;
            _heap[i] = _heap[p];
            _heapF[i] = _heapF[p];
            i = p;
        }
        _heap[i] = cell;
        _heapF[i] = f;
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry refills the root's gap by sinking below smaller
    /// children.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int cell = _heap[last];
            float f = _heapF[last];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= last) break;
                int r = l + 1;
                int m = r < last && _heapF[r] < _heapF[l] ? r : l;
                if (_heapF[m] >= f) break;
                _heap[i] = _heap[m];
                _heapF[i] = _heapF[m];
                i = m;
            }
            _heap[i] = cell;
            _heapF[i] = f;
        }
        return top;
    }
}
