using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Game.Screens;

/// <summary>
/// The player's own pause key or pad button on a screen whose Escape, B and Start go through a <see cref="BackKey"/>
/// (the classic rides): it does what Escape does there, pausing and resuming.
/// </summary>
public sealed class BoundPauseKey : Component
{
    public BackKey? Keys;

    /// <summary>The settings screen: while it shows, the pause key may be the one being bound.</summary>
    public GameObject? Settings;

    protected override void Update()
    {
        if (Keys is null || !Keys.IsAlive() || !Keys.IsActiveAndEnabled || (Settings.IsAlive() && Settings.ActiveInHierarchy)) return;
        var b = ControlBindings.Of(ControlBindings.Pause);
        // Escape, B and Start reach the back key already.
        bool key = b.Key != Key.Escape && Input.GetKeyDown(b.Key);
        bool pad = b.Pad is { } p && p is not (PadButton.Start or PadButton.East) && Input.GetPadButtonDown(p);
        if (key || pad) Keys.Pressed();
    }
}
