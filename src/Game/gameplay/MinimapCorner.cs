using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>Tells the scene when the minimap corner of the HUD is shown or hidden, so its map camera follows suit.</summary>
public sealed class MinimapCorner : Component
{
    public Action<bool>? Shown;

    protected override void OnEnable() => Shown?.Invoke(true);

    protected override void OnDisable() => Shown?.Invoke(false);
}
