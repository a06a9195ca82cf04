/*
 * Builds the walkable grid from the colliders around a surface in a fixed order. Ground colliders
 * raise cell heights first, because obstacles are then tested against the column of space above
 * each finished height. Cells with ground and no obstacle become walkable, and the margin step
 * removes those too near an edge. Only then are cells counted and regions labelled, so both
 * describe the final flags. During the raster steps a height of negative infinity marks a cell
 * without ground.
 */
using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Navigation;

/// <summary>Turns a surface's colliders into a walkable grid: ground heights, blocked cells, then a margin of the agent's radius.</summary>
internal static class NavGridBaker
{
    public static NavGrid Bake(NavMeshSurface surface)
    {
        // The lower bound keeps a zero or tiny cell size from dividing by zero or making a huge
        // grid.
        float cell = MathF.Max(0.05f, surface.CellSize);
        var center = surface.Transform.Position + surface.Center;
        var size = Vector3.Abs(surface.Size);
        // Rounded up so the cells cover the whole size: 10.1 at cell 0.5 gives 21 cells, or 10.5
        // units. The excess is split evenly because the corner is worked out from the centre.
        int width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));
        float minX = center.X - width * cell * 0.5f, minZ = center.Z - depth * cell * 0.5f;
        float minY = center.Y - size.Y * 0.5f, maxY = center.Y + size.Y * 0.5f;
        // Neighbouring cells on an allowed slope differ in height even without a step, so the
        // limit is the larger of both. With cell 0.5, slope 45 and step 0.3 it is 0.5. The clamp
        // keeps the tangent finite.
        float climb = MathF.Max(surface.StepHeight, cell * MathF.Tan(Math.Clamp(surface.MaxSlope, 0f, 89f) * Mathx.Deg2Rad));
        var grid = new NavGrid(minX, minZ, cell, width, depth, climb);
        var h = grid.Height;
        Array.Fill(h, float.NegativeInfinity);

        var colliders = new List<Collider>();
        if (surface.ChildrenOnly) surface.GameObject.GetComponentsInChildren(colliders);
        else if (surface.GameObject.Scene is { } scene)
        {
            var part = new List<Collider>();
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(part);
                colliders.AddRange(part);
            }
        }

        // The slope limit becomes the smallest upward part of a unit normal: 45 degrees gives
        // about 0.707, and flatter ground gives more.
        var ctx = new Ctx(grid, minY, maxY, MathF.Cos(Math.Clamp(surface.MaxSlope, 0f, 89.9f) * Mathx.Deg2Rad));
        var obstacles = new List<Collider>();
        int groundMask = surface.GroundLayers;
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            // Colliders that belong to a rigidbody or an agent are left out, so they neither
            // provide ground nor block cells.
            if (c.GetComponentInParent<Rigidbody>() is not null || c.GetComponentInParent<NavMeshAgent>() is not null) continue;
            // Ground is rastered at once, but obstacles wait in a list until all heights are
            // known. Masking the layer with 31 keeps the shift within the 32 bits of the mask.
            if ((groundMask & (1 << (c.GameObject.Layer & 31))) != 0) RasterGround(c, ctx);
            else obstacles.Add(c);
        }

        var blocked = new bool[h.Length];
        // An obstacle counts only inside this band above the ground: with step 0.4 and height 2,
        // from 0.4 to 2. Anything lower can be stepped over. The extra 0.05 keeps the band from
        // being empty for a very short agent.
        float lowClear = surface.StepHeight, highClear = MathF.Max(surface.AgentHeight, surface.StepHeight + 0.05f);
        foreach (var c in obstacles) RasterObstacle(c, ctx, blocked, lowClear, highClear);

        var walk = grid.Walkable;
        for (int i = 0; i < h.Length; i++) walk[i] = !float.IsNegativeInfinity(h[i]) && !blocked[i];
        // Must follow the flags it reads and come before the count and the labels, since it clears
        // walkable cells.
        Erode(grid, surface.AgentRadius);
        int count = 0;
        for (int i = 0; i < walk.Length; i++)
        {
            // Cells without ground get a finite height, so later arithmetic on them does not yield
            // infinities. Blocked and margin cells keep their real ground height.
            if (walk[i]) count++;
            else if (float.IsNegativeInfinity(h[i])) h[i] = minY;
        }
        grid.WalkableCount = count;
        grid.LabelRegions();
        return grid;
    }

    /// <summary>
    /// Carries the grid and its limits through the raster methods and converts between cells and
    /// world positions.
    /// </summary>
    private sealed class Ctx
    {
        public readonly NavGrid Grid;
        public readonly float MinY, MaxY, MinNormalY;

        public Ctx(NavGrid grid, float minY, float maxY, float minNormalY)
        {
            Grid = grid;
            MinY = minY;
            MaxY = maxY;
            MinNormalY = minNormalY;
        }

        public void Range(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
        {
            var g = Grid;
            // The half cell converts to centre-based indices, and rounding outward keeps every
            // centre inside the bounds. From 2.7 to 4.2 cells, the range is 2 to 4. A shape wholly
            // off the grid gives a start beyond the end, so the callers' loops do not run.
            x0 = Math.Max(0, (int)MathF.Floor((min.X - g.OriginX) / g.Cell - 0.5f));
            z0 = Math.Max(0, (int)MathF.Floor((min.Z - g.OriginZ) / g.Cell - 0.5f));
            x1 = Math.Min(g.Width - 1, (int)MathF.Ceiling((max.X - g.OriginX) / g.Cell - 0.5f));
            z1 = Math.Min(g.Depth - 1, (int)MathF.Ceiling((max.Z - g.OriginZ) / g.Cell - 0.5f));
        }

        public float X(int x) => Grid.OriginX + (x + 0.5f) * Grid.Cell;

        public float Z(int z) => Grid.OriginZ + (z + 0.5f) * Grid.Cell;

        public void Offer(int x, int z, float y)
        {
            // Surfaces outside the volume are dropped, not clamped, so a roof above MaxY does not
            // hide the floor below it.
            if (y < MinY || y > MaxY) return;
            int i = Grid.Index(x, z);
            // The highest surface wins, which makes the result independent of the order of the
            // colliders.
            if (y > Grid.Height[i]) Grid.Height[i] = y;
        }
    }

    // Ground.

    private static void RasterGround(Collider c, Ctx ctx)
    {
        switch (c)
        {
            case MeshCollider m: RasterMeshGround(m, ctx); break;
            case BoxCollider b: RasterBoxGround(b, ctx); break;
            case SphereCollider s:
            {
                // A sphere is handled as a capsule whose two ends coincide.
                var (p, r) = Geometry.Sphere(s);
                RasterRoundGround(p, p, r, ctx);
                break;
            }
            case CapsuleCollider k:
            {
                var (p0, p1, r) = k.WorldSegment;
                RasterRoundGround(p0, p1, r, ctx);
                break;
            }
        }
    }

    private static void RasterMeshGround(MeshCollider m, Ctx ctx)
    {
        var world = m.Transform.LocalToWorld;
        var v = m.Vertices;
        var idx = m.Indices;
        var wv = new Vector3[v.Count];
        // Vertices are moved to world space once, because triangles may share them.
        for (int i = 0; i < wv.Length; i++) wv[i] = Vector3.Transform(v[i], world);
        // The bound ignores an incomplete triangle at the end of the index list.
        for (int t = 0; t + 2 < idx.Count; t += 3)
        {
            var a = wv[idx[t]];
            var b = wv[idx[t + 1]];
            var c = wv[idx[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // Drops triangles with almost no area, then those too steep. The absolute value makes
            // the winding irrelevant, so downward-facing triangles count as ground too.
            if (len < 1e-9f || MathF.Abs(n.Y) / len < ctx.MinNormalY) continue;
            ctx.Range(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), out int x0, out int z0, out int x1, out int z1);
            // The range covers the triangle's bounding rectangle, so the exact footprint test must
            // still reject the corners around it.
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    if (Geometry.HeightInTriangle(ctx.X(x), ctx.Z(z), a, b, c, out float y)) ctx.Offer(x, z, y);
        }
    }

    private static void RasterBoxGround(BoxCollider box, Ctx ctx)
    {
        var (center, rot, half) = Geometry.Box(box);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        Geometry.BoxAabb(center, rot, half, out var min, out var max);
        ctx.Range(min, max, out int x0, out int z0, out int x1, out int z1);
        var inv = Quaternion.Inverse(rot);
        // Any of the three axes may point up, so a box lying on its side still qualifies. The
        // absolute value covers both faces on an axis.
        bool flatEnough = MathF.Abs(up.Y) >= ctx.MinNormalY || MathF.Abs(Vector3.Transform(Vector3.UnitX, rot).Y) >= ctx.MinNormalY
            || MathF.Abs(Vector3.Transform(Vector3.UnitZ, rot).Y) >= ctx.MinNormalY;
        if (!flatEnough) return;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                // Starting one unit above the bounds puts the start outside the box, and the extra
                // length of 2 carries the line out below it.
                var top = new Vector3(ctx.X(x), max.Y + 1, ctx.Z(z));
                // The line is turned into the box's frame. Rotation keeps lengths, so t is also
                // the world distance down from the start.
                if (Geometry.SegmentBoxEntry(Vector3.Transform(top - center, inv), Vector3.Transform(-Vector3.UnitY, inv), max.Y - min.Y + 2, half, out float t))
                    ctx.Offer(x, z, top.Y - t);
            }
    }

    private static void RasterRoundGround(Vector3 p0, Vector3 p1, float r, Ctx ctx)
    {
        var min = Vector3.Min(p0, p1) - new Vector3(r);
        var max = Vector3.Max(p0, p1) + new Vector3(r);
        ctx.Range(min, max, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float best = float.NegativeInfinity;
                // The axis is sampled as nine spheres from end to end, and the highest acceptable
                // surface among them is kept.
                for (int s = 0; s <= 8; s++)
                {
                    var q = Vector3.Lerp(p0, p1, s / 8f);
                    float dx = ctx.X(x) - q.X, dz = ctx.Z(z) - q.Z;
                    // d2 is the squared height of the sphere's surface above its centre; negative
                    // means the cell lies beside it. With r = 1 and an offset of 0.6, d2 is 0.64,
                    // the surface is 0.8 up and the normal's upward part is 0.8, which passes a
                    // limit of 0.707.
                    float d2 = r * r - dx * dx - dz * dz;
                    if (d2 < 0) continue;
                    float y = q.Y + MathF.Sqrt(d2);
                    // Only the gentle top of a round shape can be stood on.
                    if (MathF.Sqrt(d2) / r < ctx.MinNormalY) continue;
                    best = MathF.Max(best, y);
                }
                if (best > float.NegativeInfinity) ctx.Offer(x, z, best);
            }
    }

    // Obstacles: a cell is blocked when the obstacle reaches into the agent's column above its ground.
    // Shapes are widened by half a cell so thin walls between cell centres still block.

    private static void RasterObstacle(Collider c, Ctx ctx, bool[] blocked, float low, float high)
    {
        // Obstacles only read heights and only ever set blocked flags, so their order does not
        // matter.
        var g = ctx.Grid;
        float pad = g.Cell * 0.5f;
        switch (c)
        {
            case SphereCollider s:
            {
                var (p, r) = Geometry.Sphere(s);
                RasterRound(p, p, r + pad, ctx, blocked, low, high);
                break;
            }
            case CapsuleCollider k:
            {
                var (p0, p1, r) = k.WorldSegment;
                RasterRound(p0, p1, r + pad, ctx, blocked, low, high);
                break;
            }
            case BoxCollider b:
            {
                var (center, rot, half) = Geometry.Box(b);
                var padded = half + new Vector3(pad);
                Geometry.BoxAabb(center, rot, padded, out var min, out var max);
                ctx.Range(min, max, out int x0, out int z0, out int x1, out int z1);
                var inv = Quaternion.Inverse(rot);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int i = g.Index(x, z);
                        // Cells already blocked need no second test, and those without ground have
                        // no column to place.
                        if (blocked[i] || float.IsNegativeInfinity(g.Height[i])) continue;
                        // Lower end of the agent's column. It and the upward direction are taken
                        // into the box's frame, where the segment of length high - low is tested
                        // against the widened box.
                        var bottom = new Vector3(ctx.X(x), g.Height[i] + low, ctx.Z(z));
                        var local = Vector3.Transform(bottom - center, inv);
                        var dir = Vector3.Transform(Vector3.UnitY, inv);
                        if (Geometry.SegmentBoxEntry(local, dir, high - low, padded, out _) || Geometry.InsideBox(local, padded))
                            blocked[i] = true;
                    }
                break;
            }
            case MeshCollider m:
            {
                var world = m.Transform.LocalToWorld;
                var v = m.Vertices;
                var idx = m.Indices;
                var wv = new Vector3[v.Count];
                for (int i = 0; i < wv.Length; i++) wv[i] = Vector3.Transform(v[i], world);
                for (int t = 0; t + 2 < idx.Count; t += 3)
                {
                    var a = wv[idx[t]];
                    var b2 = wv[idx[t + 1]];
                    var c2 = wv[idx[t + 2]];
                    // Widened sideways only, so the triangle's height range stays exact for the
                    // overlap test below.
                    var min = Vector3.Min(a, Vector3.Min(b2, c2)) - new Vector3(pad, 0, pad);
                    var max = Vector3.Max(a, Vector3.Max(b2, c2)) + new Vector3(pad, 0, pad);
                    ctx.Range(min, max, out int x0, out int z0, out int x1, out int z1);
                    for (int z = z0; z <= z1; z++)
                        for (int x = x0; x <= x1; x++)
                        {
                            int i = g.Index(x, z);
                            if (blocked[i] || float.IsNegativeInfinity(g.Height[i])) continue;
                            float y0 = g.Height[i] + low, y1 = g.Height[i] + high;
                            // The triangle's bounding box is tested, not its exact surface, so a
                            // slanted triangle blocks all cells under its widened rectangle whose
                            // band overlaps its height range. With a band of 0.4 to 2, a triangle
                            // from 1.5 to 3 blocks and one from 2.5 up does not.
                            if (max.Y >= y0 && min.Y <= y1) blocked[i] = true;
                        }
                }
                break;
            }
        }
    }

    /// <summary>
    /// Blocks cells whose column passes within r of the segment p0 to p1; the caller has already
    /// added the half-cell padding to r.
    /// </summary>
    private static void RasterRound(Vector3 p0, Vector3 p1, float r, Ctx ctx, bool[] blocked, float low, float high)
    {
        var g = ctx.Grid;
        ctx.Range(Vector3.Min(p0, p1) - new Vector3(r), Vector3.Max(p0, p1) + new Vector3(r), out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = g.Index(x, z);
                if (blocked[i] || float.IsNegativeInfinity(g.Height[i])) continue;
                var a = new Vector3(ctx.X(x), g.Height[i] + low, ctx.Z(z));
                var b = a with { Y = g.Height[i] + high };
                // Comparing squared distances saves a square root per cell.
                if (Physics.Geometry3.SegmentSegmentDistanceSq(a, b, p0, p1) <= r * r) blocked[i] = true;
            }
    }

    // Margin: two-pass chamfer distance (in cells) from every cell an agent may not stand next to.

    private static void Erode(NavGrid g, float radius)
    {
        // Without a radius no margin is cut, and cells beside high steps stay walkable too.
        if (radius <= 0) return;
        int w = g.Width, d = g.Depth;
        var walk = g.Walkable;
        var h = g.Height;
        var dist = new float[walk.Length];
        const float Far = 1e9f;
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = g.Index(x, z);
                // Distances grow from seeds: unwalkable cells, and walkable ones next to a step
                // above Climb. Neighbours are looked up only inside the grid, so its outer border
                // alone starts no margin.
                bool seed = !walk[i];
                if (!seed)
                {
                    // A rise or drop an agent cannot step is an edge too.
                    if (x > 0 && walk[i - 1] && MathF.Abs(h[i] - h[i - 1]) > g.Climb) seed = true;
                    else if (x < w - 1 && walk[i + 1] && MathF.Abs(h[i] - h[i + 1]) > g.Climb) seed = true;
                    else if (z > 0 && walk[i - w] && MathF.Abs(h[i] - h[i - w]) > g.Climb) seed = true;
                    else if (z < d - 1 && walk[i + w] && MathF.Abs(h[i] - h[i + w]) > g.Climb) seed = true;
                }
                dist[i] = seed ? 0 : Far;
            }
        // Length of a diagonal move in cells; straight moves cost 1.
        const float D = 1.41421356f;
        // The first pass carries distances from the left and from the row before. It relies on the
        // scan order, as those neighbours must already be final for this pass.
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = g.Index(x, z);
                float v = dist[i];
                if (x > 0) v = MathF.Min(v, dist[i - 1] + 1);
                if (z > 0)
                {
                    v = MathF.Min(v, dist[i - w] + 1);
                    if (x > 0) v = MathF.Min(v, dist[i - w - 1] + D);
                    if (x < w - 1) v = MathF.Min(v, dist[i - w + 1] + D);
                }
                dist[i] = v;
            }
        // The second pass runs backwards to cover the other directions. A seed at x = 5 reaches x
        // = 3 in the same row only here, with distance 2.
        for (int z = d - 1; z >= 0; z--)
            for (int x = w - 1; x >= 0; x--)
            {
                int i = g.Index(x, z);
                float v = dist[i];
                if (x < w - 1) v = MathF.Min(v, dist[i + 1] + 1);
                if (z < d - 1)
                {
                    v = MathF.Min(v, dist[i + w] + 1);
                    if (x < w - 1) v = MathF.Min(v, dist[i + w + 1] + D);
                    if (x > 0) v = MathF.Min(v, dist[i + w - 1] + D);
                }
                dist[i] = v;
            }
        // A seed cell's edge is half a cell from its centre.
        float need = radius / g.Cell + 0.5f;
        // With radius 0.5 and cell 0.25, need is 2.5: cells at distance 0, 1 and 2 are removed and
        // 3 stays. The small allowance keeps a cell lying exactly at the limit from being lost to
        // rounding.
        for (int i = 0; i < walk.Length; i++)
            if (walk[i] && dist[i] < need - 1e-4f) walk[i] = false;
    }
}
