using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

// The pause panel and the mission info panel.
public sealed partial class UiManager
{
    public void PauseButton()
    {
        Set(Map, false);
        AudioListener.Volume = 0;
        Set(PlayerControl, false);
        Set(PausePannel, true);
        Pauses.Hold(PauseReasons.PauseMenu);
        Constant.LogDesignEvent("PauseBtn_GP");
    }

    public void ResumeButton()
    {
        AudioListener.Volume = 1;
        if (mediationHandler.IsAlive()) mediationHandler.hideMediumBanner();
        Set(Fake_loading, true);
        // A second press while the resume is under way must not resume twice.
        if (RunningCoroutines(nameof(ResumeAfterLoading)) != 0) return;
        StartCoroutine(nameof(ResumeAfterLoading));
        if (Fake_loading.IsAlive() && Fake_loading.GetComponent<ResumeCountdown>() is { } countdown) countdown.Begin();
    }

    private System.Collections.IEnumerator ResumeAfterLoading()
    {
        yield return ResumeWait;
        Set(Fake_loading, false);
        Pauses.Release(PauseReasons.PauseMenu);
        Set(Map, true);
        Set(PausePannel, false);
        Set(PlayerControl, true);
        Constant.LogDesignEvent("ResumeBtn_GP");
    }

    /// <summary>The pause menu's "Controls": the controls panel in place of the pause menu.</summary>
    public void ShowControls()
    {
        Set(PausePannel, false);
        Set(ControlsTutorial, true);
    }

    /// <summary>Back from the controls panel to the pause menu it was opened from.</summary>
    public void CloseControls()
    {
        Set(ControlsTutorial, false);
        if (Platform.Time.TimeScale == 0) Set(PausePannel, true);
    }

    public void MissionInfoPnl()
    {
        Set(infoPanel, true);
        Pauses.Hold(PauseReasons.MissionInfo);
        if (missioninfo.IsAlive()) missioninfo.Text = (Mission.IsAlive() ? Mission.CurrentLevel?.MissionStatement : null) ?? "";
        SilenceCreature();
    }

    public void CloseInfoPanel()
    {
        Set(infoPanel, false);
        Pauses.Release(PauseReasons.MissionInfo);
    }

    private static void SilenceCreature()
    {
        var creature = Creature;
        var source = creature.IsAlive() ? creature.GetComponent<AudioSource>() : null;
        if (source is null) return;
        source.Stop();
        source.Clip = null;
    }
}
