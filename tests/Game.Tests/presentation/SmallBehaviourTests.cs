/*
 * Checks a set of small scripts that do not depend on each other: a held button, a timed effect, a
 * spinner, an angle logger, an on/off logger, a turning camera and a paint button. Each test
 * builds a scene with just the objects its script needs, steps the engine, and reads back
 * transforms, flags or the log. Several checks sit just before and just after a time limit, so the
 * lengths of the runs matter.
 */
using System.Numerics;
using Shorefang.Game.Presentation;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Presentation;

public sealed class SmallBehaviourTests : IDisposable
{
    /// <summary>
    /// The history is cleared as well, because some tests search it and an entry left by an earlier
    /// test could let them pass.
    /// </summary>
    public SmallBehaviourTests()
    {
        Engine.Reset();
        Log.ClearHistory();
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void AButtonNeverPressedReportsNoDownOrUpInAnyFrameIncludingTheFirst()
    {
        MyButton button = null!;
        SceneFixture.Load(() => button = new GameObject("button").AddComponent<MyButton>());

        // The check starts at frame 0 because a press frame still at its default of 0 could be
        // mistaken for a press in the first frames.
        Assert.Equal(0, Time.FrameCount);
        for (int frame = 0; frame < 4; frame++)
        {
            Assert.False(button.GetButtonDown);
            Assert.False(button.GetButtonUp);
            Assert.False(button.GetButton);
            Engine.Step();
        }
    }

    [Fact]
    public void APressIsDownOnlyInTheFrameAfterItArrivedAndHeldUntilTheRelease()
    {
        MyButton button = null!;
        SceneFixture.Load(() => button = new GameObject("button").AddComponent<MyButton>());
        Engine.Step(10);
        Assert.Equal(10, Time.FrameCount);

        button.OnPointerDown();
        // The press arrives in frame 10: GetButton is true at once, while GetButtonDown is true in
        // frame 11 only.
        Assert.False(button.GetButtonDown);
        Assert.True(button.GetButton);

        Engine.Step();
        Assert.True(button.GetButtonDown);
        Engine.Step();
        Assert.False(button.GetButtonDown);
        Assert.True(button.GetButton);

        // Released in frame 12, so GetButton drops at once and GetButtonUp is true in frame 13
        // only.
        button.OnPointerUp();
        Assert.False(button.GetButton);
        Assert.False(button.GetButtonUp);
        Engine.Step();
        Assert.True(button.GetButtonUp);
        Engine.Step();
        Assert.False(button.GetButtonUp);
    }

    [Fact]
    public void AShortLivedEffectShrinksAtEightTenthsOfASecondAndIsGoneAtThreeAndAHalf()
    {
        GameObject effect = null!;
        SceneFixture.Load(() =>
        {
            effect = new GameObject("blood");
            effect.Transform.LocalScale = new Vector3(2f);
            effect.AddComponent<Destroy>();
        });

        // 0.75 s falls just before the shrink at 0.8 s, and the next 0.1 s passes it.
        Engine.RunFor(0.75f);
        Assert.Equal(new Vector3(2f), effect.Transform.LocalScale);
        Engine.RunFor(0.1f);
        Assert.Equal(new Vector3(0.7f), effect.Transform.LocalScale);

        // Whatever happens to it meanwhile, it still goes at 3.5 s.
        effect.Transform.LocalScale = Vector3.One;
        // The total is now 0.75 + 0.1 + 2.6 = 3.45 s, just short of the end; the last 0.1 s brings
        // it to 3.55 s.
        Engine.RunFor(2.6f);
        Assert.True(effect);
        Engine.RunFor(0.1f);
        // The reference itself is not null here; the object's conversion to bool turns false once
        // it has been destroyed.
        Assert.False(effect);
    }

    [Fact]
    public void ASpinnerTurnsAgainstItsSpeedAboutItsOwnUpAxis()
    {
        GameObject coin = null!;
        SceneFixture.Load(() =>
        {
            coin = new GameObject("coin");
            coin.AddComponent<Rotate>().speed = 90f;
        });

        Engine.RunFor(1f);
        // −90° of yaw turns +Z toward −X.
        var forward = coin.Transform.Forward;
        Assert.Equal(-1f, forward.X, 2);
        Assert.Equal(0f, forward.Z, 2);
    }

    /// <summary>
    /// Whole turns are added or removed until the angle lies from 0 up to but not including 360:
    /// 370 − 360 = 10, −90 + 360 = 270, 720 − 720 = 0.
    /// </summary>
    [Theory]
    [InlineData(45, "45")]
    [InlineData(370, "10")]
    [InlineData(-90, "270")]
    [InlineData(720, "0")]
    public void TheAngleProbeLogsItsAngleBroughtIntoOneTurn(int angle, string expected)
    {
        SceneFixture.Load(() => new GameObject("probe").AddComponent<Test>().inputAngle = angle);
        Engine.Step();
        Assert.Contains(expected, Log.History);
    }

    [Fact]
    public void TheSwitchLoggerNamesItsObjectAsAnError()
    {
        GameObject lamp = null!;
        SceneFixture.Load(() =>
        {
            lamp = new GameObject("Lamp");
            lamp.AddComponent<WhoTurnedMeOn>();
        });
        // Loading the active lamp has already logged the "on" line, so switching it off adds the
        // second one.
        lamp.SetActive(false);
        Assert.Contains("ERROR: Lamp turned on", Log.History);
        Assert.Contains("ERROR: Lamp turned off", Log.History);
    }

    [Fact]
    public void TheCinematicCameraTurnsPartWayTowardTheEatingSpotOnlyWhileRotating()
    {
        CinamaticCam cam = null!;
        SceneFixture.Load(() =>
        {
            var spot = new GameObject("eat");
            // The spot lies along +X while the camera starts out facing +Z, so the full turn is
            // 90°.
            spot.Transform.Position = new Vector3(10f, 0f, 0f);
            cam = new GameObject("cam").AddComponent<CinamaticCam>();
            cam.EatPosition = spot.Transform;
        });

        // With isRotating still false, thirty frames must leave the rotation untouched.
        Engine.Step(30);
        Assert.Equal(Quaternion.Identity, cam.Transform.Rotation);

        cam.isRotating = true;
        Engine.Step();
        float first = Mathx.Angle(cam.Transform.Forward, Vector3.UnitZ);
        // One frame closes about a frame's share of the 90° left: never a snap.
        Assert.InRange(first, 1f, 2f);
        Engine.Step(600);
        Assert.Equal(1f, cam.Transform.Forward.X, 2);

        // Standing on the spot gives no direction: the camera keeps its rotation rather than snapping or breaking.
        var before = cam.Transform.Rotation;
        cam.Transform.Position = cam.EatPosition!.Position;
        Engine.Step(5);
        Assert.Equal(before, cam.Transform.Rotation);
    }

    [Fact]
    public void ThePaintButtonGivesEveryListedMeshItsMaterialAndSkipsRemovedOnes()
    {
        var paint = new Shorefang.Platform.Rendering.Material();
        Buttons buttons = null!;
        Shorefang.Platform.Rendering.MeshRenderer a = null!, b = null!;
        SceneFixture.Load(() =>
        {
            a = new GameObject("A").AddComponent<Shorefang.Platform.Rendering.MeshRenderer>();
            b = new GameObject("B").AddComponent<Shorefang.Platform.Rendering.MeshRenderer>();
            var gone = new GameObject("Gone");
            var button = new GameObject("Paint");
            button.AddComponent<Shorefang.Platform.UI.UIButton>();
            buttons = button.AddComponent<Buttons>();
            buttons.Mat = paint;
            // "Gone" sits between the two meshes and stays in the list after it is destroyed, so
            // painting B shows that the loop carries on past a dead entry.
            buttons.PaintObject.AddRange(new GameObject?[] { a.GameObject, gone, b.GameObject });
        });
        Engine.Step();
        EngineObject.Destroy(GameObject.Find("Gone"));
        Engine.Step();

        // Pressing the UIButton rather than calling Buttons directly also checks that the script
        // is hooked up to the button beside it.
        buttons.GetComponent<Shorefang.Platform.UI.UIButton>()!.Press();

        Assert.Same(paint, a.SharedMaterial);
        Assert.Same(paint, b.SharedMaterial);
    }
}
