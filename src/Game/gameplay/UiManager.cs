using Shorefang.Game.Ads;
using Shorefang.Platform;

namespace Shorefang.Game.Gameplay;

/// <summary>The gameplay scene's screen layer: the HUD, pause, mission info, revive, time-up, fail and success.</summary>
public sealed partial class UiManager : Component
{
    /// <summary>The HUD of the current scene.</summary>
    public static UiManager? instance;

    /// <summary>What the next rewarded advertisement pays for (0 coins, 1 more time, 2 revive, 3 level unlock, 4 double coins).</summary>
    /// <remarks>Survives scene loads on purpose: the level selection sets it too.</remarks>
    public static int reward;

    /// <summary>Copy of "Level" taken when the HUD is created; the countdown reads it.</summary>
    public int LevelIndex;

    public GameObject Pause;
    public GameObject PausePannel;
    public GameObject CompletePannel;
    public GameObject Fake_loading;
    public GameObject OutofTime_Panel;
    public GameObject Timerbar;
    public GameObject enemybar;
    public GameObject HealthBar;
    public GameObject RevivePanel;
    public GameObject InsufficientPanel;
    public GameObject ControlsTutorial;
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

    public GameObject infoPanel;
    public GameObject ibutton;

    // Texts.
    public GameObject missioninfo;
    public GameObject Kill;
    public GameObject TotalKill;
    public GameObject currency;

    /// <summary>The coin element of the HUD (optional).</summary>
    public GameObject Currencybar;

    /// <summary>Template of the coin pick-up effect.</summary>
    public GameObject Coins;

    public GameObject Rewards;
    public GameObject healthbonus;
    public GameObject killbonus;
    public GameObject timebonus;
    public GameObject totalbonus;

    public GameObject reviveText;

    /// <summary>Seconds the revive offer stays open.</summary>
    public float Countdown = 8f;

    public bool r_counter;
    public int totalkills;
    public int collectedCoins;

    /// <summary>The ad service of the loaded scenes, when one exists.</summary>
    public MediationHandler mediationHandler;

    protected override void Awake()
    {
        mediationHandler = MediationHandler.Find()!;
        instance = this;
        LevelIndex = Prefs.GetInt("Level");
        Platform.Time.TargetFrameRate = 30;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ShowUi() { }

    public void ClearUi() { }

    public void SuccessPannel() { }

    public void ShowRevive()
    {
        if (RevivePanel) RevivePanel.SetActive(true);
        r_counter = true;
    }

    public void OutOfTime() { }

    public void AddCoins(int value)
    {
        collectedCoins += value;
        Prefs.SetInt("TotalEarning", Prefs.GetInt("TotalEarning") + value);
    }

    public void giveRewardCoins() { }

    internal void ShowKillCount(int total, int left) { }

    internal void ShowKillsLeft(int left) { }
}
