/*
 * Drives the camera rigs through real engine frames and checks where they end up: the orbiting
 * follow camera, the ride's free look rig and the mover that travels to a spot. Most tests build a
 * small scene, feed input or move the target, step the engine and compare angles, distances or
 * positions. Obstacles are usually faked through the static CameraObstacles.Override, whose
 * delegate answers a ray with a hit distance. Engine, input, look settings and that override are
 * shared static state, so the constructor and Dispose clear them around each test. Frames last
 * 1/60 s, so 30 steps are half a second.
 */
using System.Numerics;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Input;
using PlatformInput = Shorefang.Platform.Input.Input;

namespace Shorefang.Platform.Tests.Cameras;

public sealed class CameraTests : IDisposable
{
    public CameraTests()
    {
        Engine.Reset();
        PlatformInput.ResetAll();
        CameraObstacles.Override = null;
    }

    public void Dispose()
    {
        // Look settings are static and one test changes them, so they are put back before another
        // test reads a camera's turning speed.
        LookSettings.Reset();
        CameraObstacles.Override = null;
        PlatformInput.ResetAll();
        Engine.Reset();
    }

    /// <summary>
    /// Builds the follow camera and its target. The callback has run by the time LoadSceneNow
    /// returns, so both locals are set. Follow smoothing is set to 0 so that the pivot can be
    /// compared exactly after a single step, and the recentring test replaces the -1 delay with its
    /// own.
    /// </summary>
    private static (OrbitFollowCamera cam, Transform target) Scene()
    {
        OrbitFollowCamera? cam = null;
        Transform? target = null;
        SceneManager.Register("Cam", _ =>
        {
            target = new GameObject("Creature").Transform;
            cam = new GameObject("Camera").AddComponent<OrbitFollowCamera>();
            cam.target = target;
            cam.FollowSharpness = 0;
            cam.RecenterDelay = -1;
        });
        SceneManager.LoadSceneNow("Cam");
        return (cam!, target!);
    }

    [Fact]
    public void OrbitCameraStaysAtItsDistanceBehindTheTargetAndLooksAtIt()
    {
        var (cam, target) = Scene();
        // A yaw of 90 degrees faces the target along +X, so a camera behind it must sit at a
        // smaller X. The turn comes before the first step, when the camera takes its starting yaw.
        target.Rotation = Mathx.Euler(0, 90, 0);
        Engine.Step(2);
        Assert.Equal(cam.Distance, Vector3.Distance(cam.Transform.Position, cam.Pivot), 3);
        Assert.True(cam.Transform.Position.X < target.Position.X - 1f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Mathx.SafeNormalize(cam.Pivot - cam.Transform.Position)) > 0.999f);
        target.Position = new Vector3(20, 0, 5);
        Engine.Step();
        Assert.Equal(cam.Distance, Vector3.Distance(cam.Transform.Position, cam.Pivot), 3);
        // The pivot is the target's position raised by Height, reached in one frame because
        // smoothing is off.
        Assert.Equal(new Vector3(20, cam.Height, 5), cam.Pivot);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    public void VirtualAxesTurnTheCameraAtTheStickSpeed(float x, float y)
    {
        var (cam, _) = Scene();
        // One frame lets the camera settle on its starting angles before they are read as the
        // baseline.
        Engine.Step();
        float yaw = cam.Yaw, pitch = cam.Pitch;
        cam.AxisX = x;
        cam.AxisY = y;
        cam.MaxPitch = 89;
        Engine.Step(30);
        Assert.Equal(yaw + x * cam.StickSpeed * 0.5f, cam.Yaw, 1);
        // The expected pitch is capped at the MaxPitch of 89 set above, as half a second of full
        // stick may carry it past that limit.
        Assert.Equal(pitch + y * cam.StickSpeed * 0.5f > 89 ? 89 : pitch + y * cam.StickSpeed * 0.5f, cam.Pitch, 1);
        Assert.Equal(cam.Distance, Vector3.Distance(cam.Transform.Position, cam.Pivot), 3);
    }

    // Half a second of a pad's right stick: a resting stick's drift inside the dead zone turns nothing.
    [Theory]
    [InlineData(0.8f, 0f, true)]
    [InlineData(-0.5f, 0f, true)]
    [InlineData(0.1f, 0.05f, false)]
    [InlineData(-0.15f, 0.1f, false)]
    public void ThePadsRightStickTurnsTheCameraOutsideItsDeadZone(float x, float y, bool turns)
    {
        var (cam, _) = Scene();
        Engine.Step();
        float yaw = cam.Yaw;
        for (int i = 0; i < 30; i++)
        {
            // Each frame opens its own input feed before the pad state is set, as a host would do.
            PlatformInput.BeginFeed();
            PlatformInput.SetGamepad(true, Vector2.Zero, new Vector2(x, y));
            Engine.Step();
        }
        // Outside the dead zone the raw deflection counts in full: 0.8 turns at 0.8 of StickSpeed,
        // with no rescaling from the zone's edge. The two resting rows have lengths of about 0.11
        // and 0.18 and must turn nothing.
        Assert.Equal(turns ? yaw + x * cam.StickSpeed * 0.5f : yaw, cam.Yaw, 1);
    }

