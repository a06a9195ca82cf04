using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

// Failure: the revive offer, its countdown and the fail panel.
public sealed partial class UiManager
{
    /// <summary>The creature died: the revive offer opens and its countdown runs.</summary>
    public void ShowRevive()
    {
        if (Mission is { Won: true }) return;
        Set(RevivePanel, true);
        r_counter = true;
    }

    public void OnFail() => Invoke(nameof(OnFailDelay), 4f);

    public void OnFailDelay()
    {
        int current = Mission.IsAlive() ? Mission.currentLevel : LevelIndex;
        Constant.LogEventDirect("level_fail_" + Prefs.GetInt(StoreKeys.Mode).ToString(Inv) + "_" + current.ToString(Inv));
        ClearUi();
        Set(Fail_Store, true);
        Pauses.Hold(PauseReasons.Results);
        Set(Map, false);
    }

    /// <summary>Revives for coins, or says the player has too few.</summary>
    public void Revive()
    {
        Set(RevivePanel, false);
        if (!Wallet.TrySpend(RevivePrice))
        {
            Set(InsufficientPanel, true);
            return;
        }
        ShowBalance();
        BringBack();
        Constant.LogDesignEvent("Revived_GP");
    }

    /// <summary>The revive reward: the creature comes back without paying.</summary>
    public void revivepanel()
    {
        Set(RevivePanel, false);
        BringBack();
    }

    private void BringBack()
    {
        r_counter = false;
        if (Mission.IsAlive()) Mission.PlayEffect();
        CreatureLink.SetHealth(Creature, ReviveHealth);
        CreatureLink.RaiseBarFull(Creature, ReviveHealth);
        CreatureLink.Revived(Creature);
        Countdown = 5f;
    }

    /// <summary>Closes the too-few-coins message; while the revive countdown still runs, the offer comes back with it.</summary>
    public void CloseInsufficientPanel()
    {
        Set(InsufficientPanel, false);
        // Otherwise the player looks at a dead creature with nothing on screen until the level fails.
        if (r_counter && Countdown > 0) Set(RevivePanel, true);
    }

    /// <summary>False while the creature is down or a result, offer or loading picture covers the level.</summary>
    public bool CanPause =>
        !r_counter && !Shown(RevivePanel) && !Shown(InsufficientPanel) && !Shown(OutofTime_Panel)
        && !Shown(Fail_Store) && !Shown(CompletePannel) && !Shown(Fake_loading);

    private static bool Shown(GameObject? go) => go.IsAlive() && go.ActiveInHierarchy;

    public void OnReward()
    {
        Set(RevivePanel, false);
        // The reward brings play back whatever had stopped it.
        Pauses.ReleaseAll();
        r_counter = false;
        Countdown += 10f;
    }
}
