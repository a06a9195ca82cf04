using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

/// <summary>The gameplay scene's screen layer: the HUD, pause, mission info, revive, time-up, fail and success.</summary>
/// <remarks>
/// It is the scene's only caller of the ad service; every call is skipped when no service exists. Delays are
/// delayed calls on game time, except the resume, which waits real time while the game stands still.
/// </remarks>
public sealed partial class UiManager : Component
{
    /// <summary>The HUD of the current scene.</summary>
    public static UiManager? instance;

    /// <summary>What the next rewarded advertisement pays for (0 coins, 1 more time, 2 revive, 3 level unlock, 4 double coins).</summary>
    /// <remarks>Survives scene loads on purpose: the level selection sets it too.</remarks>
    public static int reward;

    /// <summary>Frames per second a level runs at.</summary>
    public const int GameplayFrameRate = 60;

    /// <summary>Coins a revive costs.</summary>
    public const int RevivePrice = 100;

    /// <summary>Health the creature comes back with.</summary>
    public const float ReviveHealth = 300f;

    /// <summary>Health at or below which the bar turns red.</summary>
    public const float LowHealth = 70f;

    /// <summary>Seconds the more-time reward puts on the clock.</summary>
    public const float ExtraTime = 120f;

    /// <summary>Copy of "Level" taken when the HUD is created; the countdown reads it.</summary>
    public int LevelIndex;

    public GameObject Pause;
    public GameObject PausePannel;
    public GameObject CompletePannel;

    /// <summary>Full-screen loading picture shown during the delay before a scene change or a resume.</summary>
    public GameObject Fake_loading;

    public GameObject OutofTime_Panel;

    /// <summary>The countdown element; it carries the <see cref="TimeController"/>.</summary>
    public GameObject Timerbar;

    public GameObject enemybar;
    public GameObject HealthBar;
    public UISlider healthSlider;
    public GameObject RevivePanel;
    public GameObject InsufficientPanel;
    public GameObject ControlsTutorial;

    /// <summary>The power-up countdown element; it carries the <see cref="TimerCount"/>.</summary>
    public GameObject Timer;

    public GameObject Allpowerups;
    public GameObject Fail_Store;
    public GameObject PlayerControl;

    /// <summary>The camera object whose child animator switches the cinematic eating camera.</summary>
    public GameObject Cam;

    public GameObject Map;

    /// <summary>The briefing's typewriter text; its parent is the briefing panel.</summary>
    public GameObject TutorialText;

    /// <summary>The overlay switched off when the briefing closes.</summary>
    public GameObject fadeinOut;

    public UIText missioninfo;
    public GameObject infoPanel;
    public GameObject ibutton;

    /// <summary>Kills still needed.</summary>
    public UIText Kill;

    /// <summary>Kills of the objective.</summary>
    public UIText TotalKill;

    /// <summary>The coin balance.</summary>
    public UIText currency;

    /// <summary>The coin element of the HUD (optional).</summary>
    public GameObject Currencybar;

    /// <summary>Template of the coin pick-up effect.</summary>
    public GameObject Coins;

    /// <summary>The bonus breakdown on the success panel.</summary>
    public GameObject Rewards;

    public UIText healthbonus;
    public UIText killbonus;
    public UIText timebonus;
    public UIText totalbonus;

    public UIText reviveText;

    /// <summary>Seconds the revive offer stays open.</summary>
    public float Countdown = 8f;

    public bool r_counter;
    public int totalkills;
    public int collectedCoins;

    /// <summary>The level's music.</summary>
    public AudioSource Bg_Music;

    /// <summary>The ad service of the loaded scenes, when one exists.</summary>
    public MediationHandler mediationHandler;

    /// <summary>Shown on the success panel when the last level of the table was won.</summary>
    public GameObject ModeCleared;

    /// <summary>The rewarded-ad offer buttons; greyed out while no ad service exists.</summary>
    public UIButton[] RewardOffers = Array.Empty<UIButton>();

    private static readonly WaitForSecondsRealtime ResumeWait = new(3f);
    private RewardUserDelegate? _reward;
    private int _shownCountdown = int.MinValue;

    protected override void Awake()
    {
        mediationHandler = MediationHandler.Find()!;
        instance = this;
        LevelIndex = Prefs.GetInt(StoreKeys.Level);
        Platform.Time.TargetFrameRate = GameplayFrameRate;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (mediationHandler)
        {
            mediationHandler.hideMediumBanner();
            mediationHandler.hideSmallBanner();
        }
        Constant.LogDesignEvent(Prefs.GetInt(StoreKeys.Mode).ToString(Inv) + Prefs.GetInt(StoreKeys.Level).ToString(Inv));
        ShowBalance();
        Invoke(nameof(TotalEnemies), 5f);
        if (!mediationHandler)
            for (int i = 0; i < RewardOffers.Length; i++)
                if (RewardOffers[i]) RewardOffers[i].Interactable = false;
    }

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    private static ObjectiveHandler? Mission => ObjectiveHandler.instance;

