/*
 * Builds the visible beach under one "World" root and then hands it to WorldPhysics for colliders,
 * walkable area and boats. Sky, fog and ambient light go into the shared RenderSettings instead,
 * so they are not part of the returned object. Ground shape and colour come from BeachTerrain, and
 * prop positions from WorldLayout, whose lists use fixed random seeds. WorldPhysics asks
 * WorldLayout for the same lists again, so drawn props and their colliders line up without being
 * passed between the two. The ground has to exist before the physics step, which reuses its mesh.
 */
using System.Numerics;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Content.World;

/// <summary>Builds the beach world into the scene being built: ground, sea, sky, light and the props.</summary>
public static class WorldBuilder
{
    // Thin blades let the sun through: against the light they still glow straw-coloured instead of going black.
    private static readonly Material DuneGrassLight = new("Dune grass", Color.White) { Emission = new Color(0.3f, 0.28f, 0.16f), SeeThrough = true };

    /// <summary>The world's root; gameplay code finds its parts by name under it.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("World");
        BuildSky();
        BuildSun(root);
        var ground = BuildGround(root);
        BuildSea(root);
        BuildProps(root);
        // WorldPhysics looks up the child named "Ground" under root and builds its collider from
        // this mesh, so BuildGround must have run and the name must stay the same.
        WorldPhysics.Build(root, ground.GetComponent<MeshFilter>()!.Mesh!, ground.Transform.Position);
        WorldPhysics.Boats(root);
        return root;
    }

    private static void BuildSky()
    {
        RenderSettings.Skybox = new Material("Sky", ShaderKind.Sky) { Color = Palette.SkyTop, SecondaryColor = Palette.SkyHorizon };
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = Palette.Fog;
        // Linear fog starts at 70 units and is complete at 320, so something 195 units away is
        // half faded.
        RenderSettings.FogStartDistance = 70f;
        RenderSettings.FogEndDistance = 320f;
        RenderSettings.AmbientLight = Color.FromHex("#9fb8c8");
        RenderSettings.AmbientIntensity = 0.45f;
    }

    private static void BuildSun(GameObject root)
    {
        var sun = new GameObject("Sun", root.Transform);
        sun.Transform.Rotation = Mathx.Euler(48f, 160f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#fff1d6");
        light.Intensity = 0.95f;
    }

    /// <summary>The ground's painted colour at (x, z), as the terrain mesh gives it.</summary>
    internal static Color GroundColourAt(float x, float z)
    {
        var n = BeachTerrain.Normal(x, z);
        float h = BeachTerrain.Height(x, z);
        // Slope is rebuilt as one minus the upward part of the normal: 0 on level ground, 0.2
        // where n.Y is 0.8.
        return GroundColour(new TerrainSample(new Vector3(x, h, z), n, h, 1f - Math.Clamp(n.Y, 0f, 1f)));
    }

    private static Color GroundColour(TerrainSample s)
    {
        // Positive out at sea, negative on land. The value picks one of three bands: sea bed, the
        // five units of damp sand at the waterline, and everything further inland.
        float d = BeachTerrain.SeaDistance(s.Position.X, s.Position.Z);
        float jitter = 0.06f * BeachTerrain.Noise(s.Position.X * 0.7f, s.Position.Z * 0.7f);
        Color c;
        // Three units out gives a quarter of the way to SeaBed, and from 12 units on it is all
        // SeaBed. At the waterline this band and the next both give WetSand, so no seam shows.
        if (d > 0) c = Color.Lerp(Palette.WetSand, Palette.SeaBed, Math.Clamp(d / 12f, 0, 1));
        else if (d > -5) c = Color.Lerp(Palette.Sand, Palette.WetSand, (d + 5) / 5f);
        else
        {
            // Dry sand rises into dunes all the way back to the ridge: ripples of lighter crests and shaded troughs,
            // with a sandy olive where the dune grass grows thickest.
            float inland = -d;
            var beach = Color.Lerp(Palette.Sand, Palette.DrySand, Math.Clamp(inland / 40f, 0, 1));
            // The dune weight starts to rise at 40 units inland, just where the beach colour has
            // fully reached DrySand, and is complete at 70.
            float dune = BeachTerrain.SmoothStep(40f, 70f, inland);
            float ripple = 0.5f + 0.5f * BeachTerrain.Noise(s.Position.X * 0.09f + 3f, s.Position.Z * 0.09f);
            // Squaring the ripple favours the lighter sand: a middle value of 0.5 mixes in only a
            // quarter of the shade.
            var sand = Color.Lerp(Palette.DuneSand, Palette.DuneShade, ripple * ripple);
            float scrub = BeachTerrain.SmoothStep(0.35f, 0.8f, BeachTerrain.Noise(s.Position.X * 0.04f, s.Position.Z * 0.04f + 7f));
            sand = Color.Lerp(sand, Palette.DuneGrass, 0.3f * scrub * dune);
            c = Color.Lerp(beach, sand, dune);
            // Steep faces darken: a slope of 0.45 takes 30% shade, and about 0.68 or more takes
            // all of it.
            if (s.Slope > 0.35f) c = Color.Lerp(c, Palette.DuneShade, Math.Clamp((s.Slope - 0.35f) * 3f, 0, 1));
        }
        return c.Scaled(1f + jitter);
    }

    private static GameObject BuildGround(GameObject root)
    {
        float w = BeachTerrain.MaxX - BeachTerrain.MinX, d = BeachTerrain.MaxZ - BeachTerrain.MinZ;
        // Mesh coordinates are relative to this centre. Height and colour are sampled at local
        // plus centre, and the object is then moved to centre, so the three uses must agree or the
        // ground slides away from the props.
        var centre = new Vector3((BeachTerrain.MinX + BeachTerrain.MaxX) / 2, 0, (BeachTerrain.MinZ + BeachTerrain.MaxZ) / 2);
        var mesh = new MeshBuilder()
            .AddTerrain(w, d, 112, 112, (x, z) => BeachTerrain.Height(x + centre.X, z + centre.Z),
                s => GroundColour(new TerrainSample(s.Position + centre, s.Normal, s.Height, s.Slope)))
            .ToMesh("Ground");
        var ground = Art.Show("Ground", mesh, Art.VertexLit, root.Transform);
        ground.Transform.Position = centre;
        return ground;
    }

    private static void BuildSea(GameObject root)
    {
        var sea = new Material("Sea", ShaderKind.Water)
        {
            Color = Palette.Shallow.WithAlpha(0.62f),
            SecondaryColor = Palette.Deep,
            Smoothness = 0.8f,
            WaveHeight = 0.18f,
            WaveFrequency = 0.25f,
            WaveSpeed = 0.8f,
        };
        // Fine cells where the waves are seen, near the shore; the open sea beyond is a few large cells drawn at
        // once, so a view out to sea (from the dunes' ridge) does not draw it square by square.
        const float nearFrom = -120f, nearTo = 110f, farTo = 580f;
        // 900 by 230 units in 90 by 23 cells makes cells 10 units square; the open sea's are about
        // 50. The two planes share one material and meet at nearTo.
        var water = Art.Show("Sea", MeshBuilder.Plane(900, nearTo - nearFrom, 90, 23), sea, root.Transform);
        water.Transform.Position = new Vector3(0, BeachTerrain.SeaLevel, (nearFrom + nearTo) / 2);
        var open = Art.Show("Open Sea", MeshBuilder.Plane(900, farTo - nearTo, 18, 9), sea, root.Transform);
        open.Transform.Position = new Vector3(0, BeachTerrain.SeaLevel, (nearTo + farTo) / 2);
    }

    private static void BuildProps(GameObject root)
    {
        var props = new GameObject("Props", root.Transform);
        // Each group of props is gathered into one builder and shown as one object, so a single
        // palm or hut cannot be moved or hidden on its own.
        var b = new MeshBuilder();
        foreach (var p in WorldLayout.Palms())
            Props.Palm(b, Art.Place(p.Position, p.Yaw), p.Scale, WorldPhysics.PalmLean(p.Seed), p.Seed);
        Art.Show("Palms", b.ToMesh("Palms"), Art.PropLit, props.Transform);

        b = new MeshBuilder();
        int i = 0;
        // Arguments are evaluated left to right, so the yaw and the colour both use i before it is
        // raised: hut 2 is turned 74 degrees and takes colour 2.
        foreach (var h in WorldLayout.Huts)
            Props.Hut(b, Art.Place(BeachTerrain.Ground(h.X, h.Y) - new Vector3(0, 0.2f, 0), (i * 37) % 360), Palette.Bright[i++ % Palette.Bright.Length].Scaled(0.9f));
        foreach (var t in WorldLayout.LifeguardTowers)
            Props.LifeguardTower(b, Art.Place(BeachTerrain.Ground(t.X, t.Y), 180));
        foreach (var n in WorldLayout.VolleyNets)
            Props.VolleyNet(b, Art.Place(BeachTerrain.Ground(n.X, n.Y)));
        // The pier starts 6 units inland of the shoreline. WorldPhysics places the walkable deck
        // from the same formula, so change both together.
        foreach (var (x, len) in WorldLayout.Piers)
            Props.Pier(b, Art.Place(new Vector3(x, 0, BeachTerrain.ShoreZ(x) - 6)), len);
        Art.Show("Buildings", b.ToMesh("Buildings"), Art.PropLit, props.Transform);

        b = new MeshBuilder();
        i = 0;
        // Colours follow i, which counts umbrellas actually placed, while Seed has gaps where
        // WorldLayout skipped a spot. Palette.Bright needs at least eight entries here.
        foreach (var u in WorldLayout.Umbrellas())
            Props.Umbrella(b, Art.Place(u.Position, u.Yaw), Palette.Bright[i % 8], Palette.Bright[(i + 3) % 8], i++ % 3 != 2, (u.Seed * 53) % 360);
        Art.Show("Umbrellas", b.ToMesh("Umbrellas"), Art.PropLit, props.Transform);

        b = new MeshBuilder();
        foreach (var r in WorldLayout.Rocks())
            Props.Rock(b, Art.Place(r.Position), r.Scale, r.Seed);
        Art.Show("Rocks", b.ToMesh("Rocks", flatShaded: true), Art.PropLit, props.Transform);

        b = new MeshBuilder();
        foreach (var g in WorldLayout.DuneGrass())
            Props.DuneGrass(b, Art.Place(g.Position, g.Yaw), g.Scale, g.Seed);
        Art.Show("Grass", b.ToMesh("Grass", flatShaded: true), DuneGrassLight, props.Transform);
    }
}
