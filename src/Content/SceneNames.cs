namespace Shorefang.Content;

/// <summary>The names of the game's scenes, in build order.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string PlayerSelection = "PlayerSelection";
    public const string ModeSelection = "ModeSelecton";
    public const string EnvironmentSelection = "environment Selection";
    public const string LevelSelection = "LevelSelection";

    /// <summary>Gameplay scene of mode 0: the beach hunt.</summary>
    public const string BeachHunt = "BeachHunt";

    /// <summary>Gameplay scene of mode 1: the wild hunting mode, against enemy predators.</summary>
    public const string WildHunt = "WildHunt";

    /// <summary>Gameplay scene of mode 2: the stealth mode.</summary>
    public const string StealthHunt = "StealthHunt";

    /// <summary>Gameplay scene name per mode number.</summary>
    public static readonly string[] GameplayByMode = { BeachHunt, WildHunt, StealthHunt };
}
