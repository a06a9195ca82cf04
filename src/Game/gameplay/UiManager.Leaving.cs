using System.Diagnostics.CodeAnalysis;
using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

// Home, restart and next level: a fake loading picture, then the scene load.
public sealed partial class UiManager
{
    private void Leave(Action then)
    {
        Set(Fake_loading, true);
        // Drops every reason at once, because the caller does not say which panel was holding the
        // clock.
        Pauses.ReleaseAll();
        StartCoroutine(LeaveAfterLoading(then));
    }

    // Real seconds: the clock may stop again under the picture (the countdown running out, the creature dying),
    // and a wait on game time would then never end, leaving the player on the loading picture for good.
    private static System.Collections.IEnumerator LeaveAfterLoading(Action then)
    {
        yield return ResumeWait;
        then();
    }

    public void Home_Success()
    {
        if (mediationHandler.IsAlive()) mediationHandler.hideMediumBanner();
        Leave(Home_Delay);
    }

    public void Home_Pause()
    {
        if (mediationHandler.IsAlive()) mediationHandler.hideMediumBanner();
        Leave(Home_Delay);
    }

    public void Home_Fail() => Leave(Home_Delay);

    public void Home_Timeup() => Leave(Home_Delay);

    public void Restart_pause()
    {
        AudioListener.Volume = 1;
        Leave(Restart_Delay);
    }

    /// <summary>REPLAY on the success panel: the level just won, not the one the win moved "Level" on to.</summary>
    public void Restart_Success()
    {
        if (Mission.IsAlive()) Prefs.SetInt(StoreKeys.Level, Mission.currentLevel);
        Leave(Restart_Delay);
    }

    public void Restart_Fail() => Leave(Restart_Delay);

    public void Restart_Timeup() => Leave(Restart_Delay);

    /// <summary>NEXT LEVEL on the success panel: plays the level the win opened, straight away.</summary>
    /// <remarks>The win already raised "Level", so reloading the scene starts it. The list is <see cref="NextLevelButton"/>'s (LEVELS).</remarks>
    public void PlayNextLevel()
    {
        if (mediationHandler.IsAlive()) mediationHandler.hideMediumBanner();
        Leave(NextLevel_Delay);
        if (mediationHandler.IsAlive()) mediationHandler.LoadInterstitial();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void NextLevel_Delay()
    {
        Pauses.ReleaseAll();
        Constant.LogDesignEvent("NextBtn_GP");
        if (AudioListener.Pause) AudioListener.Pause = false;
        SceneManager.ReloadActiveScene();
    }

    /// <summary>LEVELS on the success panel: the level selection.</summary>
    public void NextLevelButton()
    {
        if (mediationHandler.IsAlive()) mediationHandler.hideMediumBanner();
        Leave(Next_Delay);
        // Leave only starts the wait and returns, so this request goes out while the loading
        // picture is up.
        if (mediationHandler.IsAlive()) mediationHandler.LoadInterstitial();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void Home_Delay()
    {
        // Leave already released the pauses, but one can be taken again during the wait, such as
        // Results when OnFailDelay fires.
        Pauses.ReleaseAll();
        Constant.LogDesignEvent("HomeBtn_GP");
        if (AudioListener.Pause) AudioListener.Pause = false;
        SceneManager.LoadScene(1);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void Restart_Delay()
    {
        Pauses.ReleaseAll();
        Constant.LogDesignEvent("RestartBtn_GP");
        if (AudioListener.Pause) AudioListener.Pause = false;
        SceneManager.ReloadActiveScene();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Bound by name from a button, a delayed call or a scenario step, which call members on the instance.")]
    public void Next_Delay()
    {
        Pauses.ReleaseAll();
        Constant.LogDesignEvent("NextBtn_GP");
        // No level is passed along: SuccessPannelOnDelay has already raised the stored Level by
        // one.
        SceneManager.LoadScene(5);
    }
}
