/*
 * Every frame, copies the current player's stamina fraction and winded state onto the fill image,
 * using a component reference cached per player.
 */
using Shorefang.Game.Creature;
using Shorefang.Platform;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>The HUD's run bar: fills with the creature's stamina, dims while it is winded.</summary>
public sealed class StaminaBar : Component
{
    public UIImage? Fill;

    public static readonly Color Ready = Color.FromHex("#F2C94C");
    public static readonly Color WindedColor = Color.FromHex("#8C7A4A");

    private Stamina? _stamina;
    private GameObject? _of;

    protected override void Update()
    {
        if (!Fill.IsAlive()) return;
        var player = ObjectiveHandler.instance is { } m ? m.Player : null;
        // Looks the component up only when the player object changes; a null or dead newcomer
        // clears the cache.
        if (!ReferenceEquals(player, _of))
        {
            _of = player;
            _stamina = player.IsAlive() ? player.GetComponent<Stamina>() : null;
        }
        // Without stamina to read, the bar keeps its last fill and colour.
        if (_stamina is null) return;
        float f = _stamina.Fraction;
        if (Fill.FillAmount != f) Fill.FillAmount = f;
        var c = _stamina.Winded ? WindedColor : Ready;
        if (Fill.Color != c) Fill.Color = c;
    }
}
