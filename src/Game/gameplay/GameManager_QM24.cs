using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>The classic twenty-level beach missions' manager; for now only the counters its people report to.</summary>
public sealed class GameManager_QM24 : Component
{
    public static GameManager_QM24? instance;

    /// <summary>People eaten in this mission.</summary>
    public int totalKills;

    /// <summary>Kills still needed.</summary>
    public int target;

    protected override void Awake()
    {
        instance = this;
    }
}
