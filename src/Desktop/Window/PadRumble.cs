using Raylib_cs;
using Shorefang.Platform.Input;

namespace Shorefang.Desktop.Window;

/// <summary>The first gamepad's motors, through raylib; a pad without them (or none at all) stays still.</summary>
internal sealed class PadRumble : IRumble
{
    public void Vibrate(float low, float high, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        Raylib.SetGamepadVibration(0, low, high, seconds);
    }
}
