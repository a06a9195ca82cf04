/*
 * Checks that DraggableScript moves an object with the held mouse and that a press beside it grabs
 * nothing. Each test loads a scene with a main camera and a crate, then plays mouse input one
 * frame at a time through Feed and reads the crate's position. Input and engine state are static,
 * so both are reset around each test.
 */
using System.Numerics;
using Shorefang.Game.Presentation;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.Physics;
using Shorefang.Platform.Rendering;

namespace Shorefang.Game.Tests.Presentation;

public sealed class DragTests : IDisposable
{
    public DragTests()
    {
        Engine.Reset();
        Input.ResetAll();
    }

    public void Dispose()
    {
        Input.ResetAll();
        Engine.Reset();
    }

    /// <summary>
    /// Plays one frame of input. Position and button are set between BeginFeed and the step, so
    /// that the scripts see both in the same frame.
    /// </summary>
    private static void Feed(Vector2 mouse, bool held)
    {
        Input.BeginFeed();
        Input.SetMouse(mouse);
        Input.SetMouseButton(0, held);
        Engine.Step();
    }

    [Fact]
    public void TheMouseDragsAGrabbedBodyAcrossTheScreenAtItsOwnDepth()
    {
        GameObject crate = null!;
        SceneFixture.Load(() =>
        {
            // The camera looks along +Z from 10 units back and the screen size is fixed, so the
            // crate at the origin projects to the screen centre, (640, 360).
            var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>().ScreenSizeOverride = new Vector2(1280f, 720f);
            crate = new GameObject("Crate");
            crate.AddComponent<BoxCollider>();
            // Kinematic, so gravity cannot pull the crate down and spoil the check on Y.
            crate.AddComponent<Rigidbody>().IsKinematic = true;
            crate.AddComponent<DraggableScript>();
        });
        var centre = new Vector2(640f, 360f);

        // Grabbed a little off its centre: the offset keeps that spot under the mouse.
        Feed(centre + new Vector2(10f, 0f), held: true);
        // The first feed grabs and this one drags 100 pixels to the right; a single feed would
        // give no movement to follow.
        Feed(centre + new Vector2(110f, 0f), held: true);
        Engine.Step(2);
        var moved = crate.Transform.Position;
        Assert.True(moved.X > 0.5f, $"at {moved}");
        Assert.Equal(0f, moved.Y, 2);
        Assert.Equal(0f, moved.Z, 2);

        // Released: moving the mouse no longer moves it.
        Feed(centre + new Vector2(300f, 0f), held: false);
        Feed(centre - new Vector2(300f, 0f), held: false);
        Assert.Equal(moved.X, crate.Transform.Position.X, 3);
    }

    [Fact]
    public void PressingBesideTheObjectGrabsNothing()
    {
        GameObject crate = null!;
        SceneFixture.Load(() =>
        {
            var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>().ScreenSizeOverride = new Vector2(1280f, 720f);
            crate = new GameObject("Crate");
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<DraggableScript>();
        });
        // The press misses the crate, and the button is still held when the mouse reaches it. Only
        // a press that begins on the object may grab it.
        Feed(new Vector2(50f, 50f), held: true);
        Feed(new Vector2(640f, 360f), held: true);
        Assert.Equal(Vector3.Zero, crate.Transform.Position);
    }
}
