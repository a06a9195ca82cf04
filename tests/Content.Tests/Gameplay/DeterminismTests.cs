using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Input;

namespace Shorefang.Content.Tests.Gameplay;

public sealed class DeterminismTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    /// <summary>Plays five seconds of a level with the stick held and hashes where everything ended up.</summary>
    private static (ulong Hash, int Objects) Run()
    {
        Engine.Reset();
        Prefs.Use(new MemoryPrefsBackend());
        Prefs.SetInt("Level", 4);
        BuildList.Install();
        SceneManager.LoadSceneNow(SceneNames.BeachHunt);
        Engine.Step(5);
        ObjectiveHandler.instance!.CloseAllTutorials();
        Joysticks.Hold("Movement", 0.4f, 1f);
        Engine.Step(150);
        Joysticks.Release("Movement");
        ulong h = 1469598103934665603UL;
        int n = 0;
        foreach (var c in Shorefang.Platform.World.Current.Components)
        {
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            var p = c.Transform.Position;
            foreach (var f in new[] { p.X, p.Y, p.Z })
                h = (h ^ (ulong)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
            n++;
        }
        return (h, n);
    }

    [Fact]
    public void TheSameInputsPlayTheSameLevelTwice()
    {
        var first = Run();
        var second = Run();
        Assert.True(first.Objects > 100, $"only {first.Objects} live components were compared");
        Assert.Equal(first, second);
    }
}
