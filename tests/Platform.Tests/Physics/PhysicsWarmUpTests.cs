/*
 * Checks that the physics warm-up reports at least two contacts and leaves no component behind in
 * the current world.
 */
using Shorefang.Platform.Physics;

namespace Shorefang.Platform.Tests.Physics;

public sealed class PhysicsWarmUpTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    [Fact]
    public void TheWarmUpWorldMakesContactsAndIsThrownAwayAfter()
    {
        Assert.True(PhysicsWarmUp.Run() >= 2, "the body should land on the ground and pass the trigger");
        Assert.Empty(World.Current.Components);
    }
}
