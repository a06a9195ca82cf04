using Shorefang.Game.Gameplay;
using Shorefang.Platform;

namespace Shorefang.Game.Ai;

/// <summary>Marks a person of the classic beach missions; its removal counts as one kill there.</summary>
public class AIScript_QM24 : Component
{
    protected override void OnDestroy()
    {
        var manager = GameManager_QM24.instance;
        if (!manager.IsAlive()) return;
        manager.totalKills++;
        manager.target--;
    }
}
