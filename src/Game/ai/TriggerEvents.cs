/*
 * When the player enters the trigger of an object tagged "Finish", this lights the effects,
 * reports the escape to the objective at once and clears the HUD a second later.
 */
using System.Diagnostics.CodeAnalysis;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Physics;

namespace Shorefang.Game.Ai;

/// <summary>The level's finish: lights its effects, clears the HUD and counts as one objective step (not as a kill).</summary>
public class TriggerEvents : Component
{
    /// <summary>
    /// Null or destroyed entries are skipped, but the array itself must not be null, since the loop
    /// reads it unchecked.
    /// </summary>
    public GameObject?[] Particles = Array.Empty<GameObject?>();
    public GameObject? Player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Player = other.GameObject;
        // Player is recorded whatever this object's tag; the steps below need "Finish".
        if (!CompareTag("Finish")) return;
        foreach (var effect in Particles)
            if (effect.IsAlive()) effect.SetActive(true);
        // Scheduled by method name, so UI must stay callable without arguments.
        Invoke(nameof(UI), 1f);
        if (ObjectiveHandler.instance.IsAlive()) ObjectiveHandler.instance.Escaped();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void UI()
    {
        if (UiManager.instance.IsAlive()) UiManager.instance.ClearUi();
    }
}