    // The player's look settings turn the follow camera too: a mouse drag of 20 pixels (the right button held, or
    // none while the cursor is held for mouse look) and half a second of the pad's right stick up.
    [Theory]
    [InlineData(false, true, false, 1f, 1f, false, 5f, 5f)]
    [InlineData(false, false, true, 1f, 1f, false, 5f, 5f)]
    [InlineData(false, false, false, 1f, 1f, false, 0f, 0f)]
    [InlineData(false, true, false, 2f, 1f, true, 10f, -10f)]
    [InlineData(true, false, false, 1f, 0.5f, false, 0f, 35f)]
    [InlineData(true, false, false, 1f, 0.5f, true, 0f, -35f)]
    public void TheLookSettingsScaleAndInvertTheMouseAndStickLook(bool pad, bool rightButton, bool captured, float mouse, float padSensitivity, bool invert, float yawBy, float pitchBy)
    {
        var (cam, _) = Scene();
        // Limits this wide keep the expected 35 degree pitch changes from being clamped.
        cam.MinPitch = -89;
        cam.MaxPitch = 89;
        cam.Pitch = 0;
        Engine.Step();
        float yaw = cam.Yaw, pitch = cam.Pitch;
        LookSettings.MouseSensitivity = mouse;
        LookSettings.PadSensitivity = padSensitivity;
        LookSettings.InvertY = invert;
        if (pad)
            for (int i = 0; i < 30; i++)
            {
                PlatformInput.BeginFeed();
                PlatformInput.SetGamepad(true, Vector2.Zero, new Vector2(0, 1));
                Engine.Step();
            }
        else
        {
            PlatformInput.BeginFeed();
            PlatformInput.CursorCaptured = captured;
            PlatformInput.SetMouseButton(1, rightButton);
            // SetMouse takes a position, not a movement, so the 20 pixel drag is added to the
            // current one.
            PlatformInput.SetMouse(PlatformInput.MousePosition + new Vector2(20, 20));
            Engine.Step();
        }
        // Twenty pixels at sensitivity 1 give 5 degrees, or 0.25 a pixel, and sensitivity 2 gives
        // 10. For the pad, 35 degrees in half a second at sensitivity 0.5 means a full speed of
        // 140 degrees a second. Inverting changes the sign of pitch and leaves yaw alone.
        Assert.Equal(yaw + yawBy, cam.Yaw, 1);
        Assert.Equal(pitch + pitchBy, cam.Pitch, 1);
    }

    [Fact]
    public void UnsteeredCameraSwingsBehindATravellingTargetButNotAStandingOne()
    {
        var (cam, target) = Scene();
        cam.RecenterDelay = 0.5f;
        // The camera takes its starting yaw of 0 in this frame, so the turn that follows is a
        // change it could chase.
        Engine.Step();
        target.Rotation = Mathx.Euler(0, 90, 0);
        // Two seconds is well past the 0.5 s delay, so the yaw stays at 0 because the target
        // stands still, not because time was short.
        Engine.RunFor(2f);
        Assert.Equal(0f, cam.Yaw, 1);
        for (int i = 0; i < 180; i++)
        {
            // The target walks forward at 3 units a second for 3 s, which leaves about 2.5 s after
            // the delay to swing round to 90 degrees.
            target.Position += target.Forward * (3f / 60f);
            Engine.Step();
        }
        Assert.Equal(90f, cam.Yaw, 1);
    }

    [Fact]
    public void MouseTurnsTheCameraOnlyWhileTheRightButtonIsHeld()
    {
        var (cam, _) = Scene();
        Engine.Step();
        float yaw = cam.Yaw;
        PlatformInput.BeginFeed();
        // The pointer moves 100 pixels with no button held, which must not turn the camera or be
        // saved up.
        PlatformInput.SetMouse(new Vector2(100, 0));
        Engine.Step();
        Assert.Equal(yaw, cam.Yaw, 3);
        PlatformInput.BeginFeed();
        PlatformInput.SetMouseButton(1, true);
        // Going from 100 to 140 is a drag of 40 pixels; counting from the start would wrongly turn
        // the camera by 140.
        PlatformInput.SetMouse(new Vector2(140, 0));
        Engine.Step();
        Assert.Equal(yaw + 40 * cam.MouseSensitivity, cam.Yaw, 3);
    }

