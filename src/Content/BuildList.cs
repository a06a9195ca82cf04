using Shorefang.Platform;

namespace Shorefang.Content;

/// <summary>Registers every scene with its builder, in build order: the splash must be 0, the menu 1, the level selection 5.</summary>
public static class BuildList
{
    private static readonly List<(string Name, Action<Scene> Build)> Extra = new();

    /// <summary>Scenes added by tests or tools after the game's own (for example a pixel-check scene).</summary>
    public static void AddExtra(string name, Action<Scene> build) => Extra.Add((name, build));

    public static void Install()
    {
        SceneManager.ClearBuildList();
        SceneManager.Register(SceneNames.Splash, SceneBuilders.Splash);
        SceneManager.Register(SceneNames.MainMenu, SceneBuilders.MainMenu);
        SceneManager.Register(SceneNames.PlayerSelection, SceneBuilders.PlayerSelection);
        SceneManager.Register(SceneNames.ModeSelection, SceneBuilders.ModeSelection);
        SceneManager.Register(SceneNames.EnvironmentSelection, SceneBuilders.EnvironmentSelection);
        SceneManager.Register(SceneNames.LevelSelection, SceneBuilders.LevelSelection);
        SceneManager.Register(SceneNames.BeachHunt, s => SceneBuilders.Gameplay(s, 0));
        SceneManager.Register(SceneNames.WildHunt, s => SceneBuilders.Gameplay(s, 1));
        SceneManager.Register(SceneNames.StealthHunt, s => SceneBuilders.Gameplay(s, 2));
        Classic.ClassicBuildList.Register();
        foreach (var (name, build) in Extra) SceneManager.Register(name, build);
    }
}
