using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Paths;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.World;

/// <summary>The solid and trigger side of the world: ground, water and beach volumes, obstacles, the walkable area and the boats.</summary>
public static class WorldPhysics
{
    public static void Build(GameObject world, Mesh groundMesh, Vector3 groundOffset)
    {
        var ground = world.Transform.Find("Ground")!.GameObject;
        ground.Layer = GameLayers.Ground;
        var positions = groundMesh.Positions;
        var verts = new Vector3[positions.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = positions[i];
        ground.AddComponent<MeshCollider>().SetMesh(verts, (int[])groundMesh.Indices.Clone());

        // The whole sea is one water volume, reaching a little above the surface so a wading creature counts as in it.
        var water = new GameObject("Water", world.Transform) { Tag = "Water", Layer = GameLayers.Water };
        water.Transform.Position = new Vector3(0, -5.6f, 166f);
        var wbox = water.AddComponent<BoxCollider>();
        wbox.Size = new Vector3(420, 12f, 268);
        wbox.IsTrigger = true;
        // The shoreline wobbles; extra volumes follow its bays so the water starts where the sand ends.
        for (float x = BeachTerrain.MinX; x < BeachTerrain.MaxX; x += 20)
        {
            float shore = MathF.Min(BeachTerrain.ShoreZ(x), BeachTerrain.ShoreZ(x + 20));
            var bay = new GameObject("Shallows", water.Transform) { Tag = "Water", Layer = GameLayers.Water };
            float from = shore + 0.5f;
            bay.Transform.Position = new Vector3(x + 10, -1.6f, (from + 32f) * 0.5f);
            var b = bay.AddComponent<BoxCollider>();
            b.Size = new Vector3(20, 4f, 32f - from);
            b.IsTrigger = true;
        }

        var beach = new GameObject("Beach", world.Transform) { Tag = "Beach" };
        beach.Transform.Position = new Vector3(-15, 2f, -25);
        var bb = beach.AddComponent<BoxCollider>();
        bb.Size = new Vector3(340, 10, 100);
        bb.IsTrigger = true;

        var obstacles = new GameObject("Obstacles", world.Transform) { Layer = GameLayers.Props };
        foreach (var h in WorldLayout.Huts)
            Solid(obstacles, "Hut", BeachTerrain.Ground(h.X, h.Y) + new Vector3(0, 1.8f, 0), new Vector3(3.6f, 3.6f, 3.6f));
        foreach (var t in WorldLayout.LifeguardTowers)
            Solid(obstacles, "Tower", BeachTerrain.Ground(t.X, t.Y) + new Vector3(0, 3.3f, 0), new Vector3(2.6f, 2.2f, 2.6f));
        foreach (var r in WorldLayout.Rocks())
        {
            var go = new GameObject("Rock", obstacles.Transform) { Layer = GameLayers.Props };
            go.Transform.Position = r.Position;
            go.AddComponent<SphereCollider>().Radius = r.Scale * 0.75f;
        }
        foreach (var p in WorldLayout.Palms())
        {
            var go = new GameObject("Palm", obstacles.Transform) { Layer = GameLayers.Props };
            // The whole trunk, so the camera also keeps out of its upper half.
            float height = MathF.Max(4f, p.Scale * 0.9f);
            go.Transform.Position = p.Position + new Vector3(0, height * 0.5f, 0);
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = height;
            // The fronds, high over the heads of the people and the creature, keep the camera out of the crown.
            var crown = new GameObject("Palm crown", obstacles.Transform) { Layer = GameLayers.Props };
            crown.Transform.Position = Props.PalmCrown(Art.Place(p.Position, p.Yaw), p.Scale, PalmLean(p.Seed)) - new Vector3(0, 0.4f, 0);
            crown.AddComponent<SphereCollider>().Radius = 1.6f;
        }
        foreach (var (x, len) in WorldLayout.Piers)
        {
            // The deck is walkable ground; its posts are not modelled as obstacles.
            var deck = new GameObject("Pier", world.Transform) { Layer = GameLayers.Ground };
            deck.Transform.Position = new Vector3(x, 1.1f, BeachTerrain.ShoreZ(x) - 6 + len / 2);
            deck.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.3f, len);
        }

        var nav = new GameObject("Walkable", world.Transform);
        var surface = nav.AddComponent<NavMeshSurface>();
        surface.Center = new Vector3(-15, 5, -55);
        surface.Size = new Vector3(310, 40, 170);
        surface.CellSize = 1.5f;
        surface.GroundLayers = GameLayers.GroundMask;
        surface.AgentRadius = 0.6f;
        surface.MaxSlope = 40f;
    }

    /// <summary>How far over a palm of the beach leans, from its seed.</summary>
    public static float PalmLean(int seed) => 0.15f + (seed % 5) * 0.05f;

    /// <summary>
    /// The position is the centre of the box, so callers must raise it themselves.
    /// </summary>
    private static void Solid(GameObject parent, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent.Transform) { Layer = GameLayers.Props };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Boats sailing their lanes; each is tagged "Boats" and stops when the creature bumps into it.</summary>
    public static List<GameObject> Boats(GameObject world)
    {
        var boats = new List<GameObject>();
        var meshes = new Mesh[3];
        for (int i = 0; i < meshes.Length; i++)
        {
            var b = new MeshBuilder();
            Props.Boat(b, Matrix4x4.Identity, Palette.Bright[(i * 3 + 2) % Palette.Bright.Length]);
            meshes[i] = b.ToMesh("Boat");
        }
        int lane = 0;
        foreach (var points in WorldLayout.BoatLanes)
        {
            var path = new GameObject("Boat lane " + lane, world.Transform);
            path.AddComponent<PathContainer>();
            foreach (var p in points)
                new GameObject("Waypoint", path.Transform).Transform.Position = new Vector3(p.X, 0.2f, p.Y);
            var boat = Art.Show("Boat", meshes[lane % meshes.Length], Art.PropLit, world.Transform);
            boat.Transform.Position = new Vector3(points[0].X, 0.2f, points[0].Y);
            var mover = boat.AddComponent<WaypointPathMover>();
            mover.pathContainer = path.GetComponent<PathContainer>();
            mover.Speed = 4f + lane;
            mover.RotationSpeed = 40f;
            mover.ReachDistance = 3f;
            mover.Loop = true;
            Game.Ai.PickupAssembly.ConfigureBoat(boat, new Vector3(3, 3, 6));
            boats.Add(boat);
            lane++;
        }
        return boats;
    }
}
