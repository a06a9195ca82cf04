/*
 * Checks how on-screen sticks, keys, a gamepad, scripted holds and the mouse combine into named
 * joysticks and axes. BuildStick puts one stick widget on a canvas; the Feed helpers then send
 * device states frame by frame, and tests read the outcome through Joysticks or Input.GetAxis. A
 * held value wins over the others, and keys and the pad feed only the joystick named "Movement".
 * Screen size and device state are static, so the constructor resets the engine and sets a window
 * of the reference size.
 */
using System.Numerics;
using Shorefang.Platform.Input;
using Shorefang.Platform.Tests.UI;
using Shorefang.Platform.UI;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Platform.Tests.Input;

public sealed class JoystickTests : IDisposable
{
    /// <summary>
    /// Set by BuildStick inside the scene callback, so it may be used only after that call.
    /// </summary>
    private VirtualJoystick _stick = null!;

    public JoystickTests()
    {
        Engine.Reset();
        InputState.ScreenSize = new Vector2(1280, 720);
    }

    public void Dispose() => Engine.Reset();

    // A 200-unit stick centred at (200, 500) on a reference-size window: radius 100, dead zone 0.1.
    private void BuildStick(string name = "Movement")
    {
        Feed.Scene(() =>
        {
            var canvas = UIBuild.Canvas("HUD");
            _stick = UIBuild.Joystick(name, canvas.Transform, UIBuild.TopLeft, new Vector2(100, 400), 200);
        });
        // Runs one frame with the stick in place before a test presses on it.
        Feed.Frame();
    }

    [Theory]
    [InlineData(250, 500, 0.5f, 0f)]      // half the radius to the right
    [InlineData(200, 400, 0f, 1f)]        // the top edge: up is positive
    [InlineData(500, 500, 1f, 0f)]        // beyond the edge holds at 1
    [InlineData(200, 900, 0f, -1f)]       // far below holds at -1
    [InlineData(205, 503, 0f, 0f)]        // inside the dead zone
    public void DragGivesOffsetOverRadius(float x, float y, float h, float v)
    {
        BuildStick();
        // The press at the centre starts the drag, and the next frame moves it. Ending at (250,
        // 500) gives 50 / 100 = 0.5 across; ending at (200, 400) gives 1 up, since screen y grows
        // downwards and the reading is flipped. (205, 503) is about 5.8 units off, or 0.058, which
        // is under the dead zone.
        Feed.Mouse(new Vector2(200, 500), true);
        Feed.Mouse(new Vector2(x, y), true);
        var j = Joysticks.Get("Movement")!;
        Assert.Equal(h, j.Horizontal, 3);
        Assert.Equal(v, j.Vertical, 3);
    }

    [Fact]
    public void DiagonalBeyondTheEdgeStaysOnTheCircle()
    {
        BuildStick();
        Feed.Mouse(new Vector2(200, 500), true);
        // The offset (200, -200) is about 283 long and is cut to the radius of 100, which leaves
        // 70.71 on each axis. The reading divides by the radius and flips y, while the knob keeps
        // its position in canvas units.
        Feed.Mouse(new Vector2(400, 300), true);
        var v = Joysticks.Get("Movement")!.Value;
        Assert.Equal(1f, v.Length(), 3);
        Assert.Equal(0.7071f, v.X, 3);
        Assert.Equal(0.7071f, v.Y, 3);
        Assert.Equal(new Vector2(70.71f, -70.71f).X, _stick.Knob!.AnchoredPosition.X, 1);
    }

    [Fact]
    public void ReleasingCentresTheKnobAndZeroesTheAxes()
    {
        BuildStick();
        Feed.Mouse(new Vector2(200, 500), true);
        Feed.Mouse(new Vector2(300, 500), true);
        Assert.Equal(1f, Joysticks.Get("Movement")!.Horizontal, 3);
        // Same position with the button up, so it is the release and not a movement that centres
        // the stick.
        Feed.Mouse(new Vector2(300, 500), false);
        Assert.Equal(Vector2.Zero, Joysticks.Get("Movement")!.Value);
        Assert.Equal(Vector2.Zero, _stick.Knob!.AnchoredPosition);
        Assert.False(_stick.Dragging);
    }

