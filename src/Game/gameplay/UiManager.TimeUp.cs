using Shorefang.Game.Ads;
using Shorefang.Platform;
using Shorefang.Platform.Audio;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Gameplay;

// The time-up panel and its more-time offer.
public sealed partial class UiManager
{
    /// <summary>The countdown ran out: the time-up panel with the more-time offer.</summary>
    public void OutOfTime()
    {
        Set(OutofTime_Panel, true);
        Pauses.Hold(PauseReasons.TimeUp);
        Set(Map, false);
        AudioListener.Pause = true;
    }

    /// <summary>The more-time reward: two more minutes on the clock.</summary>
    public void extratime()
    {
        Set(Map, true);
        Set(OutofTime_Panel, false);
        Pauses.Release(PauseReasons.TimeUp);
        TimeController.isTimeOver = false;
        var clock = Timerbar.IsAlive() ? Timerbar.GetComponent<TimeController>() : TimeController.Instance;
        if (clock is not null) clock.timeToCompleteLevel = ExtraTime;
        AudioListener.Pause = false;
    }

    public void OnTimesUp()
    {
        Set(Fail_Store, true);
        Pauses.Hold(PauseReasons.Results);
        Set(Map, false);
    }
}
