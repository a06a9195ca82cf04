/*
 * Feeds made-up device input through a frame and checks the virtual axes that come out. Each frame
 * follows the same order: BeginFeed, then the Set calls for keys, mouse or pad, then Engine.Step,
 * after which VirtualAxes.DeviceValue holds the result. Bindings, look settings and input state
 * are static and outlive a test, so they are reset around each one.
 */
using System.Numerics;
using Shorefang.Platform.Input;
using InputState = Shorefang.Platform.Input.Input;

namespace Shorefang.Platform.Tests.Input;

/// <summary>The player's bindings steer the devices' axes, and the look settings scale and flip the view's turn.</summary>
public sealed class LookAndBindingTests : IDisposable
{
    public LookAndBindingTests()
    {
        Engine.Reset();
        Bindings.Reset();
        LookSettings.Reset();
    }

    public void Dispose()
    {
        Bindings.Reset();
        LookSettings.Reset();
        InputState.ResetAll();
        Engine.Reset();
    }

    /// <summary>
    /// Runs one frame with exactly these keys down and returns the two move axes. It writes every
    /// key, held or not, so a key held in an earlier call is released in this one.
    /// </summary>
    private static Vector2 MoveWith(params Key[] held)
    {
        InputState.BeginFeed();
        foreach (var k in Enum.GetValues<Key>()) InputState.SetKey(k, Array.IndexOf(held, k) >= 0);
        Engine.Step();
        return new Vector2(VirtualAxes.DeviceValue("Horizontal"), VirtualAxes.DeviceValue("Vertical"));
    }

    [Fact]
    public void AReboundMoveKeyMovesAndTheOldOneNoLongerDoesWhileTheArrowsAlwaysDo()
    {
        Assert.Equal(1f, MoveWith(Key.W).Y);
        // Only Forward is rebound, so S must still give -1, and the Up arrow works beside
        // whichever key is bound.
        Bindings.Set(Bindings.Forward, Key.K, null);
        Assert.Equal(1f, MoveWith(Key.K).Y);
        Assert.Equal(0f, MoveWith(Key.W).Y);
        Assert.Equal(1f, MoveWith(Key.Up).Y);
        Assert.Equal(-1f, MoveWith(Key.S).Y);
    }

    [Fact]
    public void RunFollowsItsBoundKeyAndPadButton()
    {
        Bindings.Set(Bindings.Run, Key.LeftControl, PadButton.LeftBumper);
        MoveWith(Key.LeftShift);
        Assert.Equal(0f, VirtualAxes.DeviceValue("run"));
        MoveWith(Key.LeftControl);
        Assert.Equal(1f, VirtualAxes.DeviceValue("run"));
        InputState.BeginFeed();
        // The bound key is released in the same feed that presses the bumper, so the 1 below can
        // only come from the pad.
        InputState.SetKey(Key.LeftControl, false);
        InputState.SetPadButton(PadButton.LeftBumper, true);
        Engine.Step();
        Assert.Equal(1f, VirtualAxes.DeviceValue("run"));
    }

    // Mouse moved 10 px right and 10 px down with the right button held; the stick pushed fully up.
    [Theory]
    [InlineData(1f, 1f, false, 1f, -1f, 1.5f)]
    [InlineData(2f, 0.5f, false, 2f, -2f, 0.75f)]
    [InlineData(0.25f, 4f, true, 0.25f, 0.25f, -6f)]
    public void SensitivityScalesTheLookAndInvertFlipsItsY(float mouse, float pad, bool invert, float mouseX, float mouseY, float stickY)
    {
        LookSettings.MouseSensitivity = mouse;
        LookSettings.PadSensitivity = pad;
        LookSettings.InvertY = invert;
        InputState.BeginFeed();
        // A first frame gives the pointer a known position; the look is measured from the move
        // between this frame and the next.
        InputState.SetMouse(new Vector2(100, 100));
        Engine.Step();
        InputState.BeginFeed();
        InputState.SetMouseButton(1, true);
        InputState.SetMouse(new Vector2(110, 110));
        Engine.Step();
        // At sensitivity 1, 10 px turn the view by 1, and moving down gives a negative Y. The
        // third row scales that to 0.25 and inversion makes it positive; X keeps its sign.
        Assert.Equal(mouseX, VirtualAxes.DeviceValue("Mouse X"), 3);
        Assert.Equal(mouseY, VirtualAxes.DeviceValue("Mouse Y"), 3);

        InputState.BeginFeed();
        InputState.SetMouseButton(1, false);
        // The pointer stays where it was, so the mouse adds nothing and Mouse Y shows the stick
        // alone: 1.5 at full tilt, times the pad's sensitivity, so 1.5 x 4 inverted is -6.
        InputState.SetMouse(new Vector2(110, 110));
        InputState.SetGamepad(true, Vector2.Zero, new Vector2(0, 1));
        Engine.Step();
        Assert.Equal(stickY, VirtualAxes.DeviceValue("Mouse Y"), 3);
    }

    [Fact]
    public void ACapturedCursorLooksWithoutAButtonAndOutOfRangeSensitivitiesAreClamped()
    {
        InputState.BeginFeed();
        InputState.SetMouse(new Vector2(100, 100));
        Engine.Step();
        InputState.BeginFeed();
        InputState.SetMouse(new Vector2(120, 100));
        Engine.Step();
        // With no button held and the cursor free, a 20 px move turns nothing; the same 20 px once
        // captured gives 2.
        Assert.Equal(0f, VirtualAxes.DeviceValue("Mouse X"));
        InputState.CursorCaptured = true;
        InputState.BeginFeed();
        InputState.SetMouse(new Vector2(140, 100));
        Engine.Step();
        Assert.Equal(2f, VirtualAxes.DeviceValue("Mouse X"), 3);

        LookSettings.MouseSensitivity = 10;
        LookSettings.PadSensitivity = 0;
        Assert.Equal(LookSettings.MaxSensitivity, LookSettings.MouseSensitivity);
        Assert.Equal(LookSettings.MinSensitivity, LookSettings.PadSensitivity);
    }

    /// <summary>
    /// The first two names both contain "Wireless Controller", so those words cannot decide the
    /// family. An empty name must still give a usable label.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", PadButton.South, "A")]
    [InlineData("Sony Interactive Entertainment Wireless Controller", PadButton.South, "CROSS")]
    [InlineData("PS4 Controller", PadButton.RightBumper, "R1")]
    [InlineData("Nintendo Switch Pro Controller", PadButton.South, "B")]
    [InlineData("", PadButton.Start, "MENU")]
    public void PadButtonsAreNamedAsThePadNamesThem(string pad, PadButton button, string label)
        => Assert.Equal(label, PadNames.Of(button, PadNames.FamilyOf(pad)));
}
