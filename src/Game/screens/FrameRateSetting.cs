using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Screens;

/// <summary>The settings panel's frame-rate button: each press steps 30 / 60 / the display's rate and keeps it.</summary>
public sealed class FrameRateSetting : Component
{
    public UIText? Label;

    protected override void Awake()
    {
        // A stored choice holds from the first screen on, not only once a level starts.
        int chosen = FrameRateChoice.Stored;
        if (chosen != 0) Time.TargetFrameRate = chosen;
    }

    protected override void Start() => Show();

    public void Cycle()
    {
        FrameRateChoice.Next();
        Show();
    }

    private void Show()
    {
        if (Label is null) return;
        int shown = FrameRateChoice.Stored;
        Label.Text = "FRAME RATE: " + FrameRateChoice.Label(shown != 0 ? shown : Time.TargetFrameRate);
    }
}
