/*
 * Drives the two controllers through held axes, key states and direct calls, then reads the clip
 * asked for and the body's position and yaw. Full and Simple each load a scene with one controller
 * on the shared Body and run a first frame. After that, each call to Frame advances exactly one
 * fixed step, so distances and angles can be worked out from a count of frames. The fixed step is
 * 0.02 s, so 50 frames make one second.
 */
using System.Numerics;
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Animation;
using Shorefang.Platform.Cameras;
using Shorefang.Platform.Input;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Tests.Creature;

/// <summary>The two older controllers on flat ground: what they play, how they turn and move, the eating pause and the run toggle.</summary>
public sealed class LegacyControllerTests : IDisposable
{
    private readonly VirtualAxes _axes = new("Test");
    /// <summary>
    /// Only the simple controller takes a separate source for turning; the full one reads both its
    /// movement and its turns from _axes.
    /// </summary>
    private readonly VirtualAxes _turn = new("Test Turn");
    /// <summary>
    /// This and _clips are filled while a scene is being built, so they are valid only after Full,
    /// Simple or a test's own Load.
    /// </summary>
    private GameObject _creature = null!;
    private ClipAnimation _clips = null!;

    public LegacyControllerTests()
    {
        CreatureWorld.Reset();
        // The device feed stays out of these tests: every axis reads what the test holds.
        foreach (var a in new[] { _axes, _turn })
            foreach (var name in new[] { "Horizontal", "Vertical", "run" }) a.Hold(name, 0f);
    }

    public void Dispose()
    {
        Input.ResetAll();
        Input.BeginFeed();
    }

