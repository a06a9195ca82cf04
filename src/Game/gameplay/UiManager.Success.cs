using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

// The success panel and its bonus.
public sealed partial class UiManager
{
    /// <summary>The level is won: the HUD goes, an interstitial after 1.5 s, the results after 7 s.</summary>
    public void SuccessPannel()
    {
        // The win stands over a death in the same moment: no revive offer, no fail to follow.
        r_counter = false;
        Set(RevivePanel, false);
        Set(InsufficientPanel, false);
        CancelInvoke(nameof(OnFailDelay));
        SetAdLoadingPanel(true);
        Invoke(nameof(ShowInterstitial_Delayed), 1.5f);
        Invoke(nameof(SuccessPannelOnDelay), 7f);
        ClearUi();
        if (GetComponent<WinRecord>() is { } record) record.LevelWon();
    }

    public void ShowInterstitial_Delayed()
    {
        SetAdLoadingPanel(false);
        if (mediationHandler.IsAlive()) mediationHandler.ShowInterstitial();
    }

    public void SuccessPannelOnDelay()
    {
        int mode = Prefs.GetInt(StoreKeys.Mode);
        int current = Mission.IsAlive() ? Mission.currentLevel : LevelIndex;
        Constant.LogEventDirect("level_complete_" + mode.ToString(Inv) + "_" + current.ToString(Inv));
        Pauses.Hold(PauseReasons.Results);
        SilenceCreature();
        if (Bg_Music.IsAlive()) Bg_Music.Stop();
        string unlockKey = StoreKeys.UnlockedLevel + mode.ToString(Inv);
        int unlocked = Prefs.GetInt(unlockKey);
        int levels = Mission.IsAlive() ? Mission.AllObjectives.Length : 0;
        if (unlocked == Prefs.GetInt(StoreKeys.Level) && unlocked < levels - 1) Prefs.SetInt(unlockKey, unlocked + 1);
        ShowDoubleCoinsOffer();
        // After the mode's last level there is no next one: the list and the menu are the ways on.
        bool cleared = levels > 0 && current >= levels - 1;
        ShowNextLevelOffer(!cleared);
        Set(CompletePannel, true);
        if (GetComponent<WinRecord>() is { } record) record.Show();
        // Past the last level the next visit replays it; the player is told the mode is done.
        Set(ModeCleared, cleared);
        Prefs.SetInt(StoreKeys.Level, Prefs.GetInt(StoreKeys.Level) + 1);
        if (mode == 0) CalculateBonus();
        else Set(LevelCleared, !ModeCleared.IsAlive() || !ModeCleared.ActiveSelf);
    }

    private void ShowNextLevelOffer(bool on)
    {
        if (!NextLevelOffer.IsAlive()) return;
        NextLevelOffer.GameObject.SetActive(on);
        var focus = CompletePannel.IsAlive() ? CompletePannel.GetComponent<Screens.DialogFocus>() : null;
        if (focus is not null) focus.Target = on ? NextLevelOffer : LevelsButton;
    }

    /// <summary>Pays time left + health + 100 per kill, and shows the breakdown.</summary>
    /// <remarks>
    /// The kills are those made over every stage (the escape flare is not one), and health counts up to the creature's own
    /// full health: a revive's extra health is not money.
    /// </remarks>
    public void CalculateBonus()
    {
        var clock = Timerbar.IsAlive() ? Timerbar.GetComponent<TimeController>() : TimeController.Instance;
        int time = clock is not null ? (int)clock.timeToCompleteLevel : 0;
        int hp = (int)MathF.Min(CreatureLink.GetHealth(Creature) ?? 0f, CreatureLink.FullHealth(Creature));
        if (Mission.IsAlive()) totalkills = Mission.KillsMade;
        Set(Rewards, true);
        if (timebonus.IsAlive()) timebonus.Text = time.ToString(Inv);
        if (healthbonus.IsAlive()) healthbonus.Text = hp.ToString(Inv);
        if (killbonus.IsAlive()) killbonus.Text = totalkills.ToString(Inv) + " x 100";
        int total = hp + time + 100 * totalkills;
        if (totalbonus.IsAlive()) totalbonus.Text = total.ToString(Inv);
        Wallet.Add(total);
        ShowBalance();
    }
}