    private static GameObject? Creature => ObjectiveHandler.instance is { } m && m.Player ? m.Player : null;

    /// <summary>Reads the creature's health and the size of the current objective for the bonus.</summary>
    public void TotalEnemies()
    {
        if (healthSlider && CreatureLink.GetHealth(Creature) is { } max) healthSlider.MaxValue = max;
        var m = Mission;
        var level = m?.CurrentLevel;
        if (level is not null && m!.Progress >= 0 && m.Progress < level.All.Length)
            totalkills = level.All[m.Progress].AsociatedObjects.Length;
    }

    protected override void Update()
    {
        // The bar follows the player's own health component, even when other creatures of the scene woke later.
        if (healthSlider && CreatureLink.GetHealth(Creature) is { } health)
        {
            healthSlider.Value = health;
            var bar = healthSlider.GetComponentInChildren<UIImage>();
            if (bar) bar!.Color = health <= LowHealth ? Color.Red : Color.Green;
        }
        if (!r_counter) return;
        Countdown -= Platform.Time.DeltaTime;
        ShowReviveCountdown();
        if (Countdown > 0) return;
        if (RevivePanel) RevivePanel.SetActive(false);
        Set(InsufficientPanel, false);
        SetAdLoadingPanel(true);
        Invoke(nameof(ShowInterstitial_Delayed), 1.5f);
        OnFail();
        Log.Line("chkpnl");
        r_counter = false;
    }

    private void ShowReviveCountdown()
    {
        int shown = (int)Math.Round(Countdown, MidpointRounding.AwayFromZero);
        if (shown == _shownCountdown || !reviveText) return;
        _shownCountdown = shown;
        reviveText.Text = shown.ToString(Inv);
    }

    private void ShowBalance()
    {
        if (currency) currency.Text = Prefs.GetInt(StoreKeys.TotalEarning).ToString(Inv);
    }

    // The HUD groups, switched in their own orders.

    /// <summary>Shows the in-level HUD.</summary>
    public void ShowUi()
    {
        if (Currencybar) Currencybar.SetActive(true);
        Set(Timerbar, true); Set(HealthBar, true); Set(enemybar, true); Set(Pause, true);
        Set(PlayerControl, true); Set(Map, true); Set(Allpowerups, true); Set(ibutton, true);
    }

    /// <summary>Hides the in-level HUD.</summary>
    public void ClearUi()
    {
        if (Currencybar) Currencybar.SetActive(false);
        Set(Timerbar, false); Set(enemybar, false); Set(Pause, false); Set(Map, false);
        Set(HealthBar, false); Set(PlayerControl, false); Set(Allpowerups, false); Set(ibutton, false);
    }

    private static void Set(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }

    internal void ShowKillCount(int total, int left)
    {
        if (TotalKill) TotalKill.Text = total.ToString(Inv);
        if (Kill) Kill.Text = left.ToString(Inv);
    }

    internal void ShowKillsLeft(int left)
    {
        if (Kill) Kill.Text = left.ToString(Inv);
    }

    // Pause and mission info.

    public void PauseButton()
    {
        Set(Map, false);
        AudioListener.Volume = 0;
        Set(PlayerControl, false);
        Set(PausePannel, true);
        Platform.Time.TimeScale = 0;
        Constant.LogDesignEvent("PauseBtn_GP");
    }

    public void ResumeButton()
    {
        AudioListener.Volume = 1;
        if (mediationHandler) mediationHandler.hideMediumBanner();
        Set(Fake_loading, true);
        // A second press while the resume is under way must not resume twice.
        if (RunningCoroutines(nameof(ResumeAfterLoading)) == 0) StartCoroutine(nameof(ResumeAfterLoading));
    }

    private System.Collections.IEnumerator ResumeAfterLoading()
    {
        yield return ResumeWait;
        Set(Fake_loading, false);
        Platform.Time.TimeScale = 1;
        Set(Map, true);
        Set(PausePannel, false);
        Set(PlayerControl, true);
        Constant.LogDesignEvent("ResumeBtn_GP");
    }

    public void MissionInfoPnl()
    {
        Set(infoPanel, true);
        Platform.Time.TimeScale = 0;
        if (missioninfo) missioninfo.Text = Mission?.CurrentLevel?.MissionStatement ?? "";
        SilenceCreature();
    }

