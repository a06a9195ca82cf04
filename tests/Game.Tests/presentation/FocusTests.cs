/*
 * Checks two scripts: lerpDOF, which sweeps a DepthOfField's focal distance toward a target, and
 * MeshSortingOrder, which gives its renderer order 1000 whenever it is shown. The sweep tests step
 * the engine until the script's own state changes, then check where the focus stopped. Engine
 * state is reset around each test.
 */
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Tests.Presentation;

public sealed class FocusTests : IDisposable
{
    public FocusTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// The target is left at the script's own default, which the tests expect to be 8.
    /// </summary>
    private static (DepthOfField dof, lerpDOF sweep) Sweep(float focus, bool pingPong)
    {
        DepthOfField dof = null!;
        lerpDOF sweep = null!;
        SceneFixture.Load(() =>
        {
            var cam = new GameObject("Camera");
            cam.AddComponent<Camera>();
            dof = cam.AddComponent<DepthOfField>();
            dof.FocalDistance = focus;
            sweep = cam.AddComponent<lerpDOF>();
            sweep.PingPong = pingPong;
        });
        return (dof, sweep);
    }

    [Fact]
    public void TheSweepStartsFromTheEffectsFocusAndPingPongsBetweenItAndItsTarget()
    {
        var (dof, sweep) = Sweep(2f, pingPong: true);
        Assert.Equal(2f, sweep.startFL);

        // At the turn the script swaps startFL and lerpTo, so a changed lerpTo marks arrival. The
        // guard ends the loop after 20000 steps, so a sweep that never arrives fails the checks
        // below instead of hanging.
        int guard = 0;
        while (sweep.lerpTo == 8f && guard++ < 20000) Engine.Step();
        // The turn may come up to 0.25 short of the target.
        Assert.InRange(dof.FocalDistance, 7.75f, 8f);
        Assert.Equal(2f, sweep.lerpTo);
        Assert.Equal(8f, sweep.startFL);

        guard = 0;
        while (sweep.lerpTo == 2f && guard++ < 20000) Engine.Step();
        Assert.InRange(dof.FocalDistance, 2f, 2.25f);
        Assert.Equal(8f, sweep.lerpTo);
        Assert.True(sweep.Enabled);
    }

    [Fact]
    public void WithoutPingPongTheSweepSwitchesItselfOffOnArrival()
    {
        var (dof, sweep) = Sweep(2f, pingPong: false);
        int guard = 0;
        while (sweep.Enabled && guard++ < 20000) Engine.Step();
        Assert.False(sweep.Enabled);
        float settled = dof.FocalDistance;
        Assert.InRange(settled, 7.75f, 8f);
        Engine.Step(60);
        Assert.Equal(settled, dof.FocalDistance);
    }

    [Fact]
    public void ARendererWhoseOrderChangedWhileHiddenGetsTheTopOrderBackWhenShown()
    {
        MeshRenderer renderer = null!;
        SceneFixture.Load(() =>
        {
            var sign = new GameObject("Sign");
            renderer = sign.AddComponent<MeshRenderer>();
            sign.AddComponent<MeshSortingOrder>();
        });
        Assert.Equal(1000, renderer.SortingOrder);

        renderer.GameObject.SetActive(false);
        // Overwritten while the object is inactive, so only showing it again can bring 1000 back.
        renderer.SortingOrder = 3;
        renderer.GameObject.SetActive(true);
        Assert.Equal(1000, renderer.SortingOrder);
    }
}
