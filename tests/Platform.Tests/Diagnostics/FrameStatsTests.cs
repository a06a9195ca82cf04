/*
 * Pins down how FrameStats turns a stream of frame times into figures and report lines. Each test
 * feeds it by hand in time order, Add for a frame and SceneChanged or Mark between frames, and the
 * place of those calls in the stream decides which frames they cover. Time here is the sum of the
 * milliseconds added, not a clock, so the windows after a scene change and around a mark can be
 * worked out on paper.
 */
using Shorefang.Platform.Diagnostics;

namespace Shorefang.Platform.Tests.Diagnostics;

public class FrameStatsTests
{
    [Fact]
    public void PercentilesAreNearestRankOverEveryFrame()
    {
        var stats = new FrameStats();
        // 100 frames: 1 ms .. 100 ms, out of order.
        for (int i = 100; i >= 1; i--) stats.Add(i);
        var s = stats.Summarise();
        // Nearest rank returns a frame that was really recorded: rank 50 of 100 sorted values is
        // 50 ms, where averaging the middle two would give 50.5.
        Assert.Equal((100, 50.0, 95.0, 99.0, 100.0), (s.Frames, s.Median, s.P95, s.P99, s.Worst));
    }

    [Fact]
    public void ALoadAndTheFirstSecondAfterItCountWithTheSceneChangeNotAsSettledHitches()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 200; i++) stats.Add(10);
        stats.SceneChanged("BeachHunt", 90);
        stats.Add(120);                            // the frame that built the scene
        // The first second includes the 120 ms frame: 120 + 84 x 10 + 45 = 1005 ms after 85 of
        // these 90 frames, so the 45 ms one falls inside it and the last 5 count as settled.
        for (int i = 0; i < 90; i++) stats.Add(i == 10 ? 45 : 10); // a late upload inside the first second
        stats.Add(35);                             // a hitch once settled
        for (int i = 0; i < 100; i++) stats.Add(10);

        var s = stats.Summarise();
        Assert.Equal(120, s.Worst);
        Assert.Equal(35, s.WorstSettled);
        Assert.Equal(1, s.OverThreeTimesMedian);
        Assert.Equal(306, s.Frames); // 200 before, the last 5 of the first second's tail once settled, 1 hitch, 100 after
        var change = Assert.Single(stats.SceneChanges());
        Assert.Equal("Scene change to BeachHunt: 120 ms from the frame before to its first drawn frame (building it 90 ms), longest frame in its first second 120.0 ms", change);
    }

    [Fact]
    public void AMarkedMomentReportsTheWorstFrameAroundItAgainstItsOwnScenesMedian()
    {
        var stats = new FrameStats();
        stats.SceneChanged("MainMenu", -1);
        for (int i = 0; i < 300; i++) stats.Add(20);  // a slower scene first, which must not set the bar
        stats.SceneChanged("BeachHunt", 50);
        for (int i = 0; i < 300; i++) stats.Add(10);
        stats.Add(35, jitMilliseconds: 22);           // 0.05 s before the mark: the code it ran compiled a frame early
        for (int i = 0; i < 4; i++) stats.Add(10);
        stats.Mark("first bite");
        // These add up to 109 x 10 + 31 = 1121 ms, which puts the next frame past the one second a
        // moment covers.
        for (int i = 0; i < 110; i++) stats.Add(i == 20 ? 31 : 10);
        stats.Add(80);                                // 1.1 s after: outside the moment
        for (int i = 0; i < 100; i++) stats.Add(10);
        // No frame follows this mark, so its moment counts as unrecorded although frames lead up
        // to it.
        stats.Mark("too late");

        var bite = stats.MomentAt(0);
        // BeachHunt's median of 10 ms sets the bar at 30 ms, so 35 and 31 both count; a bar from
        // MainMenu's 20 ms would be 60 and catch neither.
        Assert.Equal(("first bite", "BeachHunt", 35.0, -5, 10.0, 2, 22.0, true),
            (bite.Name, bite.Scene, bite.Worst, bite.WorstOffset, bite.Median, bite.OverThreeTimesMedian, bite.WorstJit, bite.Recorded));
        Assert.False(stats.MomentAt(1).Recorded);
        Assert.Equal(new[]
        {
            "Moment \"first bite\" in BeachHunt: worst frame 35.0 ms (3.50x the scene's median of 10.00 ms), 5 frames before the mark, 22.0 ms of it compiling code; 2 frames over 3x the median from 0.25 s before to 1 s after",
            "Moment \"too late\": its frames were not recorded",
        }, stats.MomentLines());
    }

    [Fact]
    public void RecordingPastItsCapacityKeepsTheFirstFramesAndSaysSo()
    {
        var stats = new FrameStats(capacity: 4);
        for (int i = 0; i < 6; i++) stats.Add(1);
        Assert.Equal(4, stats.Count);
        Assert.EndsWith("(2 later frames not recorded)", stats.Describe());
        Assert.Equal("Frame times: none recorded", new FrameStats().Describe());
        var atStart = new FrameStats();
        atStart.SceneChanged("Splash", -1);
        Assert.Contains("(built before the window opened)", Assert.Single(atStart.SceneChanges()));
    }

    [Fact]
    public void RecordingAllocatesNothing()
    {
        var stats = new FrameStats(capacity: 1000);
        // One Add and one SceneChanged run before the baseline is read, so one-time costs of a
        // first call stay out of the count. Mark gets no such call.
        stats.Add(1);
        stats.SceneChanged("A", 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) stats.Add(i % 7);
        stats.SceneChanged("B", 3);
        stats.Mark("first bite");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
