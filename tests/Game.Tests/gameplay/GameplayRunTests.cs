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
        SceneManager.Register("Fixture", _ =>
        {
            var level = new GameObject("Level");
            level.AddComponent<UiManager>();
            level.AddComponent<ObjectiveHandler>();
            level.AddComponent<TimeController>();
            level.AddComponent<DamageGiver>();
            level.AddComponent<Human_Controller1>();
            level.AddComponent<GameManager_QM24>();
            new GameObject("Foe").AddComponent<EnemyAttackAI>();
        });
        SceneManager.LoadSceneNow("Fixture");
        Assert.NotNull(UiManager.instance);
        TimeController.isTimeOver = true;
        UiManager.reward = 2;

        Engine.Reset();

        // Read as plain references: a stale one reached through ?. or a pattern would still run.
        Assert.True(UiManager.instance is null);
        Assert.True(ObjectiveHandler.instance is null);
        Assert.True(TimeController.Instance is null);
        Assert.True(DamageGiver.instance is null);
        Assert.True(Human_Controller1.instance is null);
        Assert.True(EnemyAttackAI.instance is null);
        Assert.True(GameManager_QM24.instance is null);
        Assert.False(TimeController.isTimeOver);
        Assert.Equal(0, UiManager.reward);
    }

    [Fact]
    public void TheNextSceneFindsNoSingletonOfTheLevelItReplaced()
    {
        SceneManager.Register("Fixture", _ =>
        {
            var level = new GameObject("Level");
            level.AddComponent<UiManager>();
            level.AddComponent<ObjectiveHandler>();
            level.AddComponent<TimeController>();
            level.AddComponent<DamageGiver>();
            level.AddComponent<GameManager_QM24>();
            new GameObject("Rider").AddComponent<Human_Controller3>();
            new GameObject("Foe").AddComponent<EnemyAttackAI>();
        });
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadSceneNow("Fixture");
        Assert.NotNull(EnemyAttackAI.instance);
        Assert.NotNull(Human_Controller3.instance);

        SceneManager.LoadSceneNow("Menu");

        // A singleton left pointing at its destroyed object keeps the whole level reachable.
        Assert.True(UiManager.instance is null);
        Assert.True(ObjectiveHandler.instance is null);
        Assert.True(TimeController.Instance is null);
        Assert.True(DamageGiver.instance is null);
        Assert.True(EnemyAttackAI.instance is null);
        Assert.True(GameManager_QM24.instance is null);
        Assert.True(Human_Controller3.instance is null);
    }
}
