/*
 * Checks that static state from one level does not leak into the next. RegisterLevel registers a
 * scene holding the level-wide singletons, a test loads it and confirms that some are set, and
 * then the world goes away by an engine reset or by loading another scene.
 * AssertLevelSingletonsGone reads the shared singletons, and each test checks its own rider
 * itself.
 */
using Shorefang.Game.Ai;
using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class GameplayRunTests : IDisposable
{
    public GameplayRunTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void AFreshWorldForgetsTheLastLevelsSingletonsAndFlags()
    {
        RegisterLevel(onLevel: level => level.AddComponent<Human_Controller1>());
        SceneManager.LoadSceneNow("Fixture");
        // Shows that loading did set the singleton; without this, the null checks below could pass
        // on a level that never ran.
        Assert.NotNull(UiManager.instance);
        // Both statics get values other than their defaults, so that the reset has something to
        // undo.
        TimeController.isTimeOver = true;
        UiManager.reward = 2;

        Engine.Reset();

        AssertLevelSingletonsGone();
        Assert.True(Human_Controller1.instance is null);
        Assert.False(TimeController.isTimeOver);
        Assert.Equal(0, UiManager.reward);
    }

    [Fact]
    public void TheNextSceneFindsNoSingletonOfTheLevelItReplaced()
    {
        RegisterLevel(afterLevel: () => new GameObject("Rider").AddComponent<Human_Controller3>());
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadSceneNow("Fixture");
        Assert.NotNull(EnemyAttackAI.instance);
        Assert.NotNull(Human_Controller3.instance);

        // No engine reset happens here, so the references must be cleared as the old scene is
        // replaced.
        SceneManager.LoadSceneNow("Menu");

        // A singleton left pointing at its destroyed object keeps the whole level reachable.
        AssertLevelSingletonsGone();
        Assert.True(Human_Controller3.instance is null);
    }

    /// <summary>A level holding every level-wide singleton, plus the rider the test adds on the level object or after it.</summary>
    private static void RegisterLevel(Action<GameObject>? onLevel = null, Action? afterLevel = null)
    {
        SceneManager.Register("Fixture", _ =>
        {
            var level = new GameObject("Level");
            level.AddComponent<UiManager>();
            level.AddComponent<ObjectiveHandler>();
            level.AddComponent<TimeController>();
            level.AddComponent<DamageGiver>();
            // The rider can join before GameManager_QM24 or after it, but in both cases it exists
            // before the foe is added.
            onLevel?.Invoke(level);
            level.AddComponent<GameManager_QM24>();
            afterLevel?.Invoke();
            new GameObject("Foe").AddComponent<EnemyAttackAI>();
        });
    }

    // Read as plain references: a stale one reached through ?. or a pattern would still run.
    private static void AssertLevelSingletonsGone()
    {
        Assert.True(UiManager.instance is null);
        Assert.True(ObjectiveHandler.instance is null);
        Assert.True(TimeController.Instance is null);
        Assert.True(DamageGiver.instance is null);
        Assert.True(EnemyAttackAI.instance is null);
        Assert.True(GameManager_QM24.instance is null);
    }
}
