/*
 * Follows the picture that covers the game after a pause, which has two looks: a three-second
 * countdown when play resumes, and a plain loading look when the player leaves the level. The
 * tests press the HUD buttons by name and step the engine after a press so that its effect can be
 * read. Steps count as sixtieths of a real second, because the time scale stays 0 until the
 * countdown ends.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Platform;
using Shorefang.Platform.Audio;

namespace Shorefang.Game.Tests.Gameplay;

public sealed class ResumeCountdownTests : IDisposable
{
    private readonly MissionFixture _f = new();

    public void Dispose()
    {
        Engine.Reset();
        MissionFixture.ClearShared();
        AudioListener.Volume = 1;
    }

    /// <summary>
    /// Looked up again on each read, so it works only after the fixture has loaded the HUD.
    /// </summary>
    private ResumeCountdown Countdown => _f.Hud.Fake_loading!.GetComponent<ResumeCountdown>()!;

    [Fact]
    public void TheResumePictureCountsThreeTwoOneWithTheGoalAndKeysThenPlayGoesOn()
    {
        _f.Load().StartMission();
        MissionFixture.Press("PauseButton");
        Engine.Step();
        MissionFixture.Press("ResumeButton");
        Engine.Step();
        var c = Countdown;
        Assert.True(_f.Hud.Fake_loading!.ActiveSelf);
        Assert.Equal("3", c.Count!.Text);
        Assert.True(c.Hints!.ActiveSelf);
        Assert.False(c.LoadingLook!.ActiveSelf);
        Assert.Equal("Eat three sunbathers.", c.Goal!.Text);
        // Real seconds: the game clock is still stopped under the picture.
        Engine.Step(60);
        Assert.Equal("2", c.Count.Text);
        Engine.Step(60);
        Assert.Equal("1", c.Count.Text);
        Assert.Equal(0f, Time.TimeScale);
        // Two frames over a second, so the three-second mark is surely passed before the picture
        // must be gone.
        Engine.Step(62);
        Assert.False(_f.Hud.Fake_loading.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(c.Counting);
    }

    [Fact]
    public void LeavingTheLevelKeepsThePlainLoadingLook()
    {
        _f.Load().StartMission();
        MissionFixture.Press("PauseButton");
        Engine.Step();
        MissionFixture.Press("ResumeButton");
        // The countdown needs about 180 frames, so after 200 play is running again. The picture
        // has then already worn its countdown look once and must drop it for the way home.
        Engine.Step(200);
        MissionFixture.Press("PauseButton");
        Engine.Step();
        MissionFixture.Press("Home_Pause");
        Engine.Step();
        var c = Countdown;
        Assert.True(_f.Hud.Fake_loading!.ActiveSelf);
        Assert.True(c.LoadingLook!.ActiveSelf);
        Assert.False(c.Hints!.ActiveSelf);
        Assert.False(c.Count!.GameObject.ActiveSelf);
    }
}
