using System.Diagnostics.CodeAnalysis;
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
[SuppressMessage("Naming", "CA1708", Justification = "The design names both members; they differ only by case and both are read by name.")]
public sealed partial class UiManager : Component
{
    /// <summary>The HUD of the current scene.</summary>
    public static UiManager? instance { get => WorldState.instance; set => WorldState.instance = value; }

    /// <summary>What the next rewarded advertisement pays for (0 coins, 1 more time, 2 revive, 3 level unlock, 4 double coins).</summary>
    /// <remarks>Survives scene loads on purpose: the level selection sets it too.</remarks>
    public static int reward { get => WorldState.reward; set => WorldState.reward = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public UiManager? instance;
        public int reward;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    /// <summary>Frames per second a level asks for; the player's frame-rate setting overrides it.</summary>
    public const int GameplayFrameRate = 30;

    /// <summary>Coins a revive costs.</summary>
    public const int RevivePrice = 100;

    /// <summary>Health the creature comes back with.</summary>
    public const float ReviveHealth = 300f;

    /// <summary>Health at or below which the bar turns red.</summary>
    public const float LowHealth = 70f;

    /// <summary>The LOW badge on the health bar, shown with colour-safe signals when health is low.</summary>
    public GameObject? LowHealthBadge;

    /// <summary>Seconds the more-time reward puts on the clock.</summary>
    public const float ExtraTime = 120f;

    /// <summary>Copy of "Level" taken when the HUD is created; the countdown reads it.</summary>
    public int LevelIndex;

    public GameObject? Pause;
    public GameObject? PausePannel;
    public GameObject? CompletePannel;

    /// <summary>Full-screen loading picture shown during the delay before a scene change or a resume.</summary>
    public GameObject? Fake_loading;

    public GameObject? OutofTime_Panel;

    /// <summary>The countdown element; it carries the <see cref="TimeController"/>.</summary>
    public GameObject? Timerbar;

    public GameObject? enemybar;
    public GameObject? HealthBar;
    public UISlider? healthSlider;
    public GameObject? RevivePanel;
    public GameObject? InsufficientPanel;
    public GameObject? ControlsTutorial;

    /// <summary>The power-up countdown element; it carries the <see cref="TimerCount"/>.</summary>
    public GameObject? Timer;

    public GameObject? Allpowerups;
    public GameObject? Fail_Store;
    public GameObject? PlayerControl;

    /// <summary>The camera object whose child animator switches the cinematic eating camera.</summary>
    public GameObject? Cam;

    public GameObject? Map;

    /// <summary>The briefing's typewriter text; its parent is the briefing panel.</summary>
    public GameObject? TutorialText;

    /// <summary>The overlay switched off when the briefing closes.</summary>
    public GameObject? fadeinOut;

    public UIText? missioninfo;
    public GameObject? infoPanel;
    public GameObject? ibutton;

    /// <summary>Kills still needed.</summary>
    public UIText? Kill;

    /// <summary>Kills of the objective.</summary>
    public UIText? TotalKill;

    /// <summary>The coin balance.</summary>
    public UIText? currency;

    /// <summary>The coin element of the HUD (optional).</summary>
    public GameObject? Currencybar;

    /// <summary>Template of the coin pick-up effect.</summary>
    public GameObject? Coins;

    /// <summary>The bonus breakdown on the success panel.</summary>
    public GameObject? Rewards;

    public UIText? healthbonus;
    public UIText? killbonus;
    public UIText? timebonus;
    public UIText? totalbonus;

    public UIText? reviveText;

    /// <summary>Seconds the revive offer stays open.</summary>
    public float Countdown = 8f;

    public bool r_counter;
    public int totalkills;
    public int collectedCoins;

    /// <summary>The level's music.</summary>
    public AudioSource? Bg_Music;

    /// <summary>The ad service of the loaded scenes, when one exists.</summary>
    public MediationHandler? mediationHandler;

    /// <summary>Shown on the success panel when the last level of the table was won.</summary>
    public GameObject? ModeCleared;

    /// <summary>Shown on the success panel in place of the bonus breakdown in the modes that pay no bonus.</summary>
    public GameObject? LevelCleared;

    /// <summary>The success panel's NEXT LEVEL; hidden when the won level was the mode's last.</summary>
    public UIButton? NextLevelOffer;

    /// <summary>The success panel's LEVELS, which takes the focus when there is no next level.</summary>
    public UIButton? LevelsButton;

    /// <summary>The rewarded-ad offer buttons; greyed out while no ad service exists.</summary>
    public UIButton[] RewardOffers = Array.Empty<UIButton>();

    /// <summary>The success panel's double-coins offer; it pays once and only when coins were found.</summary>
    public UIButton? DoubleCoinsButton;

    public UIText? DoubleCoinsText;

    /// <summary>True once the coins found in this level were doubled.</summary>
    public bool coinsDoubled;

    // How long the loading picture shows before a resume or a scene load, in real seconds.
    private static readonly WaitForSecondsRealtime ResumeWait = new(3f);
    private RewardUserDelegate? _reward;
    private int _shownCountdown = int.MinValue;

    protected override void Awake()
    {
        mediationHandler = MediationHandler.Find()!;
        instance = this;
        LevelIndex = Prefs.GetInt(StoreKeys.Level);
        Platform.Time.TargetFrameRate = Screens.FrameRateChoice.Resolve(GameplayFrameRate);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (mediationHandler.IsAlive())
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
        if (healthSlider.IsAlive() && CreatureLink.GetHealth(Creature) is not null) healthSlider.MaxValue = CreatureLink.BarFullHealth(Creature);
        var m = Mission;
        var level = m.IsAlive() ? m.CurrentLevel : null;
        if (level is not null && m.IsAlive() && m.Progress >= 0 && m.Progress < level.All.Length)
            totalkills = level.All[m.Progress].AsociatedObjects.Length;
    }

    protected override void Update()
    {
        // The bar follows the player's own health component, even when other creatures of the scene woke later.
        if (healthSlider.IsAlive() && CreatureLink.GetHealth(Creature) is { } health)
        {
            // Measured against the creature's own full health from the first frame, and against the revive's once revived,
            // so damage shows at once instead of after the first 200 points.
            float full = CreatureLink.BarFullHealth(Creature);
            if (healthSlider.MaxValue != full) healthSlider.MaxValue = full;
            healthSlider.Value = health;
            var bar = healthSlider.GetComponentInChildren<UIImage>();
            bool low = health <= LowHealth;
            if (bar.IsAlive()) bar.Color = ColourSafeSignals.Health(low);
            // Colour-safe says "low" in a word as well as a colour.
            bool badge = low && PlayerSettings.ColourSafe;
            if (LowHealthBadge.IsAlive() && LowHealthBadge.ActiveSelf != badge) LowHealthBadge.SetActive(badge);
        }
        if (!r_counter) return;
        Countdown -= Platform.Time.DeltaTime;
        ShowReviveCountdown();
        if (Countdown > 0) return;
        if (RevivePanel.IsAlive()) RevivePanel.SetActive(false);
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
        if (shown == _shownCountdown || !reviveText.IsAlive()) return;
        _shownCountdown = shown;
        reviveText.Text = shown.ToString(Inv);
    }

    private void ShowBalance()
    {
        if (currency.IsAlive()) currency.Text = Prefs.GetInt(StoreKeys.TotalEarning).ToString(Inv);
    }

    // The HUD groups, switched in their own orders.

    /// <summary>Shows the in-level HUD.</summary>
    public void ShowUi()
    {
        if (Currencybar.IsAlive()) Currencybar.SetActive(true);
        Set(Timerbar, true); Set(HealthBar, true); Set(enemybar, true); Set(Pause, true);
        Set(PlayerControl, true); Set(Map, true); Set(Allpowerups, true); Set(ibutton, true);
    }

    /// <summary>Hides the in-level HUD.</summary>
    public void ClearUi()
    {
        if (Currencybar.IsAlive()) Currencybar.SetActive(false);
        Set(Timerbar, false); Set(enemybar, false); Set(Pause, false); Set(Map, false);
        Set(HealthBar, false); Set(PlayerControl, false); Set(Allpowerups, false); Set(ibutton, false);
    }

    private static void Set(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }

    internal void ShowKillCount(int total, int left)
    {
        if (TotalKill.IsAlive()) TotalKill.Text = total.ToString(Inv);
        if (Kill.IsAlive()) Kill.Text = left.ToString(Inv);
    }

    internal void ShowKillsLeft(int left)
    {
        if (Kill.IsAlive()) Kill.Text = left.ToString(Inv);
    }
}
