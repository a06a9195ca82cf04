using Shorefang.Game.Creature;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>In a level of several objectives, moves the mission on once every target of the current objective is eaten.</summary>
/// <remarks>
/// The kill counter only finishes a level's last kill in a level of one objective; a level told in stages is
/// moved on through the mission's <c>Progressed</c>, as a scene trigger would.
/// </remarks>
public sealed class ObjectiveWatcher : Component
{
    /// <summary>Seconds after an objective comes in before its targets count as all gone.</summary>
    public float SettleTime = 1f;

    private readonly List<HealthManager> _targets = new();
    private int _watching = -1;
    private float _settle;

    protected override void Update()
    {
        var m = GetComponent<ObjectiveHandler>();
        if (m is null || !m.Started || m.fading) return;
        if (m.currentLevel < 0 || m.currentLevel >= m.AllObjectives.Length) return;
        var level = m.AllObjectives[m.currentLevel];
        if (level is null || level.All.Length < 2 || m.Progress >= level.All.Length) return;
        if (_watching != m.Progress)
        {
            _watching = m.Progress;
            _settle = SettleTime;
            return;
        }
        _settle -= Time.DeltaTime;
        if (_settle > 0) return;
        GameObject.FindObjectsOfType(_targets);
        foreach (var t in _targets)
            if (t.ItemOflevel && t.IsAlive) return;
        _watching = -1;
        m.Progressed();
    }
}
