using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Shorefang.Game.Ads;
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The main menu: coin balance, play, settings with the two volumes, exit confirmation and the web links.</summary>
public sealed class MainMenuScript_QM24 : Component
{
    /// <summary>True once the menu has put both volumes back to full in this run.</summary>
    public static bool soundset { get => WorldState.soundset; set => WorldState.soundset = value; }

    // Kept by the running world, so a fresh world starts without them and worlds side by side keep their own.
    private sealed class PerWorld
    {
        /// <summary>
        /// False in a new world, so the first menu of a run resets the volumes and later visits
        /// keep what the player set.
        /// </summary>
        public bool soundset;
    }

    private static PerWorld WorldState => World.Current.Local<PerWorld>();

    public UISlider? soundBar;
    public UISlider? MusicBar;
    public AudioSource? BGMusic;
    public AudioSource? buttontap;
    public UIText? Playercash;
    public GameObject? LoadingImage;
    public GameObject? exitPanel;
    public GameObject? SettingsPannel;
    public AsyncOperation? async;
    public MediationHandler? mediationHandler;

    /// <summary>Web pages, set by the scene from the content's configuration; empty when none is configured.</summary>
    public string RateUrl = "", MoreGamesUrl = "", PrivacyUrl = "";

    /// <summary>The policy shipped with the game; opened instead of the web page.</summary>
    public PrivacyPolicyPanel? policyPanel;

    /// <summary>
    /// Differs from any ordinary balance, so the first ShowBalance writes the text even for 0
    /// coins.
    /// </summary>
    private int _shownBalance = int.MinValue;
    /// <summary>
    /// Set by the first press on play and not cleared, since the scene is then on its way out.
    /// </summary>
    private bool _leaving;

    protected override void Awake()
    {
        mediationHandler = AdService.Find();
        // Without this, Update would store whatever value the slider had in the scene over the
        // player's volume.
        if (soundBar.IsAlive()) soundBar.Value = Prefs.GetFloat(StoreKeys.Sounds);
        if (MusicBar.IsAlive()) MusicBar.Value = Prefs.GetFloat(StoreKeys.Music);
    }

    protected override void Start()
    {
        if (mediationHandler.IsAlive()) mediationHandler.ShowSbanner(BannerPosition.Top);
        if (!soundset)
        {
            Prefs.SetFloat(StoreKeys.Music, 1f);
            Prefs.SetFloat(StoreKeys.Sounds, 1f);
            // The sliders must follow the reset, or the next Update would write their old values
            // back over the 1.
            if (soundBar.IsAlive()) soundBar.Value = Prefs.GetFloat(StoreKeys.Sounds);
            if (MusicBar.IsAlive()) MusicBar.Value = Prefs.GetFloat(StoreKeys.Music);
            soundset = true;
        }
        // Comes after the reset, so that the sources get the new volumes.
        ScreenAudio.Apply(BGMusic, buttontap);
        // Leaving a level from its pause menu comes here with the listener silenced.
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        Pauses.ReleaseAll();
        ShowBalance();
    }

    protected override void Update()
    {
        ShowBalance();
        // Runs on every frame, so anything else that writes these two keys while the menu is open
        // is overwritten by the sliders.
        if (soundBar.IsAlive()) Prefs.SetFloat(StoreKeys.Sounds, soundBar.Value);
        if (MusicBar.IsAlive()) Prefs.SetFloat(StoreKeys.Music, MusicBar.Value);
    }

    private void ShowBalance()
    {
        if (!Playercash.IsAlive()) return;
        int coins = Prefs.GetInt(StoreKeys.TotalEarning);
        if (coins == _shownBalance) return;
        _shownBalance = coins;
        Playercash.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void PlayButtonMethod()
    {
        // The load cannot be cancelled; a second press would only start a second one.
        if (_leaving) return;
        _leaving = true;
        AdService.SetLoadingPanel(mediationHandler, true);
        // A press runs on this timeline: loading panel on at 0 s, panel off and interstitial
        // requested at 1.5 s, scene load started at 4 s by LoadRoutine.
        Invoke(nameof(ShowInterstitial_Delayed), 1.5f);
        if (LoadingImage.IsAlive()) LoadingImage.SetActive(true);
        StartCoroutine(LoadRoutine("PlayerSelection"));
        Constant.LogDesignEvent("Play_Btn_Main_Menu");
    }

    private IEnumerator LoadRoutine(string scene)
    {
        yield return new WaitForSeconds(4f);
        async = SceneManager.LoadSceneAsync(scene);
        Pauses.ReleaseAll();
        while (!async.IsDone) yield return null;
    }

    public void ShowInterstitial_Delayed()
    {
        AdService.SetLoadingPanel(mediationHandler, false);
        if (mediationHandler.IsAlive()) mediationHandler.ShowInterstitial();
    }

    public void SettingPannelMethod()
    {
        if (SettingsPannel.IsAlive()) SettingsPannel.SetActive(true);
        Constant.LogDesignEvent("Settings_Btn_Main_Menu");
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void CloseDailogue(GameObject gm)
    {
        if (gm) gm.SetActive(false);
    }

    public void GameExit()
    {
        if (exitPanel.IsAlive()) exitPanel.SetActive(true);
        Constant.LogDesignEvent("Exit_Btn_Main_Menu");
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void Yes()
    {
        // Logged before the quit call, while the program is sure to be running.
        Constant.LogDesignEvent("Yes_Exit");
        Application.Quit();
    }

    public void No()
    {
        if (exitPanel.IsAlive()) exitPanel.SetActive(false);
        if (mediationHandler.IsAlive())
        {
            mediationHandler.hideSmallBanner();
            mediationHandler.ShowSbanner(BannerPosition.Top);
        }
        Constant.LogDesignEvent("No_Exit");
    }

    public void RateUS()
    {
        if (RateUrl.Length > 0) Application.OpenUrl(RateUrl);
        Constant.LogDesignEvent("RateUs_Btn_Main_Menu");
    }

    public void MoreGames()
    {
        if (MoreGamesUrl.Length > 0) Application.OpenUrl(MoreGamesUrl);
        Constant.LogDesignEvent("MoreGames_Btn_Main_Menu");
    }

    public void privacy()
    {
        if (policyPanel.IsAlive()) policyPanel.Open();
        else if (PrivacyUrl.Length > 0) Application.OpenUrl(PrivacyUrl);
        Constant.LogDesignEvent("Privacy_Btn_Main_Menu");
    }
}
