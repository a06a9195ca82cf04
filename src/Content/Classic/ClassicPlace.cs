/*
 * Describes a place of the classic missions and supplies the parts it is built from. ClassicPlace
 * joins a root object to a height function, and Ground turns flat map coordinates into a point on
 * that surface. The PlaceKit methods hang ground, water, trigger volumes and unseen solids under
 * the root they are given. That parentage matters, because Walkable adds a surface to the same
 * root which takes in only what lies beneath it.
 */
using System.Numerics;
using Shorefang.Content.World;
using Shorefang.Platform;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.Classic;

/// <summary>One place of the classic missions: its root object, how high its ground stands anywhere, and where a ride starts by default.</summary>
public sealed record ClassicPlace(GameObject Root, Func<float, float, float> Height, Vector2 Start, Vector2[] Crowd)
{
    /// <summary>
    /// Places keep map points as Vector2, whose Y is passed here as z. The height comes from the
    /// function and not from the mesh, so between grid points it can differ a little from the drawn
    /// ground.
    /// </summary>
    public Vector3 Ground(float x, float z) => new(x, Height(x, z), z);
}

/// <summary>The building blocks every classic place uses: a heightfield ground with its collider, water and beach volumes, walls, the walkable area.</summary>
internal static class PlaceKit
{
    public static GameObject Terrain(GameObject place, float size, int cells, Func<float, float, float> height, Func<TerrainSample, Color> colour)
    {
        var mesh = new MeshBuilder().AddTerrain(size, size, cells, cells, height, colour).ToMesh(place.Name + " Ground");
        var ground = Art.Show("Ground", mesh, Art.VertexLit, place.Transform);
        // Walkable finds its ground through GameLayers.GroundMask, so the layer is needed for the
        // walkable area and not just for collisions.
        ground.Layer = GameLayers.Ground;
        var p = mesh.Positions;
        var verts = new Vector3[p.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = p[i];
        // The collider is built from the drawn mesh's own points and triangles, so what is seen
        // and what is stood on match. It gets its own copies of the arrays, not the mesh's.
        ground.AddComponent<MeshCollider>().SetMesh(verts, (int[])mesh.Indices.Clone());
        return ground;
    }

    public static void Sea(GameObject place, float size, Color shallow, Color deep)
    {
        var sea = new Material(place.Name + " Sea", ShaderKind.Water)
        {
            Color = shallow.WithAlpha(0.62f),
            SecondaryColor = deep,
            Smoothness = 0.8f,
            WaveHeight = 0.16f,
            WaveFrequency = 0.25f,
            WaveSpeed = 0.8f,
        };
        var water = Art.Show("Sea", MeshBuilder.Plane(size, size, 60, 60), sea, place.Transform);
        // All places take the height of the sea from BeachTerrain, so height functions must be
        // shaped around that level.
        water.Transform.Position = new Vector3(0, BeachTerrain.SeaLevel, 0);
    }

    /// <summary>
    /// The tag also serves as the object's name, and only "Water" changes the layer. The box is a
    /// trigger: it reports what enters and blocks nothing.
    /// </summary>
    public static void Volume(GameObject place, string tag, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(tag, place.Transform) { Tag = tag };
        if (tag == "Water") go.Layer = GameLayers.Water;
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>Four invisible walls that keep the ride inside the place.</summary>
    public static void Walls(GameObject place, float half)
    {
        var walls = new GameObject("Walls", place.Transform) { Layer = GameLayers.Props };
        // The walls are 2 thick and centred on the edge, so with half = 100 the inner faces stand
        // at 99. A height of 40 centred at 5 reaches from -15 to 25, below low ground as well as
        // above it.
        foreach (var (c, s) in new[]
        {
            (new Vector3(half, 5, 0), new Vector3(2, 40, half * 2)), (new Vector3(-half, 5, 0), new Vector3(2, 40, half * 2)),
            (new Vector3(0, 5, half), new Vector3(half * 2, 40, 2)), (new Vector3(0, 5, -half), new Vector3(half * 2, 40, 2)),
        })
        {
            var w = new GameObject("Wall", walls.Transform) { Layer = GameLayers.Props };
            w.Transform.Position = c;
            w.AddComponent<BoxCollider>().Size = s;
        }
    }

    /// <summary>
    /// An unseen box given by its middle, whereas Post is given by its foot.
    /// </summary>
    public static GameObject Solid(GameObject place, Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Obstacle", place.Transform) { Layer = GameLayers.Props };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static void Post(GameObject place, Vector3 at, float radius, float height)
    {
        var go = new GameObject("Obstacle", place.Transform) { Layer = GameLayers.Props };
        // A capsule is centred on its object, so it is raised by half its height: a post 6 high on
        // ground at 2 has its centre at 5.
        go.Transform.Position = at + new Vector3(0, height * 0.5f, 0);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
    }

    /// <summary>A tree's crown: solid for the camera, high over the rides' heads.</summary>
    public static void Crown(GameObject place, Vector3 centre, float radius)
    {
        var go = new GameObject("Crown", place.Transform) { Layer = GameLayers.Props };
        go.Transform.Position = centre;
        go.AddComponent<SphereCollider>().Radius = radius;
    }

    /// <summary>
    /// Call it once for a place, as each call adds another surface to the root. Ground steeper than
    /// 40 degrees is left out of the walkable area.
    /// </summary>
    public static void Walkable(GameObject place, Vector3 centre, Vector3 size)
    {
        // The surface bakes the place's own colliders only, so the other places never leak into it.
        var surface = place.AddComponent<NavMeshSurface>();
        surface.Center = centre;
        surface.Size = size;
        surface.CellSize = 1.5f;
        surface.GroundLayers = GameLayers.GroundMask;
        surface.AgentRadius = 0.6f;
        surface.MaxSlope = 40f;
        surface.ChildrenOnly = true;
    }

    /// <summary>
    /// Smooth and Noise pass straight on to BeachTerrain, so a change there reshapes the places
    /// that use them.
    /// </summary>
    public static float Smooth(float a, float b, float v) => BeachTerrain.SmoothStep(a, b, v);

    public static float Noise(float x, float z) => BeachTerrain.Noise(x, z);
}