    [Fact]
    public void CameraPullsInFrontOfAnObstacleAndStaysAboveTheGround()
    {
        var (cam, _) = Scene();
        // Flat ground at y = 0 plus a wall 3 m behind the pivot.
        CameraObstacles.Override = (Vector3 o, Vector3 d, float max, int mask, out float hit) =>
        {
            hit = 0;
            // A ray pointing down meets ground at y = 0 after a distance equal to its starting
            // height.
            if (d.Y < -0.99f) { hit = o.Y; return hit <= max; }
            // Rays that are not close to vertical meet the wall at 3 m, whatever their start.
            if (MathF.Abs(d.Y) < 0.99f) { hit = 3f; return hit <= max; }
            return false;
        };
        cam.Pitch = -5;
        cam.MinPitch = -30;
        Engine.Step(2);
        // The camera stops short of the 3 m hit, leaving a gap between itself and the wall.
        Assert.InRange(cam.CurrentDistance, 2.4f, 2.8f);
        // A negative pitch lowers the camera, and -30 would take it underground. The wall is
        // dropped from the fake so that the ground check alone decides the result.
        cam.Pitch = -30;
        CameraObstacles.Override = (Vector3 o, Vector3 d, float max, int mask, out float hit) =>
        {
            hit = o.Y;
            return d.Y < -0.99f && hit <= max;
        };
        Engine.Step();
        Assert.True(cam.Transform.Position.Y >= cam.Clearance - 1e-3f);
    }

    [Fact]
    public void CameraKeepsOutOfSolidGeometryButPassesThroughTriggers()
    {
        var (cam, target) = Scene();
        target.Rotation = Quaternion.Identity;
        cam.Pitch = 0;
        // A rock 3 m behind the pivot and, further back, a water volume that is only a trigger.
        var rock = new GameObject("Rock");
        // The rock is 1 deep and centred 3.5 behind the pivot, so its near face lies at 3.0, the
        // upper bound checked below. No override is set, so this test goes through the physics
        // colliders.
        rock.Transform.Position = new Vector3(0, cam.Height, -3.5f);
        rock.AddComponent<Shorefang.Platform.Physics.BoxCollider>().Size = new Vector3(4, 4, 1);
        Engine.Step(3);
        Assert.InRange(cam.CurrentDistance, 2.5f, 3.0f);
        rock.SetActive(false);
        var water = new GameObject("Water");
        water.Transform.Position = new Vector3(0, cam.Height, -3.5f);
        var box = water.AddComponent<Shorefang.Platform.Physics.BoxCollider>();
        box.Size = new Vector3(4, 4, 1);
        // The water has the rock's size and place, so the trigger flag is what lets the camera
        // through.
        box.IsTrigger = true;
        // With the rock gone the camera eases back out to its distance.
        Engine.RunFor(4f);
        Assert.Equal(cam.Distance, cam.CurrentDistance, 3);
    }

    [Fact]
    public void CameraPullsInAtOnceAndEasesBackOutWhenTheWayIsClear()
    {
        var (cam, _) = Scene();
        cam.Pitch = 0;
        bool wall = true;
        CameraObstacles.Override = (Vector3 o, Vector3 d, float max, int mask, out float hit) =>
        {
            hit = 3f;
            // The lambda captures the local variable, so changing wall later adds or removes the
            // obstacle without a new override.
            return wall && MathF.Abs(d.Y) < 0.99f && hit <= max;
        };
        Engine.Step(2);
        Assert.InRange(cam.CurrentDistance, 2.5f, 2.8f);
        wall = false;
        Engine.Step();
        // One frame later it has started out, not jumped out.
        Assert.InRange(cam.CurrentDistance, 2.8f, cam.Distance - 1f);
        Engine.RunFor(4f);
        Assert.Equal(cam.Distance, cam.CurrentDistance, 2);
        wall = true;
        // Pulling in has to finish within one frame, or the camera would show the inside of the
        // wall while it eased.
        Engine.Step();
        Assert.InRange(cam.CurrentDistance, 2.5f, 2.8f);
    }