    public void CloseInfoPanel()
    {
        Set(infoPanel, false);
        Platform.Time.TimeScale = 1;
    }

    private static void SilenceCreature()
    {
        var source = Creature?.GetComponent<AudioSource>();
        if (source is null) return;
        source.Stop();
        source.Clip = null;
    }

    // Leaving the scene: a fake loading picture, then the load 3 s later.

    private void Leave(string delayed)
    {
        Set(Fake_loading, true);
        Platform.Time.TimeScale = 1;
        Invoke(delayed, 3f);
    }

    public void Home_Success()
    {
        if (mediationHandler) mediationHandler.hideMediumBanner();
        Leave("Home_Delay");
    }

    public void Home_Pause()
    {
        if (mediationHandler) mediationHandler.hideMediumBanner();
        Leave("Home_Delay");
    }

    public void Home_Fail() => Leave("Home_Delay");

    public void Home_Timeup() => Leave("Home_Delay");

    public void Restart_pause()
    {
        AudioListener.Volume = 1;
        Leave("Restart_Delay");
    }

    public void Restart_Success() => Leave("Restart_Delay");

    public void Restart_Fail() => Leave("Restart_Delay");

    public void Restart_Timeup() => Leave("Restart_Delay");

    public void NextLevelButton()
    {
        if (mediationHandler) mediationHandler.hideMediumBanner();
        Leave("Next_Delay");
        if (mediationHandler) mediationHandler.LoadInterstitial();
    }

    public void Home_Delay()
    {
        Platform.Time.TimeScale = 1;
        Constant.LogDesignEvent("HomeBtn_GP");
        if (AudioListener.Pause) AudioListener.Pause = false;
        SceneManager.LoadScene(1);
    }

    public void Restart_Delay()
    {
        Platform.Time.TimeScale = 1;
        Constant.LogDesignEvent("RestartBtn_GP");
        if (AudioListener.Pause) AudioListener.Pause = false;
        SceneManager.ReloadActiveScene();
    }

    public void Next_Delay()
    {
        Platform.Time.TimeScale = 1;
        Constant.LogDesignEvent("NextBtn_GP");
        SceneManager.LoadScene(5);
    }

    // Success.

    /// <summary>The level is won: the HUD goes, an interstitial after 1.5 s, the results after 7 s.</summary>
    public void SuccessPannel()
    {
        SetAdLoadingPanel(true);
        Invoke(nameof(ShowInterstitial_Delayed), 1.5f);
        Invoke(nameof(SuccessPannelOnDelay), 7f);
        ClearUi();
    }

    public void ShowInterstitial_Delayed()
    {
        SetAdLoadingPanel(false);
        if (mediationHandler) mediationHandler.ShowInterstitial();
    }

    public void SuccessPannelOnDelay()
    {
        int mode = Prefs.GetInt(StoreKeys.Mode);
        int current = Mission?.currentLevel ?? LevelIndex;
        Constant.LogEventDirect("level_complete_" + mode.ToString(Inv) + "_" + current.ToString(Inv));
        Platform.Time.TimeScale = 0;
        SilenceCreature();
        if (Bg_Music) Bg_Music.Stop();
        string unlockKey = StoreKeys.UnlockedLevel + mode.ToString(Inv);
        int unlocked = Prefs.GetInt(unlockKey);
        int levels = Mission?.AllObjectives.Length ?? 0;
        if (unlocked == Prefs.GetInt(StoreKeys.Level) && unlocked < levels - 1) Prefs.SetInt(unlockKey, unlocked + 1);
        Set(CompletePannel, true);
        // Past the last level the next visit replays it; the player is told the mode is done.
        Set(ModeCleared, levels > 0 && current >= levels - 1);
        Prefs.SetInt(StoreKeys.Level, Prefs.GetInt(StoreKeys.Level) + 1);
        if (mode == 0) CalculateBonus();
    }

    /// <summary>Pays time left + health + 100 per kill, and shows the breakdown.</summary>
    public void CalculateBonus()
    {
        var clock = Timerbar ? Timerbar.GetComponent<TimeController>() : TimeController.Instance;
        int time = clock is not null ? (int)clock.timeToCompleteLevel : 0;
        int hp = (int)(CreatureLink.GetHealth(Creature) ?? 0f);
        Set(Rewards, true);
        if (timebonus) timebonus.Text = time.ToString(Inv);
        if (healthbonus) healthbonus.Text = hp.ToString(Inv);
        if (killbonus) killbonus.Text = totalkills.ToString(Inv) + " x 100";
        int total = hp + time + 100 * totalkills;
        if (totalbonus) totalbonus.Text = total.ToString(Inv);
        Prefs.AddInt(StoreKeys.TotalEarning, total);
        ShowBalance();
    }

