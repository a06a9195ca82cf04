/*
 * Builds the beach once per test, steps the engine twice and then probes the result as the game
 * would: with rays, overlap spheres, navigation queries and running boats. BeachTerrain supplies
 * the expected heights and shoreline, so the tests follow the terrain when its shape changes.
 * Along z, the sand lies below the shore value and the water above it.
 */
using System.Numerics;
using Shorefang.Content.World;
using Shorefang.Game.Ai;
using Shorefang.Platform;
using Shorefang.Platform.Navigation;
using Shorefang.Platform.Paths;
using Shorefang.Platform.Physics;
using Phys = Shorefang.Platform.Physics.Physics;

namespace Shorefang.Content.Tests.World;

public sealed class WorldTests : IDisposable
{
    public WorldTests()
    {
        Engine.Reset();
        SceneManager.Register("Beach", _ => WorldBuilder.Build());
        SceneManager.LoadSceneNow("Beach");
        Engine.Step(2);
    }

    public void Dispose() => Engine.Reset();

    [Theory]
    // Off the grid's vertices and edges, where a ray could slip between two triangles.
    [InlineData(0.37f, -20.13f)]
    [InlineData(-100.41f, -5.29f)]
    [InlineData(60.2f, -60.71f)]
    [InlineData(0.61f, 40.33f)]
    public void TheGroundColliderFollowsTheTerrain(float x, float z)
    {
        // The ray falls from y 50 to y -50, and the mask lets only ground colliders answer.
        Assert.True(Phys.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var hit, 100f, GameLayers.GroundMask));
        // The collider is the rendered grid, so it may sit a little off the smooth height between grid points.
        Assert.InRange(hit.Point.Y, BeachTerrain.Height(x, z) - 0.35f, BeachTerrain.Height(x, z) + 0.35f);
    }

    private static string[] TagsAt(Vector3 p)
    {
        // ~0 sets every layer bit, and Collide includes trigger volumes, which a query could
        // otherwise pass over.
        var hits = Phys.OverlapSphere(p, 0.3f, ~0, QueryTriggerInteraction.Collide);
        return hits.Select(h => h.Tag).Distinct().ToArray();
    }

    [Fact]
    public void WaterStartsWhereTheSandEndsAndTheBeachCoversTheSand()
    {
        float shore = BeachTerrain.ShoreZ(10f);
        Assert.Contains("Water", TagsAt(new Vector3(10, 0, shore + 3)));
        Assert.Contains("Water", TagsAt(new Vector3(10, -2, shore + 60)));
        // Raised by 1, the 0.3 sphere spans heights 0.7 to 1.3 above the ground point.
        Assert.DoesNotContain("Water", TagsAt(BeachTerrain.Ground(10, shore - 4) + Vector3.UnitY));
        Assert.Contains("Beach", TagsAt(BeachTerrain.Ground(10, -20) + Vector3.UnitY));
    }

    [Fact]
    public void PeopleCanWalkTheBeachAndTheirFlightPoints()
    {
        foreach (var p in new[] { new Vector3(-140, 0, 0), new Vector3(-35, 0, -30), new Vector3(15, 0, -30), new Vector3(-100, 0, -30), new Vector3(110, 0, 0) })
            Assert.True(NavMesh.SamplePosition(p, out _, 20f, NavMesh.AllAreas), $"no walkable ground near {p}");
        // Far offshore, nothing walkable may lie within the same 20 units that suffice on the
        // beach.
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 120), out _, 20f, NavMesh.AllAreas));
    }

    [Fact]
    public void BoatsSailTheirLanesAndStopForTheCreature()
    {
        var boats = GameObject.FindGameObjectsWithTag("Boats");
        Assert.True(boats.Length >= 2);
        // ToArray reads the positions now; a lazy query would read them after the run and find no
        // movement.
        var start = boats.Select(b => b.Transform.Position).ToArray();
        Engine.RunFor(3f);
        for (int i = 0; i < boats.Length; i++)
        {
            Assert.True(Vector3.Distance(start[i], boats[i].Transform.Position) > 5f);
            Assert.NotNull(boats[i].GetComponent<stop>());
            Assert.NotNull(boats[i].GetComponent<PathMover>());
        }
    }
}
