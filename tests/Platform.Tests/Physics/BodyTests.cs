/*
 * Runs rigid bodies through the physics world and checks where they end up and how fast they move.
 * Each test builds its scene with PhysicsFixture, sets velocities, forces or positional moves, and
 * advances fixed steps of 0.02 s before it reads the body back. The world is static, so
 * Engine.Reset clears it before and after every test. MovePosition serves a single step, so
 * walking tests call it again before each one.
 */
using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Physics;

using Physics = Shorefang.Platform.Physics.Physics;

public sealed class BodyTests : IDisposable
{
    public BodyTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    // A floating box spun and pushed along every axis at once: a frozen axis keeps still, the others move on.
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0, false)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1, false)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2, false)]
    [InlineData(RigidbodyConstraints.FreezeRotationX, 0, true)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 1, true)]
    [InlineData(RigidbodyConstraints.FreezeRotationZ, 2, true)]
    public void EachFrozenAxisStaysStillWhileTheOthersMove(RigidbodyConstraints frozen, int axis, bool rotation)
    {
        var box = PhysicsFixture.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        var rb = box.GameObject.AddComponent<Rigidbody>();
        // Gravity and angular drag are off so that nothing but the constraint can stop an axis.
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Constraints = frozen;
        PhysicsFixture.Steps(1);
        rb.Velocity = new Vector3(1, 1, 1);
        rb.AngularVelocity = new Vector3(2, 2, 2);
        // 25 steps are 0.5 s, so a free axis at 1 m/s travels about 0.5 m, clear of the 0.3
        // threshold below.
        PhysicsFixture.Steps(25);

        var moved = rb.Transform.Position - new Vector3(0, 5, 0);
        var spin = rb.AngularVelocity;
        for (int k = 0; k < 3; k++)
        {
            // Only the kind of motion that is frozen gets measured; the other is set to 0, so it
            // passes the checks on the frozen axis without saying anything.
            float travel = rotation ? 0 : moved[k];
            float turn = rotation ? spin[k] : 0;
            if (k == axis)
            {
                Assert.Equal(0f, travel, 3);
                Assert.Equal(0f, turn, 3);
            }
            else Assert.True(MathF.Abs(rotation ? turn : travel) > 0.3f, $"axis {k}: moved {moved}, spin {spin}");
        }
    }

    [Fact]
    public void FrozenCapsuleMovedByPositionalMovesFallsAndStandsOnMeshGround()
    {
        // The body's position is the bottom of its capsule, so standing on the ground means a Y
        // near 0. The 150 steps last 3 s, long enough to drop 3 m and settle, and carry it 150 x
        // 0.02 = 3 m along X.
        PhysicsFixture.MeshGround();
        var rb = PhysicsFixture.CapsuleBody("creature", new Vector3(0, 3, 0));
        var start = rb.Transform.Rotation;
        for (int i = 0; i < 150; i++)
        {
            // As the forward mover does: a step forward from where the body is at the start of the fixed step.
            rb.MovePosition(rb.Position + new Vector3(0.02f, 0, 0));
            PhysicsFixture.Steps(1);
        }
        var p = rb.Position;
        Assert.InRange(p.Y, -0.05f, 0.05f);
        Assert.InRange(p.X, 2.9f, 3.1f);
        Assert.True(MathF.Abs(rb.Velocity.Y) < 0.2f, $"still falling at {rb.Velocity.Y}");
        Assert.Equal(start, rb.Transform.Rotation);
    }

    // Terrain as the content builds it: a grid of 1 m triangles following a height function.
    private static void Terrain(Func<float, float, float> height)
    {
        // 41 vertices a side, 1 m apart, cover -20 to 20 on X and Z. Vertex (x, z) sits at z * n +
        // x, so index 840 is the one at the origin.
        const int n = 41;
        var v = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                v[z * n + x] = new Vector3(x - 20, height(x - 20, z - 20), z - 20);
        var idx = new List<int>();
        // The loops stop one short of the last row and column because each cell also reaches for
        // its neighbours at +1 and +n.
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int i = z * n + x;
                // Both triangles of a cell are wound the same way, with (b - a) x (c - a) pointing
                // up. Changing the order of one would turn its face downward.
                idx.AddRange([i, i + n, i + 1, i + 1, i + n, i + n + 1]);
            }
        new GameObject("terrain").AddComponent<MeshCollider>().SetMesh(v, idx.ToArray());
    }

    // Walked uphill, downhill and over dunes, by positional moves as the forward mover makes them or by velocity,
    // 5 m in all. Positional moves straight into a slope lose some of their way to the push back out.
    [Theory]
    [InlineData("ramp", 0.025f, true, 2.5f)]
    [InlineData("ramp", -0.025f, true, 4.2f)]
    [InlineData("dunes", 0.025f, true, 3.5f)]
    [InlineData("ramp", 0.025f, false, 4.2f)]
    [InlineData("dunes", 0.025f, false, 4.2f)]
    public void FrozenCapsuleWalksOverTerrainAndStaysOnItsSurface(string shape, float step, bool positional, float reach)
    {
        // The ramp climbs 0.2 m per metre along +X, so a negative step walks downhill. Both shapes
        // slope by at most 0.2.
        Func<float, float, float> h = shape == "ramp" ? (x, _) => 0.2f * x : (x, z) => 0.4f * MathF.Sin(x * 0.5f) * MathF.Cos(z * 0.5f);
        Terrain(h);
        var rb = PhysicsFixture.CapsuleBody("creature", new Vector3(0, h(0, 0) + 2, 0));
        var start = rb.Transform.Rotation;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            if (positional) rb.MovePosition(rb.Position + new Vector3(step, 0, 0));
            else rb.Velocity = rb.Velocity with { X = step / Time.FixedDeltaTime };
            PhysicsFixture.Steps(1);
            // The body starts 2 m above the surface; the first 60 steps, 1.2 s, let it land before
            // its height is judged.
            if (i < 60) continue;
            // Height is taken from the function at z = 0, the line the body walks along. The mesh
            // is flat between its vertices, so on the dunes it only approximates the function, and
            // the limits below leave room for that.
            float above = rb.Position.Y - h(rb.Position.X, 0);
            lowest = MathF.Min(lowest, above);
            highest = MathF.Max(highest, above);
        }
        Assert.InRange(MathF.Abs(rb.Position.X), reach, 5.1f);
        Assert.True(lowest > -0.1f, $"sank {-lowest:0.00} m into the ground");
        Assert.True(highest < 0.3f, $"rose {highest:0.00} m off the ground");
        Assert.Equal(start, rb.Transform.Rotation);
    }

    // A ride as the classic missions build it (a capsule lying along its heading, as high as the basin) run by
    // positional moves through a fountain's basin of two crossed boxes standing on mesh ground, from several
    // headings. The boxes' shortest way out of the ride was downward; the ground then carried it on down.
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(10f, 0.2f)]
    [InlineData(20f, 0.2f)]
    [InlineData(30f, 0.2f)]
    [InlineData(-26f, 0.2f)]
    [InlineData(-35f, 0.2f)]
    [InlineData(20f, 0.06f)]
    public void ARideWalkedThroughALowSolidStaysOnTheGround(float heading, float step)
    {
        // Each box is 0.9 m high and centred at 0.45, so it stands on the ground; the second,
        // turned by 45 degrees, makes an eight-pointed outline. Its corners reach about 6.1 m from
        // the middle, so a ride starting 10 m away begins outside.
        PhysicsFixture.MeshGround(40f);
        PhysicsFixture.Box("basin", new Vector3(0, 0.45f, 0), new Vector3(8.6f, 0.9f, 8.6f));
        PhysicsFixture.Box("basin turned", new Vector3(0, 0.45f, 0), new Vector3(8.6f, 0.9f, 8.6f)).Transform.Rotation = Mathx.Euler(0, 45, 0);
        var ride = new GameObject("ride");
        ride.Transform.Position = new Vector3(-10, 0, 0);
        // A yaw of 90 points Forward along +X, towards the basin, and heading turns the approach
        // away from the centre line.
        ride.Transform.Rotation = Mathx.Euler(0, 90 + heading, 0);
        var rb = ride.AddComponent<Rigidbody>();
        rb.Mass = 9f;
        rb.Drag = 1.5f;
        rb.FreezeRotation = true;
        var capsule = ride.AddComponent<CapsuleCollider>();
        // Direction 2 lays the capsule along its local Z, the way the ride moves. Radius and
        // centre height are both 0.45, so it spans 0 to 0.9 m, exactly as high as the boxes.
        capsule.Direction = 2;
        capsule.Radius = 0.45f;
        capsule.Height = 2.6f;
        capsule.Center = new Vector3(0, 0.45f, 0);
        float lowest = 0f;
        for (int i = 0; i < 200; i++)
        {
            rb.MovePosition(rb.Position + ride.Transform.Forward * step);
            PhysicsFixture.Steps(1);
            // The lowest point over the whole run is kept, since a ride that sank and came back up
            // would look fine at the end.
            lowest = MathF.Min(lowest, rb.Position.Y);
        }
        Assert.True(lowest > -0.05f, $"sank to {lowest:0.00} m, ended at {rb.Position}");
    }

    [Fact]
    public void ABodyPlacedIntoTheTerrainIsPushedBackOnTop()
    {
        PhysicsFixture.MeshGround();
        var rb = PhysicsFixture.CapsuleBody("creature", new Vector3(0, -0.3f, 0));
        // One second is enough to tell the cases apart: a body that was not pushed out would have
        // fallen far below the lower limit.
        PhysicsFixture.Steps(50);
        Assert.InRange(rb.Position.Y, -0.06f, 0.05f);
    }

    /// <summary>
    /// Mass and step length enter only where the mode calls for them: Acceleration gives 200 x 0.02
    /// = 4 whatever the mass, Impulse 100 / 2 = 50 whatever the step, and VelocityChange the full
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f)]
    [InlineData(ForceMode.Acceleration, 4f)]
    [InlineData(ForceMode.Impulse, 50f)]
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void ForcesChangeVelocityOverTheNextStepAsTheirModeSays(ForceMode mode, float expected)
    {
        // Mass 2, step 0.02: a force of 200 gives 200 / 2 * 0.02 = 2.
        var rb = PhysicsFixture.Sphere("ball", Vector3.Zero, 0.5f).GameObject.AddComponent<Rigidbody>();
        rb.Mass = 2;
        rb.UseGravity = false;
        rb.AddForce(new Vector3(0, mode == ForceMode.Acceleration ? 200 : mode == ForceMode.Force ? 200 : 100, 0), mode);
        PhysicsFixture.Steps(1);
        Assert.Equal(expected, rb.Velocity.Y, 3);
        // A second step without a new AddForce must leave the speed alone, which shows that a
        // force is used up by the step that applies it.
        PhysicsFixture.Steps(1);
        Assert.Equal(expected, rb.Velocity.Y, 3);
    }

    [Fact]
    public void AKinematicBodyHangsInTheAirAndFallsWhenMadeDynamic()
    {
        var rb = PhysicsFixture.CapsuleBody("c", new Vector3(0, 5, 0));
        rb.IsKinematic = true;
        PhysicsFixture.Steps(20);
        Assert.Equal(5f, rb.Position.Y, 4);
        rb.IsKinematic = false;
        // 20 steps are 0.4 s, in which a free fall under Earth's gravity covers about 0.8 m, more
        // than the 0.5 m asked for.
        PhysicsFixture.Steps(20);
        Assert.True(rb.Position.Y < 4.5f);
    }

    [Fact]
    public void MovingTheTransformPlacesTheBodyAndKeepsItsVelocity()
    {
        var rb = PhysicsFixture.CapsuleBody("c", new Vector3(0, 50, 0));
        PhysicsFixture.Steps(10);
        float vy = rb.Velocity.Y;
        // The height is put back to 50 as well, but the fall speed gathered over ten steps must
        // survive: had it been cleared, one more step would leave the body slower than vy.
        rb.Transform.Position = new Vector3(10, 50, 0);
        PhysicsFixture.Steps(1);
        Assert.Equal(10f, rb.Position.X, 4);
        Assert.True(rb.Velocity.Y < vy);
    }

    [Fact]
    public void ACapsuleCentreChangedAtRunTimeMovesItsShape()
    {
        var rb = PhysicsFixture.CapsuleBody("c", Vector3.Zero);
        rb.IsKinematic = true;
        var cap = rb.GetComponent<CapsuleCollider>()!;
        // The capsule reaches from 0 to about 2 m, so a probe at 1.9 touches its top. With the
        // centre at -1 it hangs from 0 down to -2. No step runs in between, so queries must see
        // the new shape at once.
        Assert.True(Physics.CheckSphere(new Vector3(0, 1.9f, 0), 0.05f));
        cap.Center = new Vector3(0, -1, 0);
        Assert.False(Physics.CheckSphere(new Vector3(0, 1.9f, 0), 0.05f));
        Assert.True(Physics.CheckSphere(new Vector3(0, -1.9f, 0), 0.05f));
    }

    [Fact]
    public void TheSameScriptedSecondGivesTheSamePositionsEveryRun()
    {
        static List<Vector3> Run()
        {
            // Each run has to start from an empty world; bodies left from the first would disturb
            // the second.
            Engine.Reset();
            PhysicsFixture.MeshGround();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 6; i++)
            {
                // The spheres are stacked with small sideways offsets, so they fall onto one
                // another and the result depends on the order in which contacts are solved.
                var s = PhysicsFixture.Sphere("b" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f), 0.5f);
                bodies.Add(s.GameObject.AddComponent<Rigidbody>());
            }
            var walker = PhysicsFixture.CapsuleBody("walker", new Vector3(-3, 0, 0));
            for (int f = 0; f < 60; f++)
            {
                walker.MovePosition(walker.Position + new Vector3(0.05f, 0, 0));
                // The push comes at frames 0, 10, 20, 30, 40 and 50, and f % 6 sends it to spheres
                // 0, 4, 2, 0, 4 and 2.
                if (f % 10 == 0) bodies[f % 6].AddForce(new Vector3(30, 200, 0));
                Engine.Step();
            }
            var result = bodies.Select(b => b.Position).ToList();
            result.Add(walker.Position);
            return result;
        }

        var first = Run();
        var second = Run();
        // Positions are compared exactly, with no tolerance, so a difference in the last bit of a
        // float fails the test.
        Assert.Equal(first, second);
    }
}
