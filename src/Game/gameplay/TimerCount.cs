using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>The countdown shown while a power-up lasts: whole seconds left of the active power-up.</summary>
public sealed class TimerCount : Component
{
    /// <summary>The text on this object.</summary>
    public UIText? timer;

    /// <summary>Seconds left of the power-up.</summary>
    public float currenttime;

    private int _shown = int.MinValue;

    protected override void OnEnable()
    {
        timer = GetComponent<UIText>();
        var mission = ObjectiveHandler.instance;
        if (mission is null) return;
        currenttime = mission.isSpeedupActive ? mission.SpeedupTime
            : mission.isboostAttack ? mission.BoostAttackTime
            : mission.invisibilityTime;
        _shown = int.MinValue;
    }

    protected override void Update()
    {
        currenttime -= Time.DeltaTime;
        int shown = (int)Math.Round(currenttime, MidpointRounding.AwayFromZero);
        if (shown == _shown || !timer.IsAlive()) return;
        _shown = shown;
        timer.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
