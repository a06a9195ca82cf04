/*
 * Checks that AutoDOF steers the focal distance of the DepthOfField on its own camera toward
 * whatever lies straight ahead. Each test has Camera build a small scene, advances the engine by
 * steps or seconds, and reads back the distance and the two enabled flags. The engine keeps static
 * state, so it is reset before and after each test.
 */
using System.Numerics;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Tests.Presentation;

public sealed class AutoFocusTests : IDisposable
{
    public AutoFocusTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// The focus starts at 5. The wall is 1 deep and centred at z = 20, so its near face lies at 20
    /// − 0.5 = 19.5, the distance the focus should reach.
    /// </summary>
    private static (DepthOfField dof, AutoDOF auto) Camera(bool effectOn, bool wall)
    {
        DepthOfField dof = null!;
        AutoDOF auto = null!;
        SceneFixture.Load(() =>
        {
            if (wall)
            {
                var w = new GameObject("Wall");
                w.Transform.Position = new Vector3(0f, 0f, 20f);
                w.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
            }
            var cam = new GameObject("Camera");
            cam.AddComponent<Camera>();
            dof = cam.AddComponent<DepthOfField>();
            dof.FocalDistance = 5f;
            dof.Enabled = effectOn;
            auto = cam.AddComponent<AutoDOF>();
        });
        return (dof, auto);
    }

    [Fact]
    public void TheFocusFollowsWhatTheCameraLooksAtAtItsDelay()
    {
        var (dof, auto) = Camera(effectOn: true, wall: true);
        // At 50 frames a second one step lasts 1/50 = 0.02 s, which fixes the share closed per
        // step.
        Time.ManualFrameRate = 50;
        Engine.Step(2);
        Assert.True(dof.Enabled);
        Assert.Equal(auto.Transform, auto.cameraTransform);
        // One step closes a 0.02 share of the gap to the wall at 19.5 m.
        Assert.True(dof.FocalDistance > 5f);
        // Each step closes a share of the remaining gap only, so the approach slows down and needs
        // a long run to agree to one decimal.
        Engine.RunFor(300f);
        Assert.Equal(19.5f, dof.FocalDistance, 1);
    }

    [Fact]
    public void FacingOpenSkyTheFocusStays()
    {
        var (dof, _) = Camera(effectOn: true, wall: false);
        Engine.RunFor(2f);
        Assert.Equal(5f, dof.FocalDistance);
    }

    [Fact]
    public void ACameraWhoseEffectStartsOffSwitchesTheFocusingOffAndNeverMovesIt()
    {
        var (dof, auto) = Camera(effectOn: false, wall: true);
        Engine.RunFor(2f);
        Assert.False(auto.Enabled);
        Assert.False(dof.Enabled);
        Assert.Equal(5f, dof.FocalDistance);
    }

    [Fact]
    public void DisablingTheFocusingSwitchesTheEffectOffAndEnablingOn()
    {
        var (dof, auto) = Camera(effectOn: true, wall: true);
        Engine.Step();
        // No step follows either change, so the effect has to switch while Enabled is being set.
        auto.Enabled = false;
        Assert.False(dof.Enabled);
        auto.Enabled = true;
        Assert.True(dof.Enabled);
    }
}
