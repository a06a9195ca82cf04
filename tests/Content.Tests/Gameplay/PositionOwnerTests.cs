using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.Physics;

namespace Shorefang.Content.Tests.Gameplay;

/// <summary>Every simulated body in a played level is moved by its rigidbody alone: nothing else sets its position.</summary>
public sealed class PositionOwnerTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    [Theory]
    [InlineData(SceneNames.BeachHunt, 0, 4)]
    [InlineData(SceneNames.WildHunt, 1, 0)]
    [InlineData(SceneNames.StealthHunt, 2, 0)]
    [InlineData(SceneNames.BeachHunt, 0, 3)]
    public void APlayedLevelHasNoSecondWriterOfABodysPosition(string scene, int creature, int level)
    {
        Assert.True(PositionGuard.Enabled, "the tests run with the guard on");
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Level", level);
        Prefs.SetInt("Player", creature);
        BuildList.Install();
        SceneManager.LoadSceneNow(scene);
        Engine.Step(5);
        ObjectiveHandler.instance!.CloseAllTutorials();
        // Walk, swim and turn about so the forward mover, the ground keeper and the float all take part.
        Joysticks.Hold("Movement", 0.4f, 1f);
        Engine.RunFor(6f);
        Joysticks.Hold("Movement", -1f, 0.2f);
        Engine.RunFor(3f);
        Joysticks.Release("Movement");
        Engine.RunFor(2f);
        Assert.Empty(PositionGuard.Writers);
    }
}
