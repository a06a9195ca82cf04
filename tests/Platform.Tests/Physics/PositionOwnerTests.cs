/*
 * Checks who may move an object that has a Rigidbody, and in what order the body's own requests
 * take effect. The first tests run DirectMover or the body's request methods for some steps and
 * then read PositionGuard.Writers, which names components that wrote the transform of a dynamic
 * body. The others turn gravity off, queue a lift or rise, run one step and compare position and
 * velocity with worked values. Travel is the exception: its result is read without a step in
 * between.
 */
using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Physics;

/// <summary>The rigidbody owns its object's position: requests go through it, direct writes are caught.</summary>
public sealed class PositionOwnerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the engine is reset before and after every
    /// one.
    /// </summary>
    public PositionOwnerTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// These strings select the cases of DirectMover.FixedUpdate; the last one is served by its
    /// default branch.
    /// </summary>
    public static TheoryData<string> DirectWrites => new() { "Position", "LocalPosition", "Translate", "SetPositionAndRotation", "SetLocalPositionAndRotation" };

    [Theory]
    [MemberData(nameof(DirectWrites))]
    public void AComponentSettingADynamicBodysTransformIsRecordedByName(string how)
    {
        var rb = PhysicsFixture.CapsuleBody("creature", new Vector3(0, 3, 0));
        rb.GameObject.AddComponent<DirectMover>().How = how;
        PhysicsFixture.Steps(3);
        // Three steps make three writes but one entry, so a repeated writer is listed once.
        Assert.Equal(["DirectMover.FixedUpdate moved 'creature'"], PositionGuard.Writers);
    }

    [Fact]
    public void TheOwnersRequestsAndItsOwnStepAreNoSecondWriter()
    {
        PhysicsFixture.MeshGround();
        var rb = PhysicsFixture.CapsuleBody("creature", new Vector3(0, 3, 0));
        PhysicsFixture.Steps(2);
        rb.Position = new Vector3(1, 2, 0);
        rb.Travel(new Vector3(0.2f, 0, 0));
        rb.LiftTo(1f);
        rb.RiseAtLeast(1f);
        rb.AddForce(Vector3.UnitX);
        rb.MovePosition(rb.Position + Vector3.UnitZ * 0.1f);
        PhysicsFixture.Steps(30);
        Assert.Empty(PositionGuard.Writers);
    }

    [Fact]
    public void AKinematicBodysTransformIsItsOwnToMove()
    {
        var rb = PhysicsFixture.CapsuleBody("walker", new Vector3(0, 0, 0));
        // Must be set before the first step, or the mover's first write would count as one against
        // a dynamic body.
        rb.IsKinematic = true;
        rb.GameObject.AddComponent<DirectMover>().How = "Position";
        PhysicsFixture.Steps(3);
        Assert.Empty(PositionGuard.Writers);
    }

    // A body sunk into the ground and held up by water at once: the lift puts it back on top and the rise wins
    // over the stopped fall, whichever was asked first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStepLiftsBeforeItFloatsAndThenSimulates(bool liftFirst)
    {
        var rb = PhysicsFixture.CapsuleBody("creature", new Vector3(0, -2, 0));
        rb.UseGravity = false;
        PhysicsFixture.Steps(1);
        // With gravity off, nothing but the two requests below can change this fall of 5 per
        // second.
        rb.Velocity = new Vector3(0, -5, 0);
        if (liftFirst) { rb.LiftTo(0.5f); rb.RiseAtLeast(2f); }
        else { rb.RiseAtLeast(2f); rb.LiftTo(0.5f); }
        PhysicsFixture.Steps(1);
        Assert.Equal(2f, rb.Velocity.Y, 3);
        // The lift takes the feet from -2 to 0.5, then the rise of 2 per second is simulated for
        // one step. Simulating before the lift would leave the body at 0.5.
        Assert.Equal(0.5f + 2f * Time.FixedDeltaTime, rb.Position.Y, 3);
        // Requests last one step only.
        PhysicsFixture.Steps(1);
        // The velocity of 2 carries on without gravity and adds the same distance again. A lift
        // still in force would have put the body back to 0.5 first.
        Assert.Equal(0.5f + 4f * Time.FixedDeltaTime, rb.Position.Y, 3);
    }

    [Fact]
    public void ALiftStopsAFallButKeepsARise()
    {
        var rb = PhysicsFixture.CapsuleBody("creature", new Vector3(0, 0, 0));
        rb.UseGravity = false;
        PhysicsFixture.Steps(1);
        rb.Velocity = new Vector3(1, 3, 0);
        // The target is above the feet at 0, so the lift has work to do while the upward 3 and the
        // sideways 1 must survive.
        rb.LiftTo(1f);
        PhysicsFixture.Steps(1);
        Assert.Equal(new Vector3(1, 3, 0), rb.Velocity);
    }

    // Travel carries the body at once (the drawn creature moves every frame) and climbs onto ground it walked into.
    [Theory]
    [InlineData(0.4f, 0.6f, 0.4f)]
    [InlineData(0.8f, 0.6f, 0f)]
    [InlineData(0.4f, 0f, 0f)]
    public void TravelClimbsOntoGroundNoHigherThanItsStep(float ledge, float stepHeight, float expectedY)
    {
        // The centre is half the box's height below the ledge, so the top is at y = ledge. The
        // deck spans x = 1 to 3, and the journey to x = 2 ends over its middle.
        var deck = PhysicsFixture.Box("deck", new Vector3(2, ledge - 0.5f, 0), new Vector3(2, 1, 2));
        var rb = PhysicsFixture.CapsuleBody("creature", new Vector3(0, 0, 0));
        rb.UseGravity = false;
        PhysicsFixture.Steps(1);
        rb.Travel(new Vector3(2, 0, 0), stepHeight, 1 << deck.GameObject.Layer);
        var at = rb.Transform.Position;
        // X reaches 2 in all three cases: a ledge too high to climb changes the height, not the
        // distance travelled.
        Assert.Equal(2f, at.X, 4);
        Assert.Equal(expectedY, at.Y, 4);
    }

    /// <summary>
    /// Writes its own transform in the way named by How, shifting it 0.01 along x per step. The
    /// body has no parent, so local and world positions agree.
    /// </summary>
    private sealed class DirectMover : Component
    {
        public string How = "";

        protected internal override void FixedUpdate()
        {
            var t = Transform;
            var p = t.Position + new Vector3(0.01f, 0, 0);
            switch (How)
            {
                case "Position": t.Position = p; break;
                case "LocalPosition": t.LocalPosition = p; break;
                case "Translate": t.Translate(new Vector3(0.01f, 0, 0)); break;
                case "SetPositionAndRotation": t.SetPositionAndRotation(p, t.Rotation); break;
                default: t.SetLocalPositionAndRotation(p, t.LocalRotation); break;
            }
        }
    }
}