    // Failure and revive.

    /// <summary>The creature died: the revive offer opens and its countdown runs.</summary>
    public void ShowRevive()
    {
        Set(RevivePanel, true);
        r_counter = true;
    }

    public void OnFail() => Invoke(nameof(OnFailDelay), 4f);

    public void OnFailDelay()
    {
        int current = Mission?.currentLevel ?? LevelIndex;
        Constant.LogEventDirect("level_fail_" + Prefs.GetInt(StoreKeys.Mode).ToString(Inv) + "_" + current.ToString(Inv));
        ClearUi();
        Set(Fail_Store, true);
        Platform.Time.TimeScale = 0;
        Set(Map, false);
    }

    /// <summary>Revives for coins, or says the player has too few.</summary>
    public void Revive()
    {
        Set(RevivePanel, false);
        int coins = Prefs.GetInt(StoreKeys.TotalEarning);
        if (coins < RevivePrice)
        {
            Set(InsufficientPanel, true);
            return;
        }
        Prefs.SetInt(StoreKeys.TotalEarning, coins - RevivePrice);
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
        Mission?.PlayEffect();
        CreatureLink.SetHealth(Creature, ReviveHealth);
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

    private static bool Shown(GameObject? go) => go && go!.ActiveInHierarchy;

    public void OnReward()
    {
        Set(RevivePanel, false);
        Platform.Time.TimeScale = 1;
        r_counter = false;
        Countdown += 10f;
    }

    // Time-up.

    /// <summary>The countdown ran out: the time-up panel with the more-time offer.</summary>
    public void OutOfTime()
    {
        Set(OutofTime_Panel, true);
        Platform.Time.TimeScale = 0;
        Set(Map, false);
        AudioListener.Pause = true;
    }

    /// <summary>The more-time reward: two more minutes on the clock.</summary>
    public void extratime()
    {
        Set(Map, true);
        Set(OutofTime_Panel, false);
        Platform.Time.TimeScale = 1;
        TimeController.isTimeOver = false;
        var clock = Timerbar ? Timerbar.GetComponent<TimeController>() : TimeController.Instance;
        if (clock is not null) clock.timeToCompleteLevel = ExtraTime;
        AudioListener.Pause = false;
    }

    public void OnTimesUp()
    {
        Set(Fail_Store, true);
        Platform.Time.TimeScale = 0;
        Set(Map, false);
    }

    // Rewarded advertisements.

    public void MoreTime() => OfferReward(1);

    public void ReviveThroughaAds() => OfferReward(2);

    public void TwoxCoins() => OfferReward(4);

    private void OfferReward(int code)
    {
        reward = code;
        if (!mediationHandler) return;
        _reward ??= giveRewardCoins;
        mediationHandler.ShowRewardedVideo(_reward);
    }

    /// <summary>Pays the pending reward; the ad service calls it when the reward was earned.</summary>
    public void giveRewardCoins()
    {
        switch (reward)
        {
            case 0:
                Log.Line("reward0");
                Constant.LogDesignEvent("RewardCoins_GP");
                Prefs.AddInt(StoreKeys.TotalEarning, 50);
                ShowBalance();
                break;
            case 1:
                Constant.LogDesignEvent("RewardExtraTime_GP");
                extratime();
                break;
            case 2:
                Constant.LogDesignEvent("RewardRevive_GP");
                revivepanel();
                break;
            case 3:
                UnlockNextLevel();
                break;
            case 4:
                doublecoin();
                break;
        }
    }

    public void doublecoin()
    {
        Prefs.AddInt(StoreKeys.TotalEarning, collectedCoins);
        ShowBalance();
    }

    /// <summary>Coins picked up in the level go straight into the balance.</summary>
    public void AddCoins(int value)
    {
        collectedCoins = Prefs.SaturatingAdd(collectedCoins, value);
        Prefs.AddInt(StoreKeys.TotalEarning, value);
        ShowBalance();
    }

    /// <summary>The bite button.</summary>
    public void Attack()
    {
        CreatureLink.Bite(Creature);
    }

    // The ad service's own loading overlay, which lives with the service across scenes; skipped without one.
    private void SetAdLoadingPanel(bool on) => Shorefang.Game.Screens.AdService.SetLoadingPanel(mediationHandler, on);

    // Code 3 belongs to the level selection, which unlocks the next level when it is the loaded screen.
    partial void UnlockNextLevel();
}
