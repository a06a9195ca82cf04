namespace Shorefang.Platform.Input;

/// <summary>Turns the fed device state into axes and joystick values at the start of every frame.</summary>
public sealed class InputSystem : IEngineSystem
{
    /// <summary>Before the UI and everything else that reads input.</summary>
    public int Order => -1000;

    public void BeginFrame()
    {
        DeviceAxes.Compute();
        Joysticks.Tick();
        VirtualAxes.Primary.Tick();
        VirtualAxes.Secondary.Tick();
    }

    public void Shutdown()
    {
        // A new world starts with nothing pressed or held.
        Joysticks.ResetAll();
        VirtualAxes.Primary.ResetAll();
        VirtualAxes.Secondary.ResetAll();
        Input.ResetAll();
        DeviceAxes.Reset();
    }
}