    [Fact]
    public void WindowScaleDoesNotChangeTheReading()
    {
        BuildStick();
        // Set after the stick was built, so the new scale has to be picked up by a living canvas.
        // The centre is now at (400, 1000) and the radius 200 pixels, so a drag of 100 pixels
        // still reads 0.5.
        InputState.ScreenSize = new Vector2(2560, 1440); // twice the reference: everything doubles
        Feed.Mouse(new Vector2(400, 1000), true);
        Feed.Mouse(new Vector2(500, 1000), true);
        Assert.Equal(0.5f, Joysticks.Get("Movement")!.Horizontal, 3);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.Left, -1f, 0f)]
    public void KeysFeedMovementWithoutAnOnScreenStick(Key key, float h, float v)
    {
        // The scene is empty: "Movement" exists even without a widget.
        Feed.Scene(() => { });
        Feed.Key(key, true);
        var j = Joysticks.Get("Movement");
        Assert.NotNull(j);
        Assert.Equal(h, j!.Horizontal);
        Assert.Equal(v, j.Vertical);
        Assert.Equal(h, InputState.GetAxis("Horizontal"));
        Assert.Equal(v, InputState.GetAxis("Vertical"));
        Feed.Key(key, false);
        // The joystick fetched before the release shows the new value, so callers may keep the
        // object and need not look it up each frame.
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Fact]
    public void KeysAndPadFeedMovementNextToAnIdleOnScreenStick()
    {
        BuildStick();
        Feed.Key(Key.D, true);
        Assert.Equal(1f, Joysticks.Get("Movement")!.Horizontal);
        // The key goes up in the same frame in which the pad is pushed, so the reading of 0.8 can
        // come from the pad alone.
        Feed.Frame(() =>
        {
            InputState.SetKey(Key.D, false);
            InputState.SetGamepad(true, new Vector2(0, 0.8f), Vector2.Zero);
        });
        Assert.Equal(0.8f, Joysticks.Get("Movement")!.Vertical, 3);
        // A stick resting in its dead zone says nothing.
        Feed.Frame(() => InputState.SetGamepad(true, new Vector2(0.1f, 0.05f), Vector2.Zero));
        Assert.Equal(Vector2.Zero, Joysticks.Get("Movement")!.Value);
    }

    [Fact]
    public void HoldOverridesEverythingUntilReleasedOrItsTimeRunsOut()
    {
        Feed.Scene(() => { });
        Feed.Key(Key.A, true);
        Joysticks.Hold("Movement", 0.3f, 0.9f);
        Feed.Frame();
        Assert.Equal(new Vector2(0.3f, 0.9f), Joysticks.Get("Movement")!.Value);
        Assert.Equal(0.9f, InputState.GetAxis("Vertical"), 3);
        Joysticks.Release("Movement");
        // Key A is still down and no frame has run since the release, so the devices count again
        // at once.
        Assert.Equal(-1f, Joysticks.Get("Movement")!.Horizontal);

        Joysticks.Hold("Movement", 0f, 1f, 0.5f);
        Engine.RunFor(0.4f);
        Assert.Equal(1f, Joysticks.Get("Movement")!.Vertical);
        // That makes 0.6 s in all, past the 0.5 s hold. Key A gives only a horizontal value, so
        // the vertical one falls back to 0.
        Engine.RunFor(0.2f);
        Assert.Equal(0f, Joysticks.Get("Movement")!.Vertical);
    }

    [Fact]
    public void OtherNamesExistOnlyWhileAWidgetIsEnabledOrHeld()
    {
        Assert.Null(Joysticks.Get("Camera"));
        BuildStick("Camera");
        Assert.NotNull(Joysticks.Get("Camera"));
        Feed.Key(Key.D, true);
        Assert.Equal(0f, Joysticks.Get("Camera")!.Horizontal); // keys feed "Movement" only
        _stick.GameObject.SetActive(false);
        Assert.Null(Joysticks.Get("Camera"));
        // The widget is still disabled; the hold alone brings the name back.
        Joysticks.Hold("Camera", 1, 0);
        Assert.Equal(1f, Joysticks.Get("Camera")!.Horizontal);
    }

    [Fact]
    public void VirtualAxesReadHeldThenSetThenDevices()
    {
        Feed.Scene(() => { });
        Feed.Frame(() => InputState.SetKey(Key.LeftShift, true));
        Assert.Equal(1f, InputState.GetAxis("run"));
        Assert.Equal(1f, VirtualAxes.Secondary.GetAxis("run"));
        // The values are stacked to show the order: the shift key gives 1, a set value of -0.5
        // hides it, and a held 0.25 hides both. Releasing and clearing uncovers the key again.
        VirtualAxes.Primary.SetAxis("run", -0.5f);
        Assert.Equal(-0.5f, InputState.GetAxis("run"));
        VirtualAxes.Primary.Hold("run", 0.25f);
        Assert.Equal(0.25f, InputState.GetAxis("run"));
        VirtualAxes.Primary.Release("run");
        VirtualAxes.Primary.ClearAxis("run");
        Assert.Equal(1f, InputState.GetAxis("run"));
        Assert.Equal(0f, InputState.GetAxis("no such axis"));
    }

    [Fact]
    public void MouseLooksOnlyWhileDraggingOutsideTheUi()
    {
        BuildStick();
        // Feeds position and both buttons in one frame, so a press and the place where it lands
        // belong together.
        void Move(Vector2 to, bool left, bool right) => Feed.Frame(() =>
        {
            InputState.SetMouse(to);
            InputState.SetMouseButton(0, left);
            InputState.SetMouseButton(1, right);
        });
        Move(new Vector2(600, 300), false, false);
        Move(new Vector2(620, 260), false, false);
        Assert.Equal(0f, InputState.GetAxis("Mouse X"));     // just moving the cursor
        // With the right button down, 20 pixels right and 40 up read as 2 and 4, so ten pixels
        // make one unit and up is positive.
        Move(new Vector2(640, 220), false, true);
        Assert.Equal(2f, InputState.GetAxis("Mouse X"), 3);
        Assert.Equal(4f, InputState.GetAxis("Mouse Y"), 3); // the mouse moved up
        // The press is fed without movement, because where it lands decides whether the drag looks
        // or steers. The 10 pixels after it read as 1.
        Move(new Vector2(640, 220), true, false);             // a left drag that began on open ground
        Move(new Vector2(650, 220), true, false);
        Assert.Equal(1f, InputState.GetAxis("Mouse X"), 3);
        Move(new Vector2(650, 220), false, false);
        Move(new Vector2(200, 500), true, false);             // a drag on the stick steers, not looks
        Move(new Vector2(260, 500), true, false);
        Assert.Equal(0f, InputState.GetAxis("Mouse X"));
        // The 60 pixels moved the stick, 60 / 100 of its radius, and left the look axis at 0.
        Assert.Equal(0.6f, Joysticks.Movement.Horizontal, 3);
    }
}
