/*
 * Tests the static Pauses against the engine's two clocks, game time and real time. Holding and
 * releasing reasons drives Time.TimeScale between 0 and 1, while a hit stop takes a short stretch
 * out of game time. Engine.Reset runs before and after each test, since holds belong to the
 * current world and would otherwise leak.
 */
namespace Shorefang.Platform.Tests.Core;

/// <summary>Named pauses: game time stops while any is held and runs again only when the last is let go.</summary>
public sealed class PausesTests : IDisposable
{
    private static readonly PauseReason Menu = new("menu"), Results = new("results"), Ad = new("ad");

    public PausesTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    // Steps: +name holds, -name releases, * releases all; the scale after the last step.
    [Theory]
    [InlineData("", 1f)]
    [InlineData("+menu", 0f)]
    [InlineData("+menu -menu", 1f)]
    [InlineData("+menu +menu -menu", 1f)]
    [InlineData("+menu +ad -menu", 0f)]
    [InlineData("+ad +menu -ad", 0f)]
    [InlineData("+menu +ad -ad -menu", 1f)]
    [InlineData("-results", 1f)]
    [InlineData("+menu +results +ad *", 1f)]
    [InlineData("+menu * +ad", 0f)]
    public void TheClockRunsOnlyWhileNothingHoldsIt(string steps, float scale)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "*") { Pauses.ReleaseAll(); continue; }
            // Any name other than menu or results is taken as the ad pause.
            var reason = step[1..] switch { "menu" => Menu, "results" => Results, _ => Ad };
            // Holding a reason twice counts once, so +menu +menu -menu runs the clock again.
            // Releasing one that is not held does nothing.
            if (step[0] == '+') Pauses.Hold(reason);
            else Pauses.Release(reason);
        }
        Assert.Equal(scale, Time.TimeScale);
        Assert.Equal(scale == 0f, Pauses.Any);
    }

    [Fact]
    public void AHeldPauseStopsGameTimeButNotRealTime()
    {
        Pauses.Hold(Ad);
        float game = Time.GameTime, real = Time.RealTime;
        Engine.Step(30);
        Assert.Equal(game, Time.GameTime);
        // Thirty frames are 0.5 s of real time; 0.4 leaves a margin.
        Assert.True(Time.RealTime > real + 0.4f);
        Assert.True(Pauses.IsHeld(Ad));
        Assert.False(Pauses.IsHeld(Menu));
    }

    [Fact]
    public void EachWorldHoldsItsOwnPauses()
    {
        Pauses.Hold(Menu);
        Engine.Reset();
        Assert.False(Pauses.Any);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AHitStopSkipsItsGameTimeOnceWithoutAddingUpOrRunningUnderAPause()
    {
        Engine.Step(6);
        double game = Time.GameTime, real = Time.RealTime;
        Pauses.HitStop(0.06f);
        // The shorter stop must not extend the first, so 0.06 s remains and not 0.09.
        Pauses.HitStop(0.03f);
        // A held pause keeps the stop for when the clock runs again.
        Pauses.Hold(Menu);
        Engine.Step(10);
        // Ten paused frames last about 0.17 s, longer than the stop, yet none of it may be used
        // up.
        Assert.Equal(0.06f, Pauses.HitStopLeft, 5);
        Pauses.Release(Menu);
        Engine.Step(60);
        Assert.Equal(0f, Pauses.HitStopLeft);
        // Sixty running frames give 1 s less the stop, so 0.94 s of game time.
        Assert.Equal(1f - 0.06f, Time.GameTime - game, 3);
        // Real time counts the 10 paused frames as well as the 60 running ones.
        Assert.Equal(70 / 60.0, Time.RealTime - real, 3);
        Assert.Equal(1f, Time.TimeScale);
    }
}