    /// <summary>
    /// Here the camera is a child of the rig, so the checks read the child's world position. The
    /// ride stands at the origin, which makes the camera's Z its offset behind the ride.
    /// </summary>
    [Fact]
    public void TheRideCameraNeverSitsBelowTheGroundAndComesCloserWhenTheBodyIsHidden()
    {
        Transform? target = null, child = null;
        FreeLookCam? rig = null;
        SceneManager.Register("Rig", _ =>
        {
            target = new GameObject("Ride").Transform;
            rig = new GameObject("Rig").AddComponent<FreeLookCam>();
            rig.Target = target;
            rig.MinPitch = -40;
            rig.Pitch = -30;
            var cam = new GameObject("Camera", rig.Transform);
            cam.AddComponent<Shorefang.Platform.Rendering.Camera>();
            child = cam.Transform;
        });
        SceneManager.LoadSceneNow("Rig");
        // Flat ground at y = 0 under everything.
        CameraObstacles.Override = (Vector3 o, Vector3 d, float max, int mask, out float hit) =>
        {
            hit = d.Y < -0.99f ? o.Y : 0;
            return d.Y < -0.99f && hit <= max;
        };
        Engine.Step(2);
        // With a pitch of -30 the orbit alone would go below the ground, so the rig has to lift
        // the camera to Clearance. The small tolerance absorbs float error.
        Assert.True(child!.Position.Y >= rig!.Clearance - 1e-3f, $"{child.Position}");
        // A low wall hides the body from where the camera would be, though the pivot above it is in view.
        rig.Pitch = 10;
        bool hides = true;
        CameraObstacles.Override = (Vector3 o, Vector3 d, float max, int mask, out float hit) =>
        {
            // Rays that come down toward the body cross the wall 4 m behind the ride.
            hit = 0.5f;
            // Rays count as blocked when they start beyond z = -4 and point downward. One going
            // back from the pivot starts near z = 0 and passes, so the rig must also look from the
            // camera toward the body to notice the wall.
            return hides && d.Y < -0.05f && o.Z < -4f && hit <= max;
        };
        Engine.Step(2);
        // Coming in front of z = -4 ends the blocking; the extra 0.2 is tolerance.
        Assert.True(child.Position.Z > -4.2f, $"{child.Position}");
        hides = false;
        Engine.RunFor(4f);
        Assert.True(child.Position.Z < -8f, $"{child.Position}");
    }

    [Fact]
    public void TheSphereCastFindsAThinPostThatTheCentreRayMisses()
    {
        // A post 0.2 m to the side of the centre line: the ray passes it, the camera's sphere does not.
        CameraObstacles.Override = (Vector3 o, Vector3 d, float max, int mask, out float hit) =>
        {
            hit = 4f;
            // The fake post is hit by rays starting between x = 0.2 and 0.4. The centre ray at x =
            // 0 misses, so a hit needs rays offset from the centre.
            return MathF.Abs(o.X - 0.3f) < 0.1f && hit <= max;
        };
        Assert.True(CameraObstacles.SphereCast(Vector3.Zero, Vector3.UnitZ, 0.35f, 10f, ~0, out var d));
        // The reported distance is that of the ray that hit, with no radius taken off.
        Assert.Equal(4f, d, 3);
        // A radius of 0.1 reaches no further than x = 0.1, short of the post's edge at 0.2.
        Assert.False(CameraObstacles.SphereCast(Vector3.Zero, Vector3.UnitZ, 0.1f, 10f, ~0, out _));
    }

    [Fact]
    public void CameraMoverArrivesOnTheTargetInTheGivenTimeAndFollowsItThere()
    {
        CameraMover? mover = null;
        Transform? spot = null;
        SceneManager.Register("Move", _ =>
        {
            mover = new GameObject("Camera").AddComponent<CameraMover>();
            spot = new GameObject("Spot").Transform;
            spot.Position = new Vector3(10, 2, 0);
            spot.Rotation = Mathx.Euler(0, 90, 0);
        });
        SceneManager.LoadSceneNow("Move");
        int arrived = 0;
        mover!.Arrived += _ => arrived++;
        // This keeps the mover attached after arrival, which the last two steps of the test rely
        // on.
        mover.StayOnTarget = true;
        mover.MoveTo(spot!, 1f);
        Engine.RunFor(0.5f);
        Assert.True(mover.IsMoving);
        // Halfway in time should be roughly halfway along the 10 units; the wide range leaves room
        // for easing.
        Assert.InRange(mover.Transform.Position.X, 3f, 7f);
        // The total is now 1.05 s, just over the 1 s duration, so the last frame of the move is
        // surely included.
        Engine.RunFor(0.55f);
        Assert.False(mover.IsMoving);
        Assert.Equal(1, arrived);
        Assert.True(Vector3.Distance(spot!.Position, mover.Transform.Position) < 1e-3f);
        Assert.True(Mathx.Angle(spot.Rotation, mover.Transform.Rotation) < 0.1f);
        spot.Position = new Vector3(0, 5, 0);
        // After arrival the mover takes the spot's new position in one frame instead of starting
        // another timed move.
        Engine.Step();
        Assert.Equal(spot.Position, mover.Transform.Position);
    }
}
