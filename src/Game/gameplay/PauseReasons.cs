using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>The reasons the game stops its clock, each held and released through <see cref="Pauses"/> by the screen that owns it.</summary>
public static class PauseReasons
{
    /// <summary>The pause menu (the HUD's, the classic level's, the free ride's).</summary>
    public static readonly PauseReason PauseMenu = new("pause menu");

    /// <summary>The HUD's mission info panel.</summary>
    public static readonly PauseReason MissionInfo = new("mission info");

    /// <summary>A success or fail panel at the end of a level.</summary>
    public static readonly PauseReason Results = new("results panel");

    /// <summary>The time-up panel with its more-time offer.</summary>
    public static readonly PauseReason TimeUp = new("time-up offer");

    /// <summary>A full-screen ad on top of the game.</summary>
    public static readonly PauseReason FullScreenAd = new("full-screen ad");
}
