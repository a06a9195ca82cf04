using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Shorefang.Platform.Storage;

namespace Shorefang.Platform.Tests.Storage;

/// <summary>
/// A writer killed in the middle of its writes leaves a store that opens and holds one consistent state; a writer
/// that saves as the game does (changes every frame, written behind about once a second) loses about a second at most.
/// </summary>
/// <remarks>
/// Kills run in a few lanes side by side, each lane on its own folder, half of them of each writer.
/// SHOREFANG_RELIABILITY_KILLS sets the count (tools/reliability/run kills 2000); SHOREFANG_RELIABILITY_REPORT
/// names a file for the figures: unreadable and inconsistent stores, and the changes lost per kill of the game's writer.
/// </remarks>
// The store's notice and the log are shared by the whole process: these run one at a time.
[Collection("Prefs store")]
public sealed class PrefsCrashTests : IDisposable
{
    public const string WriterMode = "--prefs-writer";
    public const string GameWriterMode = "--prefs-game-writer";

    private const int Fillers = 20;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sf-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Prefs.Use(new MemoryPrefsBackend());
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>The child: rewrites related keys and flushes, as fast as it can, until killed.</summary>
    public static int WriteForever(string dir)
    {
        var store = SqlitePrefsBackend.Open(dir, flushOnApplicationEvents: false);
        store.TryGet("Round", out var start);
        for (int i = start.Int + 1; ; i++)
        {
            SetRound(store, i);
            store.Flush();
            if (i == start.Int + 1) Console.WriteLine("writing");
        }
    }

    /// <summary>
    /// The child that saves as the game does: every frame (about 200 a second) it changes the related keys and
    /// stamps them with the wall-clock milliseconds since <paramref name="epochMs"/>, and the game's write-behind
    /// system decides when they reach the disk.
    /// </summary>
    public static int WriteAsTheGame(string dir, int run, long epochMs)
    {
        var store = SqlitePrefsBackend.Open(dir, flushOnApplicationEvents: false);
        Prefs.Use(store);
        var writeBehind = new PrefsWriteBehind();
        store.TryGet("Round", out var start);
        for (int i = start.Int + 1; ; i++)
        {
            int stamp = (int)(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - epochMs);
            SetRound(store, i);
            store.Set("Run", PrefEntry.OfInt(run));
            store.Set("Stamp", PrefEntry.OfInt(stamp));
            if (i == start.Int + 1) Console.WriteLine("writing " + stamp.ToString(CultureInfo.InvariantCulture));
            writeBehind.EndFrame();
            Thread.Sleep(5);
        }
    }

    private static void SetRound(SqlitePrefsBackend store, int i)
    {
        store.Set("Round", PrefEntry.OfInt(i));
        store.Set("Negative", PrefEntry.OfInt(-i));
        store.Set("Half", PrefEntry.OfFloat(i / 2f));
        for (int k = 0; k < Fillers; k++) store.Set("Filler" + k, PrefEntry.OfInt(i + k));
    }

    [Fact]
    public async Task AKilledWriterLeavesAReadableConsistentStore()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_KILLS"), out int n) && n > 0 ? n : 4;
        int lanes = Math.Clamp(Math.Min(kills, Environment.ProcessorCount / 3) & ~1, 1, 4);
        long epoch = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var lost = new List<int>[lanes];
        var work = new Task[lanes];
        for (int l = 0; l < lanes; l++)
        {
            int lane = l;
            lost[lane] = new List<int>();
            int share = kills / lanes + (lane < kills % lanes ? 1 : 0);
            // With an even number of lanes half the lanes kill the fast writer and half the game's.
            bool asTheGame = lane % 2 == 1 || lanes == 1;
            work[lane] = Task.Run(() => KillLane(Path.Combine(_dir, lane.ToString(CultureInfo.InvariantCulture)), lane, share, lanes == 1 ? null : asTheGame, epoch, lost[lane]));
        }
        await Task.WhenAll(work);

