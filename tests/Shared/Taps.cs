using Shorefang.Platform;
using PlatformInput = Shorefang.Platform.Input.Input;

namespace Shorefang.Tests;

/// <summary>A key or pad button pressed for one frame and let go the next, as a player taps it.</summary>
internal static class Taps
{
    public static void Key(Shorefang.Platform.Input.Key key) => Tap(held => PlatformInput.SetKey(key, held));

    public static void Pad(Shorefang.Platform.Input.PadButton button) => Tap(held => PlatformInput.SetPadButton(button, held));

    private static void Tap(Action<bool> hold)
    {
        PlatformInput.BeginFeed();
        hold(true);
        Engine.Step();
        PlatformInput.BeginFeed();
        hold(false);
        Engine.Step();
    }
}
