using Shorefang.Platform;

namespace Shorefang.Game.Tests.Presentation;

/// <summary>Builds a one-off scene from a test's builder and loads it, as the game loads its scenes.</summary>
internal static class SceneFixture
{
    public static void Load(Action build)
    {
        SceneManager.Register("Fixture", _ => build());
        SceneManager.LoadSceneNow("Fixture");
    }
}
