/*
 * Stores the baked ground as flat arrays and answers point, line and neighbour queries on it. The
 * baker fills the heights and walkable flags first, then has the connected pieces labelled; labels
 * are not updated if the flags change later. Point queries turn world X and Z into a cell and read
 * the arrays at the shared row-by-row index. Climb limits the height change between neighbouring
 * cells, both for straight lines and for labelling.
 */
using System.Numerics;

namespace Shorefang.Platform.Navigation;

/// <summary>A baked walkable heightfield: square cells over the XZ plane, each with a ground height and a walkable flag.</summary>
internal sealed class NavGrid
{
    /// <summary>
    /// World position of the grid's minimum corner, not of the first cell's centre, and the side
    /// length of a cell.
    /// </summary>
    public readonly float OriginX, OriginZ, Cell;
    public readonly int Width, Depth;
    public readonly float[] Height;
    public readonly bool[] Walkable;
    /// <summary>Connected piece of walkable ground each cell belongs to (0 = none).</summary>
    public readonly int[] Region;
    /// <summary>
    /// Largest height difference between adjoining cells that still counts as connected ground.
    /// </summary>
    public readonly float Climb;
    public int WalkableCount;
    public NavPathfinder? Finder;

    public NavGrid(float originX, float originZ, float cell, int width, int depth, float climb)
    {
        OriginX = originX;
        OriginZ = originZ;
        Cell = cell;
        Width = width;
        Depth = depth;
        Climb = climb;
        Height = new float[width * depth];
        Walkable = new bool[width * depth];
        Region = new int[width * depth];
    }

    /// <summary>
    /// Cells are stored row by row along X: with Width 10, cell (3, 2) is 23. There is no range
    /// check, so a bad x can land in another row.
    /// </summary>
    public int Index(int x, int z) => z * Width + x;

