/*
 * Checks the two ride scenes played outside the missions. LoadTrack builds a run with its gates
 * and texts, and the test calls Passed by hand instead of moving a rider through the gates; the
 * free ride test opens the stored ride, pauses and leaves for the main menu. Both scenes are made
 * inside a registered builder, so the fields and locals it fills are null until the load.
 */
using Shorefang.Game.Gameplay;
using Shorefang.Game.Tests.Screens;
using Shorefang.Platform;
using Shorefang.Platform.UI;

namespace Shorefang.Game.Tests.Gameplay.Classic;

/// <summary>The rides outside the missions: the gate run counts only the next gate, and the free ride opens a ride even for a stray choice.</summary>
public sealed class RideSceneTests : IDisposable
{
    public RideSceneTests() => ScreenFixture.Fresh();

    public void Dispose() => Pauses.ReleaseAll();

    private TrackRun _run = null!;

    private void LoadTrack(int gates)
    {
        ScreenFixture.Register(("Track", () =>
        {
            _run = new GameObject("Track").AddComponent<TrackRun>();
            _run.Gates = Enumerable.Range(0, gates).Select(i =>
            {
                var g = new GameObject("Gate " + i).AddComponent<TrackGate>();
                g.Run = _run;
                g.Glow = new GameObject("Glow", g.Transform);
                return g;
            }).ToArray<TrackGate?>();
            _run.Progress = new GameObject("Progress").AddComponent<UIText>();
            _run.Clock = new GameObject("Clock").AddComponent<UIText>();
            _run.FinishPanel = ScreenFixture.Obj("Finish", active: false);
            _run.FinishText = new GameObject("Time").AddComponent<UIText>();
        }));
        ScreenFixture.Load("Track");
        Engine.Step();
    }

    [Fact]
    public void OnlyTheNextGateCountsAndTheLastOneStopsTheClock()
    {
        LoadTrack(3);
        Assert.True(_run.Gates[0]!.Glow!.ActiveSelf);
        Assert.False(_run.Gates[1]!.Glow!.ActiveSelf);
        // Gates 2 and 1 are out of turn while gate 0 is next, so neither may move the count.
        _run.Passed(_run.Gates[2]!);
        _run.Passed(_run.Gates[1]!);
        Assert.Equal(0, _run.next);
        _run.Passed(_run.Gates[0]!);
        // Passing the same gate twice must not count again, or next would reach 2.
        _run.Passed(_run.Gates[0]!);
        Assert.Equal(1, _run.next);
        Assert.True(_run.Gates[1]!.Glow!.ActiveSelf);
        // The text is read after a frame, and it shows next plus one, so next at 1 reads as gate
        // 2.
        Engine.Step();
        Assert.Equal("GATE 2/3", _run.Progress!.Text);
        // The 61 seconds make the minute part of the finish text 01; the rest of the seconds is
        // left unchecked, because stepped frames add a little.
        Engine.RunFor(61f);
        _run.Passed(_run.Gates[1]!);
        _run.Passed(_run.Gates[2]!);
        Assert.True(_run.FinishPanel!.ActiveSelf);
        Assert.StartsWith("TRACK COMPLETE IN 01:0", _run.FinishText!.Text, StringComparison.Ordinal);
        float stopped = _run.elapsed;
        Engine.RunFor(5f);
        Assert.Equal(stopped, _run.elapsed);
    }

    /// <summary>
    /// Choices outside 0 to 3 fall back to entry 0, unlike the classic mission manager, which opens
    /// no ride for them.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void TheFreeRideOpensTheStoredRideOrTheFirst(int bike, int opened)
    {
        Prefs.SetInt(StoreKeys.Bike, bike);
        GameObject?[] rides = null!;
        FreeRide ride = null!;
        ScreenFixture.Register(("Ride", () =>
        {
            rides = Enumerable.Range(0, 4).Select(i => ScreenFixture.Obj("Ride " + i, active: false)).ToArray<GameObject?>();
            var go = ScreenFixture.Obj("Free Ride", active: false);
            ride = go.AddComponent<FreeRide>();
            ride.Animals = rides;
            ride.pausePanel = ScreenFixture.Obj("Pause", active: false);
            go.SetActive(true);
        }), ("mainmenu", () => { }));
        ScreenFixture.Load("Ride");
        Engine.Step();
        for (int i = 0; i < 4; i++) Assert.Equal(i == opened, rides[i]!.ActiveSelf);
        ride.PauseBtn();
        Assert.Equal(0f, Time.TimeScale);
        // Leaving while paused must also let time run again, which the next checks confirm.
        ride.MainMenu();
        Engine.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("mainmenu", SceneManager.ActiveScene.Name);
    }
}
