using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Ai;

/// <summary>A trigger around a person that sends it running one way when the creature touches it.</summary>
public class ScaredFindDirection : Component
{
    public NpcController? m_NpcController;
    public ScaryDirection RunDirection;
    public string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || !m_NpcController.IsAlive()) return;
        m_NpcController.RunScared(RunDirection);
    }
}
