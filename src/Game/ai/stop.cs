using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Paths;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Ai;

// The scenes know this behaviour by its lower-case name.
#pragma warning disable CS8981
/// <summary>A coin that pays when the creature takes it, or a boat that halts when the creature touches it.</summary>
public class stop : Component
{
    public int amount;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (CompareTag("Boats"))
        {
            var mover = GetComponentInParent<PathMover>();
            if (mover.IsAlive()) mover.Stop();
        }
        if (CompareTag("coin"))
        {
            var hud = UiManager.instance;
            if (hud is not null)
            {
                if (hud.Coins is not null)
                {
                    var at = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
                    EngineObject.Instantiate(hud.Coins, at.Position, at.Rotation);
                }
                // Without the coin bar there is nowhere to show the balance, so nothing is paid.
                if (hud.Currencybar && hud.currency) hud.AddCoins(amount);
            }
            GameObject.SetActive(false);
        }
    }
}
