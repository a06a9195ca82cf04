/*
 * Gives two ways off this screen, on to the level selection or back to the mode selection, both
 * ending in the LoadAfterWait coroutine. The handlers share _leaving, so the first press decides
 * and later ones are ignored. Only the way forward asks for an interstitial.
 */
using System.Collections;
using Shorefang.Game.Ads;
using Shorefang.Platform;

namespace Shorefang.Game.Screens;

/// <summary>The environment selection: choosing the beach asks for an interstitial and opens the level selection 3 real seconds later.</summary>
public sealed class environment_Selection : Component
{
    public GameObject? Quality_loading;
    public MediationHandler? mediationHandler;

    private static readonly WaitForSecondsRealtime Wait = new(3f);
    private bool _leaving;

    protected override void Awake() => mediationHandler = AdService.Find();

    protected override void Start()
    {
        if (mediationHandler.IsAlive()) mediationHandler.ShowSbanner(BannerPosition.Top);
    }

    public void levelSel()
    {
        if (_leaving) return;
        _leaving = true;
        AdService.SetLoadingPanel(mediationHandler, true);
        ShowInterstitial_Delayed();
        if (Quality_loading.IsAlive()) Quality_loading.SetActive(true);
        // The wait happens inside the coroutine, so this call returns at once and the event below
        // is logged before the scene changes. Without the _leaving check, a second press would
        // start a second load.
        StartCoroutine(LoadAfterWait("LevelSelection"));
        Constant.LogDesignEvent("Beach_Environment_sel");
    }

    public void Back_btn()
    {
        if (_leaving) return;
        _leaving = true;
        if (Quality_loading.IsAlive()) Quality_loading.SetActive(true);
        StartCoroutine(LoadAfterWait("ModeSelecton"));
        Constant.LogDesignEvent("Back_Btn_Environment_sel");
    }

    public void ShowInterstitial_Delayed()
    {
        AdService.SetLoadingPanel(mediationHandler, false);
        if (mediationHandler.IsAlive()) mediationHandler.ShowInterstitial();
    }

    private static IEnumerator LoadAfterWait(string scene)
    {
        yield return Wait;
        SceneManager.LoadScene(scene);
    }
}
