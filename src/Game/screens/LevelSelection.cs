/*
 * Opens level tiles from the stored mode and that mode's unlock count, and starts the mode's
 * gameplay scene. OnEnable fills the screen from the store; Start then shows the banner and
 * announces a newly opened mode. LoadLevel and Play lead through PlayStoredMode to Gameplay, which
 * names the scene for Async_Loading and activates the loader. The rewarded unlock runs from
 * UnlockNextLevel through the ad callback giveReward to add_unlock, which raises the stored count
 * and reloads the scene so that OnEnable shows it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Globalization;
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The level selection: 15 tiles of the stored mode, unlocked one after another, the rewarded unlock and the mode-unlocked message.</summary>
public sealed class LevelSelection : Component
{
    /// <summary>The screen enabled now; the rewarded-ad callback finds it here.</summary>
    public static LevelSelection? instance { get => WorldState.instance; set => WorldState.instance = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        public LevelSelection? instance;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    public const string WildHuntingUnlocked = "WILD HUNTING MODE IS UNLOCKED ";
    public const string StealthUnlocked = "STEALTH MODE IS UNLOCKED ";

    /// <summary>The tiles by level: a button, a pulse, child 0 shown when open, child 2 the unlock badge.</summary>
    public GameObject[] levelsHolder = Array.Empty<GameObject>();

    /// <summary>The gameplay scenes of modes 0, 1 and 2.</summary>
    public string MegaRampMode = "", GTStuntMode = "", InfiniteMode = "";

    public GameObject? loading;
    public GameObject? LoadingImage;
    public GameObject? ModeUnlocked;
    public UIText? ModeText;
    public UIText? TotalEarning;
    public AudioSource? MUSIC;
    public AudioSource? SoundSource;
    /// <summary>
    /// Index of the highest open tile, counted from 0: a value of 4 means tiles 0 to 4 are open.
    /// </summary>
    public int unlockLevelNum;
    public MediationHandler? mediationHandler;

    private RewardUserDelegate? _reward;
    /// <summary>
    /// Set once the screen starts to leave and not cleared again, so LoadLevel, Play and backbtn do
    /// nothing after that.
    /// </summary>
    private bool _leaving;

    /// <summary>How many tiles can be pressed now.</summary>
    public int OpenTileCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < levelsHolder.Length; i++)
                if (levelsHolder[i] && levelsHolder[i].GetComponent<UIButton>() is { Interactable: true }) n++;
            return n;
        }
    }

    /// <summary>The tile whose unlock badge shows, or -1.</summary>
    public int BadgeTile
    {
        get
        {
            for (int i = 0; i < levelsHolder.Length; i++)
            {
                var t = levelsHolder[i] ? levelsHolder[i].Transform : null;
                // ActiveSelf reads the badge's own switch, so a badge counts even while one of its
                // parents is hidden.
                if (t is not null && t.ChildCount > 2 && t.GetChild(2).GameObject.ActiveSelf) return i;
            }
            return -1;
        }
    }

    /// <summary>The tile that pulses, or -1.</summary>
    public int PulsingTile
    {
        get
        {
            for (int i = 0; i < levelsHolder.Length; i++)
                if (levelsHolder[i] && levelsHolder[i].GetComponent<LoopingScale>() is { Enabled: true }) return i;
            return -1;
        }
    }

    /// <summary>
    /// Each mode keeps its own count, so progress in one does not open tiles in another.
    /// </summary>
    private static string UnlockKey(int mode) => StoreKeys.UnlockedLevel + mode.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        mediationHandler = AdService.Find();
        ScreenAudio.Apply(MUSIC, SoundSource);
    }

    protected override void OnEnable()
    {
        Application.KeepScreenAwake = true;
        instance = this;
        string key = UnlockKey(Prefs.GetInt(StoreKeys.Mode));
        int unlocked = Prefs.GetInt(key);
        if (unlocked == 0)
        {
            Prefs.SetInt(key, 0);
            unlocked = Prefs.GetInt(key);
        }
        unlockLevelNum = unlocked;
        UnlockLevels(unlockLevelNum);
        ShowBalance();
        for (int i = 0; i < levelsHolder.Length; i++) SetPulse(i, false);
        // The tile of the stored level pulses; SetPulse ignores a stored level that lies outside
        // the tiles.
        SetPulse(Prefs.GetInt(StoreKeys.Level), true);
    }

    protected override void OnDisable()
    {
        // Clears the reference only while it still points here, so a screen enabled in the
        // meantime keeps its place.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (mediationHandler.IsAlive()) mediationHandler.ShowSbanner(BannerPosition.Top);
        Pauses.ReleaseAll();
        int mode = Prefs.GetInt(StoreKeys.Mode);
        // A count of 5 means six open tiles, 0 to 5. The next mode's key must still be 0, and
        // AnnounceMode sets it to 1, so the message does not return on later visits.
        if (mode == 0 && Prefs.GetInt(StoreKeys.UnlockedLevel + "0") >= 5 && Prefs.GetInt(StoreKeys.UnlockMode + "1") == 0)
            AnnounceMode(WildHuntingUnlocked, StoreKeys.UnlockMode + "1");
        else if (mode == 1 && Prefs.GetInt(StoreKeys.UnlockedLevel + "1") >= 5 && Prefs.GetInt(StoreKeys.UnlockMode + "2") == 0)
            AnnounceMode(StealthUnlocked, StoreKeys.UnlockMode + "2");
    }

    private void AnnounceMode(string message, string key)
    {
        if (ModeUnlocked.IsAlive()) ModeUnlocked.SetActive(true);
        if (ModeText.IsAlive()) ModeText.Text = message;
        Prefs.SetInt(key, 1);
    }

    private void SetPulse(int tile, bool on)
    {
        // The cast to uint turns a negative index into a huge one, so one comparison rejects both
        // ends: with fifteen tiles, -1 and 15 both stop here.
        if ((uint)tile >= (uint)levelsHolder.Length || !levelsHolder[tile]) return;
        if (levelsHolder[tile].GetComponent<LoopingScale>() is { } pulse) pulse.Enabled = on;
    }

    private static void SetChild(GameObject tile, int index, bool on)
    {
        if (tile.Transform.ChildCount > index) tile.Transform.GetChild(index).GameObject.SetActive(on);
    }

    private static void SetButton(GameObject tile, bool on)
    {
        if (tile.GetComponent<UIButton>() is { } b) b.Interactable = on;
    }

    public void UnlockLevels(int num)
    {
        // Every tile is closed first, so the last loop only has to open the ones up to num.
        for (int i = 0; i < levelsHolder.Length; i++)
        {
            var tile = levelsHolder[i];
            if (!tile) continue;
            SetPulse(i, false);
            SetButton(tile, false);
            SetChild(tile, 0, false);
        }
        int unlocked = Prefs.GetInt(UnlockKey(Prefs.GetInt(StoreKeys.Mode)));
        // The badge goes on the first closed tile: a count of 4 puts it on tile 5, and 13 puts it
        // on tile 14, the last of fifteen. The length check covers a shorter array.
        if (unlocked <= 13 && (uint)(unlocked + 1) < (uint)levelsHolder.Length && levelsHolder[unlocked + 1])
        {
            var tile = levelsHolder[unlocked + 1];
            SetChild(tile, 2, true);
            // Without an ad service the badge can pay nothing, so it shows greyed out.
            if (tile.Transform.ChildCount > 2 && tile.Transform.GetChild(2).GetComponent<UIButton>() is { } badge)
                badge.Interactable = (bool)mediationHandler;
        }
        // num is an inclusive index, so 0 still opens the first tile.
        for (int i = 0; i <= num && i < levelsHolder.Length; i++)
        {
            var tile = levelsHolder[i];
            if (!tile) continue;
            SetButton(tile, true);
            SetChild(tile, 0, true);
        }
    }

    private void ShowBalance()
    {
        if (TotalEarning.IsAlive()) TotalEarning.Text = Prefs.GetInt(StoreKeys.TotalEarning).ToString(CultureInfo.InvariantCulture);
    }

    public void LoadLevel(int levelNum)
    {
        if (_leaving) return;
        Constant.LogDesignEvent("LevelSelection" + Prefs.GetInt(StoreKeys.Level).ToString(CultureInfo.InvariantCulture));
        PlayStoredMode();
        // A level above unlockLevelNum is not stored, and the earlier choice stays. Async_Loading
        // waits a frame before it loads, so this write is done before the gameplay scene begins.
        if (unlockLevelNum >= levelNum) Prefs.SetInt(StoreKeys.Level, levelNum);
    }

    public void Play()
    {
        if (_leaving) return;
        PlayStoredMode();
    }

    private void PlayStoredMode()
    {
        switch (Prefs.GetInt(StoreKeys.Mode))
        {
            case 0: Gameplay(MegaRampMode); break;
            case 1: Gameplay(GTStuntMode); break;
            case 2: Gameplay(InfiniteMode); break;
            // An unknown mode starts nothing and leaves _leaving false, so the screen still
            // answers presses.
            default: Log.Line("default"); break;
        }
    }

    public void Gameplay(string name)
    {
        _leaving = true;
        Log.Line("name :" + name);
        // The name must be in place before the loader is activated, because the loader reads it
        // when its load begins.
        Async_Loading.scenename = name;
        if (loading.IsAlive()) loading.SetActive(true);
    }

    public void UnlockNextLevel()
    {
        // Records which reward was asked for; giveReward pays only while this value is still 3.
        UiManager.reward = 3;
        if (!mediationHandler.IsAlive()) return;
        _reward ??= giveReward;
        mediationHandler.ShowRewardedVideo(_reward);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void giveReward()
    {
        // Pays through instance, so the unlock goes to the screen enabled when the callback
        // arrives; with none enabled, nothing is unlocked.
        if (UiManager.reward == 3 && instance.IsAlive()) instance.add_unlock();
    }

    public void add_unlock()
    {
        int next = unlockLevelNum + 1;
        // The last tile has nothing after it to unlock.
        if ((uint)next >= (uint)levelsHolder.Length) return;
        var tile = levelsHolder[next];
        if (tile)
        {
            SetButton(tile, true);
            SetChild(tile, 0, true);
            SetChild(tile, 2, false);
        }
        string key = UnlockKey(Prefs.GetInt(StoreKeys.Mode));
        // unlockLevelNum is not raised here: the reload runs OnEnable, which reads the new count.
        // A stored 4 becomes 5, and the badge then shows on tile 6.
        Prefs.SetInt(key, Prefs.GetInt(key) + 1);
        SceneManager.ReloadActiveScene();
    }

    public void Freecash()
    {
        Wallet.Add(500);
        ShowBalance();
    }

    public void backbtn()
    {
        if (_leaving) return;
        _leaving = true;
        if (LoadingImage.IsAlive()) LoadingImage.SetActive(true);
        StartCoroutine(BackRoutine());
    }

    private static IEnumerator BackRoutine()
    {
        // Waits in real time, so a time scale of zero cannot hold the player on the loading
        // picture.
        yield return new WaitForSecondsRealtime(3f);
        SceneManager.LoadScene("environment Selection");
    }
}