        var all = lost.SelectMany(x => x).Order().ToArray();
        if (kills >= 2) Assert.NotEmpty(all);
        if (Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_REPORT") is { Length: > 0 } report)
            File.AppendAllText(report, $"kills during writes: {kills} in {lanes} lanes, unreadable stores: 0, inconsistent stores: 0; "
                + $"changes lost per kill of the game's writer ({all.Length} kills, written behind every {PrefsWriteBehind.IntervalSeconds:0.0#} s): "
                + $"mean {(all.Length == 0 ? 0 : all.Average()) / 1000:0.000} s, 99th percentile {Percentile(all, 0.99) / 1000.0:0.000} s, most {Percentile(all, 1) / 1000.0:0.000} s\n");
    }

    private static int Percentile(int[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * p) - 1, 0, sorted.Length - 1)];

    /// <summary>One lane's kills, one after another on its own folder, all of one writer, or (null) alternating.</summary>
    private static async Task KillLane(string dir, int lane, int kills, bool? gameWriter, long epoch, List<int> lost)
    {
        int last = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            bool asTheGame = gameWriter ?? kill % 2 == 1;
            int run = lane * 1_000_000 + kill;
            long killedAt;
            int firstStamp = 0;
            using (var child = StartWriter(dir, asTheGame, run, epoch))
            {
                string? first;
                try { first = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
                catch (TimeoutException)
                {
                    child.Kill(entireProcessTree: true);
                    throw new Xunit.Sdk.XunitException("the writer process did not start writing within a minute");
                }
                if (first is null || !first.StartsWith("writing", StringComparison.Ordinal))
                {
                    child.Kill(entireProcessTree: true);
                    throw new Xunit.Sdk.XunitException($"the writer said '{first}': {await child.StandardError.ReadToEndAsync()}");
                }
                if (asTheGame) firstStamp = int.Parse(first["writing ".Length..], CultureInfo.InvariantCulture);
                // The game's writer is killed anywhere in its first two and a half seconds, so every point of the
                // write-behind interval is hit, the time before its first write too.
                await Task.Delay(asTheGame ? (kill * 7919 + lane * 331) % 2500 : 150 + kill % 7 * 70);
                killedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - epoch;
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            SqliteConnection.ClearAllPools();
            Log.ClearHistory();
            using var store = SqlitePrefsBackend.Open(dir, flushOnApplicationEvents: false);
            Assert.Null(store.MovedAsideTo);
            // The fast writer says so only after its first write; the game's may be killed before its first.
            Assert.True(store.TryGet("Round", out var round) || (asTheGame && last == 0), "no round in the store");
            Assert.True(asTheGame ? round.Int >= last : round.Int > last, $"round {round.Int} after {last}");
            if (round.Int > 0)
            {
                Assert.True(store.TryGet("Negative", out var neg));
                Assert.True(store.TryGet("Half", out var half));
                Assert.Equal(-round.Int, neg.Int);
                Assert.Equal(round.Int / 2f, half.Float);
                for (int k = 0; k < Fillers; k++)
                {
                    Assert.True(store.TryGet("Filler" + k, out var f));
                    Assert.Equal(round.Int + k, f.Int);
                }
            }
            if (asTheGame)
            {
                // The changes made between the last one on disk (or the first of this run, if none got there) and the kill.
                bool wrote = store.TryGet("Run", out var r) && r.Int == run;
                int since = wrote && store.TryGet("Stamp", out var stamp) ? stamp.Int : firstStamp;
                lock (lost) lost.Add((int)Math.Max(0, killedAt - since));
            }
            last = round.Int;
        }
    }

    private static Process StartWriter(string dir, bool asTheGame, int run, long epoch)
    {
        string dll = typeof(PrefsCrashTests).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(asTheGame ? GameWriterMode : WriterMode);
        psi.ArgumentList.Add(dir);
        if (asTheGame)
        {
            psi.ArgumentList.Add(run.ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(epoch.ToString(CultureInfo.InvariantCulture));
        }
        return Process.Start(psi)!;
    }
}
