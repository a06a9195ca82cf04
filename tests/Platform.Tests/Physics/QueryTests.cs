/*
 * Checks the immediate physics queries (overlap, check and raycast) against shapes whose distances
 * can be worked out by hand. Tests place colliders with PhysicsFixture and query them at once,
 * mostly with no step run, with values just inside and just outside the limit. Layer masks,
 * trigger handling and disabled colliders are covered the same way. Where a shape must also hold
 * in the simulation, a ball is dropped on it and frames are run.
 */
using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Physics;

using Physics = Shorefang.Platform.Physics.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// Registered once for the class, while the engine is reset around each test; registering a
    /// known name again gives the same number, as LayerNamesMakeMasks asserts.
    /// </summary>
    private static readonly int Ground = Layers.Register("Ground");
    private static readonly int Water = Layers.Register("Water");

    public QueryTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void LayerNamesMakeMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(Ground, LayerMask.NameToLayer("Ground"));
        Assert.Equal("Water", LayerMask.LayerToName(Water));
        // An unknown name adds no bit to a mask, whereas looking it up alone gives -1, which must
        // not be used as a shift count.
        Assert.Equal((1 << Ground) | (1 << Water), LayerMask.GetMask("Ground", "Water", "no such layer"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
        Assert.Equal(Ground, Layers.Register("Ground"));
    }

    // A unit sphere collider sits at x = 3 on the Ground layer; a probe sphere at the origin reaches it when its radius passes 2.
    [Theory]
    [InlineData(1.95f, true, false)]
    [InlineData(2.05f, true, true)]
    [InlineData(2.05f, false, false)]
    public void OverlapSphereHonoursRadiusAtTheEdgeAndTheMask(float radius, bool groundInMask, bool expected)
    {
        PhysicsFixture.Sphere("rock", new Vector3(3, 0, 0), 1f, layer: Ground);
        // The mask without Ground still names two other layers, so the miss comes from filtering
        // and not from an empty mask.
        int mask = groundInMask ? LayerMask.GetMask("Ground") : LayerMask.GetMask("Water", "Default");
        var results = new Collider[4];

        int n = Physics.OverlapSphere(Vector3.Zero, radius, results, mask);

        Assert.Equal(expected ? 1 : 0, n);
        Assert.Equal(expected, Physics.CheckSphere(Vector3.Zero, radius, mask));
        if (expected) Assert.Equal("rock", results[0].Name);
    }

    // A 2 m cube turned 45° about Y puts a corner at x = 1.414; a probe at x = 2.5 reaches it past a radius of 1.086.
    [Theory]
    [InlineData(1.05f, false)]
    [InlineData(1.12f, true)]
    public void OverlapReachesATurnedBoxAtItsCorner(float radius, bool expected)
    {
        var box = PhysicsFixture.Box("crate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        box.Transform.Rotation = Mathx.Euler(0, 45, 0);
        // An unturned cube would have its face at x = 1, 1.5 away from the probe, so the hit at
        // radius 1.12 shows that the rotation is taken into account.
        Assert.Equal(expected, Physics.CheckSphere(new Vector3(2.5f, 0, 0), radius));
        // The segment runs from y = -3 to 3, past both ends of the cube's upright edge, so the
        // distance is the same 1.086 as for the sphere.
        Assert.Equal(expected, Physics.CheckCapsule(new Vector3(2.5f, -3, 0), new Vector3(2.5f, 3, 0), radius));
    }

    // The ground test of the creature: a capsule from 0.1 above to 0.1 below the origin, against a box whose top is at y = -gap.
    [Theory]
    [InlineData(3f, 2.95f, true)]
    [InlineData(3f, 3.05f, false)]
    [InlineData(1.5f, 1.45f, true)]
    [InlineData(1.5f, 1.55f, false)]
    public void OverlapCapsuleHonoursRadiusAtTheEdge(float radius, float gap, bool expected)
    {
        // The box is 1 high, so its top is at -gap - 0.1. The lower end of the capsule's segment
        // is at -0.1, which leaves exactly gap between them: 2.95 is within a radius of 3, 3.05 is
        // not.
        PhysicsFixture.Box("floor", new Vector3(0, -gap - 0.5f - 0.1f, 0), new Vector3(20, 1, 20), layer: Ground);
        var p = new Vector3(0, 0, 0);
        int n = Physics.OverlapCapsule(p + new Vector3(0, 0.1f, 0), p - new Vector3(0, 0.1f, 0), radius, new Collider[2], LayerMask.GetMask("Ground"));
        Assert.Equal(expected ? 1 : 0, n);
        Assert.Equal(expected, Physics.CheckCapsule(p + new Vector3(0, 0.1f, 0), p - new Vector3(0, 0.1f, 0), radius, LayerMask.GetMask("Ground")));
    }

    // A 4 m capsule (radius 0.5) lying along its axis reaches 2 m from its centre that way and only 0.5 m across it.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ACapsuleReachesAlongTheAxisItIsGiven(int axis)
    {
        // The height of 4 includes both round ends, so the straight part reaches 1.5 from the
        // centre and the caps bring it to 2.
        var go = new GameObject("log");
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = 0.5f;
        cap.Height = 4f;
        cap.Direction = axis;
        var along = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var across = axis == 1 ? Vector3.UnitX : Vector3.UnitY;

        Assert.True(Physics.CheckSphere(along * 1.9f, 0.05f));
        Assert.False(Physics.CheckSphere(along * 2.1f, 0.05f));
        Assert.False(Physics.CheckSphere(across * 1.9f, 0.05f));
        Assert.True(Physics.Raycast(along * 5f, -along, out var hit));
        // From 5 out, the ray meets the tip of the cap at 2, after 3. Across the axis it meets the
        // side at 0.5, after 4.5.
        Assert.Equal(3f, hit.Distance, 2);
        Assert.True(Physics.Raycast(across * 5f, -across, out hit));
        Assert.Equal(4.5f, hit.Distance, 2);

        // The simulation sees the same shape: a ball dropped onto the lying capsule comes to rest on it.
        if (axis == 1) return;
        // At 1.2 along the axis the ball is above the straight part, which ends at 1.5. At rest
        // its centre is near 0.5 + 0.25 = 0.75, inside the range below. The upright capsule is
        // left out because it offers no lying side to rest on.
        var ball = PhysicsFixture.Sphere("ball", along * 1.2f + new Vector3(0, 2, 0), 0.25f);
        ball.GameObject.AddComponent<Rigidbody>();
        PhysicsFixture.Steps(75);
        Assert.InRange(ball.Transform.Position.Y, 0.6f, 0.9f);
    }

    [Fact]
    public void OverlapSeesTriggersUnlessAskedNotTo()
    {
        // Centred at y = -1 and 2 high, the sea has its surface at y = 0, where the probe's centre
        // lies.
        PhysicsFixture.Box("sea", new Vector3(0, -1, 0), new Vector3(10, 2, 10), trigger: true, layer: Water);
        int mask = LayerMask.GetMask("Water");
        Assert.Single(Physics.OverlapSphere(Vector3.Zero, 0.5f, mask));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.5f, mask, QueryTriggerInteraction.Ignore));
        // The global switch decides for calls that leave out the trigger argument, so the query
        // that succeeded above now finds nothing.
        Physics.QueriesHitTriggers = false;
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.5f, mask));
    }

    [Fact]
    public void OverlapSeesACollidersNewPlaceAtOnceAndAMeshOnlyOnce()
    {
        var s = PhysicsFixture.Sphere("pebble", new Vector3(50, 0, 0), 0.5f);
        PhysicsFixture.MeshGround(half: 5, layer: Ground);
        Assert.False(Physics.CheckSphere(Vector3.Zero, 1f, 1 << Layers.Default));
        // No frame runs between the move and the query, so the query has to use the transform as
        // it is now.
        s.Transform.Position = new Vector3(0.5f, 0, 0);
        Assert.True(Physics.CheckSphere(Vector3.Zero, 1f, 1 << Layers.Default));

        // Room for eight, so a mesh reported once per triangle would show up as a count of 2. The
        // triangles share the diagonal that passes through the origin.
        var hits = new Collider[8];
        // The probe touches both triangles of the ground mesh; the mesh is still one result.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 0.5f, hits, LayerMask.GetMask("Ground")));
    }

    [Fact]
    public void RaycastReportsDistancePointNormalAndHonoursLimitAndMask()
    {
        PhysicsFixture.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1), layer: Ground);
        // The ray starts inside this sphere. A collider that encloses the origin is not reported,
        // so the wall behind it is the first hit.
        PhysicsFixture.Sphere("inside", Vector3.Zero, 1f);

        // The direction has length 3, yet the distance is 9.5 in world units: the wall's near face
        // is at 10 - 0.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3, out var hit));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(9.5f, hit.Point.Z, 3);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f);

        // The limit is tested on both sides of 9.5: 9 falls short and 10 reaches the face.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.PositiveInfinity, LayerMask.GetMask("Water")));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void RaycastSkipsTheIgnoreRaycastLayerByDefault()
    {
        var wall = PhysicsFixture.Box("veil", new Vector3(0, 0, 5), new Vector3(4, 4, 1), layer: Layers.IgnoreRaycast);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // The layer is left out by the default mask alone; a mask that names all layers finds the
        // wall.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.PositiveInfinity, Physics.AllLayers));
        // Disabling the collider takes it out of queries at once, even with the full mask.
        wall.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.PositiveInfinity, Physics.AllLayers));
    }
}
