using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>The classic twenty-level beach missions' manager; for now only the counters its people report to.</summary>
public sealed class GameManager_QM24 : Component
{
    public static GameManager_QM24? instance { get => WorldState.instance; set => WorldState.instance = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public GameManager_QM24? instance;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    /// <summary>People eaten in this mission.</summary>
    public int totalKills;

    /// <summary>Kills still needed.</summary>
    public int target;

    protected override void Awake()
    {
        instance = this;
    }
}
