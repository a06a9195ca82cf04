/*
 * Drives the input state as the shell would and checks what game code reads from it. A round opens
 * a feed with BeginFeed, sets the devices, steps the engine where button edges are checked, and
 * then reads. One test runs the same press pattern through a key, a mouse button and a pad button;
 * the other covers mouse movement and the release of everything. Input state is static, so it is
 * cleared before and after each test.
 */
using System.Numerics;
using Shorefang.Platform.Input;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Platform.Tests.Input;

/// <summary>Keys, mouse buttons and pad buttons: held while down, "went down" and "went up" for one frame only.</summary>
public sealed class DeviceStateTests : IDisposable
{
    public DeviceStateTests()
    {
        Engine.Reset();
        InputState.ResetAll();
    }

    public void Dispose()
    {
        InputState.ResetAll();
        Engine.Reset();
    }

    // Frames of the shell's feed: whether the button is down in that frame.
    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    [InlineData("pad")]
    public void AButtonWentDownAndUpForOneFrameAndIsHeldInBetween(string device)
    {
        // Pressed at index 1, held to index 3, released at index 4 and pressed again at index 6.
        // So "down" is expected at 1 and 6, and "up" at 4 only.
        bool[] fed = [false, true, true, true, false, false, true];
        var held = new List<bool>();
        var down = new List<bool>();
        var up = new List<bool>();
        foreach (bool on in fed)
        {
            // Has to come before the setters, since it begins the frame to which their values
            // belong.
            InputState.BeginFeed();
            switch (device)
            {
                case "key": InputState.SetKey(Key.Space, on); break;
                case "mouse": InputState.SetMouseButton(0, on); break;
                default: InputState.SetPadButton(PadButton.South, on); break;
            }
            Engine.Step();
            switch (device)
            {
                case "key":
                    held.Add(InputState.GetKey(Key.Space));
                    down.Add(InputState.GetKeyDown(Key.Space));
                    up.Add(InputState.GetKeyUp(Key.Space));
                    break;
                case "mouse":
                    held.Add(InputState.GetMouseButton(0));
                    down.Add(InputState.GetMouseButtonDown(0));
                    up.Add(InputState.GetMouseButtonUp(0));
                    break;
                default:
                    held.Add(InputState.GetPadButton(PadButton.South));
                    down.Add(InputState.GetPadButtonDown(PadButton.South));
                    // No release is read for the pad; the false only keeps the lists equally long,
                    // and the check of "up" below leaves the pad out.
                    up.Add(false);
                    break;
            }
        }
        Assert.Equal(fed, held);
        Assert.Equal(new[] { false, true, false, false, false, false, true }, down);
        if (device != "pad") Assert.Equal(new[] { false, false, false, false, true, false, false }, up);
    }

    [Fact]
    public void TheMouseMovesByItsDeltaForOneFrameAndFocusLossReleasesEverything()
    {
        InputState.BeginFeed();
        // Gives the next feed a known position to measure from: (130, 90) less (100, 100) is (30,
        // -10).
        InputState.SetMouse(new Vector2(100, 100));
        InputState.BeginFeed();
        InputState.SetMouse(new Vector2(130, 90), wheel: 1);
        Assert.Equal(new Vector2(30, -10), InputState.MouseDelta);
        Assert.Equal(1f, InputState.MouseWheel);
        // A feed without a SetMouse call clears the movement and the wheel but keeps the position.
        InputState.BeginFeed();
        Assert.Equal(Vector2.Zero, InputState.MouseDelta);
        Assert.Equal(0f, InputState.MouseWheel);
        Assert.Equal(new Vector2(130, 90), InputState.MousePosition);
        Assert.False(InputState.GetMouseButton(3));

        InputState.SetKey(Key.W, true);
        InputState.SetMouseButton(1, true);
        InputState.SetGamepad(true, new Vector2(0, 1), Vector2.Zero);
        // Called directly here, in place of a focus notification; it must clear held keys, buttons
        // and sticks at once, with no frame in between.
        InputState.ResetAll();
        Assert.False(InputState.GetKey(Key.W));
        Assert.False(InputState.GetMouseButton(1));
        Assert.Equal(Vector2.Zero, InputState.LeftStick);
    }
}
