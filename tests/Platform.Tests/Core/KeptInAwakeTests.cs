/*
 * Checks that a root which calls DontDestroyOnLoad on itself from its own Awake, while the scene
 * load is still waking roots, does not make the load pass over the root after it.
 */
namespace Shorefang.Platform.Tests.Core;

public sealed class KeptInAwakeTests
{
    private sealed class KeepsItself : Component
    {
        protected internal override void Awake() => DontDestroyOnLoad(GameObject);
    }

    private sealed class Wakes : Component
    {
        public static int Count;

        protected internal override void Awake() => Count++;
    }

    [Fact]
    public void ARootThatKeepsItselfInItsAwakeDoesNotStopTheNextRootFromWaking()
    {
        Engine.Reset();
        // Count is static and outlives Engine.Reset, so it is zeroed by hand.
        Wakes.Count = 0;
        SceneManager.ClearBuildList();
        SceneManager.Register("Scene", _ =>
        {
            new GameObject("kept").AddComponent<KeepsItself>();
            new GameObject("next").AddComponent<Wakes>();
        });
        SceneManager.LoadSceneNow(0);
        Assert.Equal(1, Wakes.Count);
        Assert.NotNull(GameObject.Find("kept"));
        SceneManager.ClearBuildList();
        Engine.Reset();
    }
}