    public bool CellOf(float wx, float wz, out int x, out int z)
    {
        // Floor, not a plain cast, because a cast would round -0.2 to 0 and accept points just
        // outside the grid. On false, x and z still hold the out-of-range cell.
        x = (int)MathF.Floor((wx - OriginX) / Cell);
        z = (int)MathF.Floor((wz - OriginZ) / Cell);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    public Vector3 CellCenter(int i)
    {
        int x = i % Width, z = i / Width;
        return new Vector3(OriginX + (x + 0.5f) * Cell, Height[i], OriginZ + (z + 0.5f) * Cell);
    }

    public bool IsWalkable(float wx, float wz) => CellOf(wx, wz, out int x, out int z) && Walkable[Index(x, z)];

    /// <summary>Ground height at a point, blended between neighbouring walkable cells so agents glide over slopes.</summary>
    public float GroundAt(float wx, float wz, float fallback)
    {
        // Taking off half a cell puts whole numbers on cell centres. A point 2.25 cells from the
        // origin gives fx = 1.75, so column 1 weighs 0.25 and column 2 weighs 0.75.
        float fx = (wx - OriginX) / Cell - 0.5f, fz = (wz - OriginZ) / Cell - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float sum = 0, weight = 0;
        Accumulate(x0, z0, (1 - tx) * (1 - tz), ref sum, ref weight);
        Accumulate(x0 + 1, z0, tx * (1 - tz), ref sum, ref weight);
        Accumulate(x0, z0 + 1, (1 - tx) * tz, ref sum, ref weight);
        Accumulate(x0 + 1, z0 + 1, tx * tz, ref sum, ref weight);
        // Unwalkable and outside cells add nothing, so dividing by the weight that was gathered
        // keeps the height from sagging at edges. With no usable neighbour the caller's fallback
        // is returned.
        return weight > 1e-4f ? sum / weight : fallback;
    }

    private void Accumulate(int x, int z, float w, ref float sum, ref float weight)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth || w <= 0) return;
        int i = Index(x, z);
        if (!Walkable[i]) return;
        sum += Height[i] * w;
        weight += w;
    }

    /// <summary>Nearest surface point within <paramref name="maxDistance"/> (straight-line distance), searching outward ring by ring.</summary>
    public bool Nearest(Vector3 p, float maxDistance, out Vector3 best, out float bestDistance)
    {
        best = default;
        bestDistance = float.PositiveInfinity;
        int cx = (int)MathF.Floor((p.X - OriginX) / Cell), cz = (int)MathF.Floor((p.Z - OriginZ) / Cell);
        int rings = (int)MathF.Ceiling(maxDistance / Cell) + 1;
        // Skip the rings that lie wholly outside the grid.
        int outside = Math.Max(Math.Max(-cx, cx - (Width - 1)), Math.Max(-cz, cz - (Depth - 1)));
        // For Width 10 and cx = -3, rings 0 to 2 cannot touch the grid, so the search starts at
        // ring 3.
        int start = Math.Max(0, outside);
        for (int r = start; r <= rings; r++)
        {
            // The nearest side of a cell in ring r is at least (r - 1) cells away horizontally, so
            // no later ring can beat the best point or come within reach.
            if ((r - 1) * Cell > MathF.Min(bestDistance, maxDistance)) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = dz == -r || dz == r;
                // The first and last rows of a ring are walked in full; the rows between only at
                // their two ends, since their inner cells belonged to smaller rings.
                int step = edgeRow ? 1 : 2 * r;
                for (int dx = -r; dx <= r; dx += Math.Max(1, step))
                {
                    int x = cx + dx;
                    if (x < 0 || x >= Width) continue;
                    int i = Index(x, z);
                    if (!Walkable[i]) continue;
                    float minX = OriginX + x * Cell, minZ = OriginZ + z * Cell;
                    // Each cell counts as a flat square at its own height; clamping gives the
                    // point on it nearest to p, which may lie on its border.
                    var q = new Vector3(Math.Clamp(p.X, minX, minX + Cell), Height[i], Math.Clamp(p.Z, minZ, minZ + Cell));
                    float d = Vector3.Distance(p, q);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = q;
                    }
                }
            }
        }
        // When this is false, best may still hold a point that is too far away, so callers must
        // check the result first.
        return bestDistance <= maxDistance;
    }

    /// <summary>True when every cell along the segment is walkable and no step between them is too high.</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        if (!CellOf(a.X, a.Z, out int x, out int z)) return false;
        int prev = Index(x, z);
        if (!Walkable[prev]) return false;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        // Samples lie at most 0.35 of a cell apart: a line one cell long gets 3 steps. A zero
        // length gives no steps, and only the start cell is tested.
        int steps = (int)MathF.Ceiling(len / (Cell * 0.35f));
        for (int s = 1; s <= steps; s++)
        {
            float t = (float)s / steps;
            if (!CellOf(a.X + dx * t, a.Z + dz * t, out x, out z)) return false;
            int i = Index(x, z);
            if (i == prev) continue;
            if (!Walkable[i] || MathF.Abs(Height[i] - Height[prev]) > Climb) return false;
            prev = i;
        }
        return true;
    }

    /// <summary>Whether an agent may step from cell a to its neighbour b.</summary>
    public bool Passable(int a, int b) => Walkable[b] && MathF.Abs(Height[a] - Height[b]) <= Climb;

    /// <summary>Labels connected walkable pieces so a path search can tell an unreachable goal at once.</summary>
    public void LabelRegions()
    {
        // Zero also means "not visited yet" below, so old labels must go before a second run.
        Array.Clear(Region);
        var stack = new Stack<int>(256);
        int label = 0;
        for (int s = 0; s < Region.Length; s++)
        {
            // Each unlabelled walkable cell starts a new piece, and the stack then spreads its
            // label to everything reachable through side neighbours.
            if (!Walkable[s] || Region[s] != 0) continue;
            label++;
            Region[s] = label;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % Width, z = i / Width;
                // Without the column checks, i - 1 at x = 0 would be the last cell of the row
                // before.
                if (x > 0) Visit(i, i - 1, label, stack);
                if (x < Width - 1) Visit(i, i + 1, label, stack);
                if (z > 0) Visit(i, i - Width, label, stack);
                if (z < Depth - 1) Visit(i, i + Width, label, stack);
            }
        }
    }

    private void Visit(int from, int to, int label, Stack<int> stack)
    {
        if (Region[to] != 0 || !Passable(from, to)) return;
        // Labelling before the push keeps a cell from being pushed twice.
        Region[to] = label;
        stack.Push(to);
    }
}