    private Human_Controller3 Full(FreeLookCam? rig = null)
    {
        Human_Controller3 c = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground();
            _creature = Body();
            c = _creature.AddComponent<Human_Controller3>();
            c.Axes = _axes;
            c.moveSpeed = 2f;
            c.runSpeed = 6f;
            c.turnSpeed = 90f;
            if (rig is not null) rig.Target = _creature.Transform;
        });
        // One frame before the test begins, so the controller has started and its first step is
        // not part of what is measured.
        Frame();
        return c;
    }

    private AnimalController_QM24 Simple()
    {
        AnimalController_QM24 c = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground();
            _creature = Body();
            c = _creature.AddComponent<AnimalController_QM24>();
            c.Axes = _axes;
            c.TurnAxes = _turn;
        });
        Frame();
        return c;
    }

    /// <summary>
    /// Makes the body both controllers ride on. It also sets _clips as a side effect, while the
    /// caller must store the returned object in _creature.
    /// </summary>
    private GameObject Body()
    {
        var go = new GameObject("Ride") { Tag = "Player" };
        go.Transform.Position = new Vector3(0, 0.05f, 0);
        _clips = go.AddComponent<ClipAnimation>();
        // One still bone per clip: the tests read which clip is asked for, not the pose.
        var k = new Skeleton("Ride");
        k.Add("Bone", null, Vector3.Zero);
        foreach (var name in new[] { "idleStand", "walk", "run", "swim", "biteHigh", "Crocodile_Eat", "Kick", "Up" })
            _clips.AddClip(new KeyframeClip(name, k, 1f, true).Rotation("Bone", (0f, Vector3.Zero), (1f, Vector3.Zero)));
        _clips.DefaultClip = "idleStand";
        var body = go.AddComponent<Rigidbody>();
        // Physics may not turn the body, so changes of yaw come from the controller under test.
        body.FreezeRotation = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0, 0.45f, 0);
        return go;
    }

    /// <summary>One frame of exactly one fixed step.</summary>
    private static void Frame(Key? down = null, Key? held = null)
    {
        // The feed must begin before the key states are set, and both must come before the engine
        // frame that reads them.
        Input.BeginFeed();
        // A key going down is both held and newly pressed; the held case below leaves out the new
        // press, which is what tells the two apart.
        if (down is { } d) Input.SetKeyState(d, true, true, false);
        if (held is { } h) Input.SetKeyState(h, true, false, false);
        Engine.Frame(Time.FixedDeltaTime);
    }

    private float Yaw => _creature.Transform.EulerAngles.Y;

    [Theory]
    [InlineData(0.9f, false, "run")]
    [InlineData(0.5f, false, "walk")]
    [InlineData(0.9f, true, "swim")]
    [InlineData(0.5f, true, "swim")]
    [InlineData(0f, false, "idleStand")]
    public void TheForwardAxisPicksTheClipOnLandAndInWater(float vertical, bool inWater, string clip)
    {
        // In water the clip is swim at either strength; on land 0.5 walks and 0.9 runs.
        var c = Full();
        c.inWater = inWater;
        _axes.Hold("Vertical", vertical);
        Frame();
        Assert.Equal(clip, _clips.Heading);
    }

    [Fact]
    public void PastEightTenthsOnLandItRunsAtRunSpeed()
    {
        var c = Full();
        _axes.Hold("Vertical", 0.9f);
        float z0 = _creature.Transform.Position.Z;
        for (int i = 0; i < 50; i++) Frame();
        // One second at 6 units per second; the later move of the step replaces the walking one.
        Assert.InRange(_creature.Transform.Position.Z - z0, 5f, 6.5f);
        // Half an axis still moves at the full moveSpeed of 2 units per second: the range excludes
        // the 1 unit that scaling by the axis would give.
        _axes.Hold("Vertical", 0.5f);
        z0 = _creature.Transform.Position.Z;
        for (int i = 0; i < 50; i++) Frame();
        Assert.InRange(_creature.Transform.Position.Z - z0, 1.6f, 2.3f);
    }

    [Fact]
    public void AHeldKeyTurnsOnlyInTheStepItWentDown()
    {
        var c = Full();
        Frame(down: Key.A);
        // One step turns 90 * 0.02 = 1.8 degrees to the left, which reads as 358.2.
        Assert.Equal(360f - 90f * Time.FixedDeltaTime, Yaw, 2);
        for (int i = 0; i < 10; i++) Frame(held: Key.A);
        Assert.Equal(360f - 90f * Time.FixedDeltaTime, Yaw, 2);
        Frame(down: Key.D);
        // D turns the same 1.8 degrees back; the remainder lets a full 360 count as 0.
        Assert.Equal(0f, Yaw % 360f, 2);
    }

    [Theory]
    [InlineData(-0.9f, -1)]
    [InlineData(0.85f, 1)]
    [InlineData(0.7f, 0)]
    [InlineData(-0.8f, 0)]
    public void TheStickTurnsEveryStepOnlyPastEightTenths(float horizontal, int direction)
    {
        // The limit is exclusive in both directions, so exactly -0.8 does not turn.
        var c = Full();
        _axes.Hold("Horizontal", horizontal);
        for (int i = 0; i < 25; i++) Frame();
        // The signed difference from zero, so a left turn reads as -45 and not 315. The 25 steps
        // last half a second at 90 degrees per second.
        float turned = Mathx.DeltaAngle(0f, Yaw);
        Assert.Equal(direction * 90f * 0.5f, turned, 1);
    }

    [Fact]
    public void ATippedCreatureIsSetUprightKeepingItsHeading()
    {
        var c = Full();
        // Set on the rigidbody directly, since its frozen rotation keeps physics from tipping it.
        _creature.GetComponent<Rigidbody>()!.Rotation = Mathx.Euler(20f, 40f, -15f);
        Frame();
        var e = _creature.Transform.EulerAngles;
        // Compared as an angle difference, because a tilt just below zero would read as almost
        // 360.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, e.X), 2);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, e.Z), 2);
        Assert.Equal(40f, e.Y, 1);
    }

    [Fact]
    public void TheEatingPauseFreezesMovementAndTheCameraRigUntilTheWalkStarts()
    {
        FreeLookCam rig = null!;
        Human_Controller3 c = null!;
        CreatureWorld.Load(() =>
        {
            CreatureWorld.Ground();
            var rigRoot = new GameObject("Rig");
            rig = rigRoot.AddComponent<FreeLookCam>();
            new GameObject("Main Camera", rigRoot.Transform) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            _creature = Body();
            c = _creature.AddComponent<Human_Controller3>();
            c.Axes = _axes;
            rig.Target = _creature.Transform;
        });
        Frame();
        c.StoptheWalk();
        Assert.True(c.stopwalk);
        Assert.False(rig.Enabled);
        Assert.Equal("Crocodile_Eat", _clips.Heading);
        // The stick is pushed fully forward during the pause, so standing still shows that input
        // is ignored, not missing.
        _axes.Hold("Vertical", 1f);
        var before = _creature.Transform.Position;
        for (int i = 0; i < 20; i++) Frame();
        Assert.Equal(before.Z, _creature.Transform.Position.Z, 3);
        c.StartTheWalk();
        Assert.False(c.stopwalk);
        Assert.True(rig.Enabled);
        // The axis is still held from before, so the walk resumes without new input and covers
        // more than 1 unit in 0.4 s.
        for (int i = 0; i < 20; i++) Frame();
        Assert.True(_creature.Transform.Position.Z > before.Z + 1f);
    }

    [Fact]
    public void WithoutACameraRigThePauseStillStopsTheWalk()
    {
        // The scene has no FreeLookCam, so both calls must work without a rig to switch off and
        // on.
        var c = Full();
        c.StoptheWalk();
        Assert.True(c.stopwalk);
        c.StartTheWalk();
        Assert.False(c.stopwalk);
        Assert.Equal("idleStand", _clips.Heading);
    }

    [Fact]
    public void TheRunButtonPressedTwiceIsBackToWalking()
    {
        var c = Simple();
        c.SpeedButton();
        // No frame has run since the press: speed, flag and clip all change inside the call. The
        // second press restores 1.5 and the walk.
        Assert.Equal(3.5f, c.moveSpeed);
        Assert.True(c.isRun);
        Assert.Equal("run", _clips.Heading);
        c.SpeedButton();
        Assert.Equal(1.5f, c.moveSpeed);
        Assert.False(c.isRun);
        Assert.Equal("walk", _clips.Heading);
    }

    [Fact]
    public void ATurnAtYawZeroRotatesByTheAxisInDegreesPerStep()
    {
        Simple();
        _turn.Hold("Horizontal", 0.5f);
        Frame();
        // The axis value is the angle itself, 0.5 degrees for one step. Scaling by the step time
        // would give only 0.01.
        Assert.Equal(0.5f, Yaw, 2);
        // Turning alone, with the movement axes at zero, already plays the walk.
        Assert.Equal("walk", _clips.Heading);
    }

    [Fact]
    public void TheSimpleRideWalksAndStrafesAndRestsWithoutInput()
    {
        var c = Simple();
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal("idleStand", _clips.Heading);
        _axes.Hold("Vertical", 1f);
        _axes.Hold("Horizontal", 1f);
        var p0 = _creature.Transform.Position;
        for (int i = 0; i < 50; i++) Frame();
        var moved = _creature.Transform.Position - p0;
        // One second at 1.5 units per second along each axis. The diagonal is not normalised, as
        // that would leave only about 1.06 on each.
        Assert.InRange(moved.Z, 1.3f, 1.6f);
        Assert.InRange(moved.X, 1.3f, 1.6f);
        Assert.Equal("walk", _clips.Heading);
    }
}
