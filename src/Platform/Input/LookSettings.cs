namespace Shorefang.Platform.Input;

/// <summary>How the mouse and the right stick turn the view: sensitivities and inverted y (looking without a button is <see cref="Input.CursorCaptured"/>).</summary>
/// <remarks>A host setting, applied by the game from the player's settings; it outlives a world and belongs to the thread.</remarks>
public static class LookSettings
{
    public const float MinSensitivity = 0.25f, MaxSensitivity = 4f;

    [ThreadStatic] private static float? _mouse, _pad;
    [ThreadStatic] private static bool _invertY;

    /// <summary>Multiplies mouse look, 0.25 to 4; 1 is the game's own speed.</summary>
    public static float MouseSensitivity { get => _mouse ?? 1f; set => _mouse = Math.Clamp(value, MinSensitivity, MaxSensitivity); }

    /// <summary>Multiplies right-stick look, 0.25 to 4.</summary>
    public static float PadSensitivity { get => _pad ?? 1f; set => _pad = Math.Clamp(value, MinSensitivity, MaxSensitivity); }

    /// <summary>Pushing the mouse or the stick up looks down.</summary>
    public static bool InvertY { get => _invertY; set => _invertY = value; }

    public static void Reset()
    {
        _mouse = _pad = null;
        _invertY = false;
    }
}
