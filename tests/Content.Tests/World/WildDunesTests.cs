using System.Numerics;
using Shorefang.Content.Levels;
using Shorefang.Content.World;

namespace Shorefang.Content.Tests.World;

/// <summary>The wild hunt plays in the dunes behind the shared beach, with the sea in sight.</summary>
public sealed class WildDunesTests
{
    private const float DunesBegin = -30f;

    // The jaguars' groups that lie behind the beach (a few wild levels bring the pack down onto the sand).
    private static IEnumerable<TargetGroup> DunePacks() =>
        LevelTables.WildHunt.SelectMany(p => p.Objectives).SelectMany(o => o.Groups)
            .Where(g => g.Kind == TargetKind.Predator && BeachTerrain.SeaDistance(g.Centre.X, g.Centre.Y) < DunesBegin);

    [Fact]
    public void TheJaguarsGroundIsSandNotMeadow()
    {
        Assert.NotEmpty(DunePacks());
        foreach (var g in DunePacks())
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                float x = g.Centre.X + MathF.Cos(a) * g.Radius, z = g.Centre.Y + MathF.Sin(a) * g.Radius;
                var c = WorldBuilder.GroundColourAt(x, z);
                // Sand is warm: more red than green, more green than blue; a meadow is greener than it is red.
                Assert.True(c.R > c.G && c.G > c.B, $"the ground at ({x:0}, {z:0}) is ({c.R:0.00}, {c.G:0.00}, {c.B:0.00}), not sand");
            }
    }

    [Fact]
    public void DuneGrassGrowsAroundEveryPackAndNoBouldersLieInTheDunes()
    {
        var grass = WorldLayout.DuneGrass();
        foreach (var g in DunePacks())
            Assert.True(grass.Count(t => Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), g.Centre) < g.Radius + 12) >= 3,
                $"hardly any dune grass near the pack at {g.Centre}");
        Assert.DoesNotContain(WorldLayout.Rocks(), r => BeachTerrain.SeaDistance(r.Position.X, r.Position.Z) < DunesBegin);
    }

    [Fact]
    public void EveryDuneLevelStartsFacingTheSeaWithNothingInTheWay()
    {
        var inland = LevelTables.WildHunt.Where(p => BeachTerrain.SeaDistance(p.Spawn.X, p.Spawn.Y) < DunesBegin).ToArray();
        Assert.NotEmpty(inland);
        foreach (var p in inland)
        {
            float yaw = p.SpawnYaw * MathF.PI / 180f;
            var ahead = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            // The follow camera looks the way the creature faces: the sea lies that way, not the back country.
            Assert.True(ahead.Y > 0.9f, $"the level starting at {p.Spawn} faces away from the sea");
            var eye = BeachTerrain.Ground(p.Spawn.X, p.Spawn.Y) + new Vector3(0, 3f, 0);
            var sea = new Vector3(p.Spawn.X, BeachTerrain.SeaLevel, BeachTerrain.ShoreZ(p.Spawn.X) + 40f);
            for (float t = 0.02f; t < 1f; t += 0.005f)
            {
                var q = Vector3.Lerp(eye, sea, t);
                Assert.True(q.Y > BeachTerrain.Height(q.X, q.Z), $"the dunes hide the sea from the start at {p.Spawn} ({q.X:0}, {q.Z:0})");
            }
        }
    }
}
