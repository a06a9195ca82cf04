using System.Numerics;
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    public BodyTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void FrozenCapsuleMovedByPositionalMovesFallsAndStandsOnMeshGround()
    {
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
}
