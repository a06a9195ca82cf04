using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Shorefang.Platform.Storage;

namespace Shorefang.Platform.Tests.Storage;

/// <summary>A writer killed in the middle of its writes leaves a store that opens and holds one consistent state.</summary>
// The store's notice and the log are shared by the whole process: these run one at a time.
[Collection("Prefs store")]
public sealed class PrefsCrashTests : IDisposable
{
    public const string WriterMode = "--prefs-writer";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sf-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Prefs.Use(new MemoryPrefsBackend());
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>The child: rewrites three related keys and flushes, as fast as it can, until killed.</summary>
    public static int WriteForever(string dir)
    {
        var store = SqlitePrefsBackend.Open(dir, flushOnApplicationEvents: false);
        store.TryGet("Round", out var start);
        for (int i = start.Int + 1; ; i++)
        {
            store.Set("Round", PrefEntry.OfInt(i));
            store.Set("Negative", PrefEntry.OfInt(-i));
            store.Set("Half", PrefEntry.OfFloat(i / 2f));
            for (int k = 0; k < 20; k++) store.Set("Filler" + k, PrefEntry.OfInt(i + k));
            store.Flush();
            if (i == start.Int + 1) Console.WriteLine("writing");
        }
    }

    [Fact]
    public async Task AKilledWriterLeavesAReadableConsistentStore()
    {
        // SHOREFANG_RELIABILITY_KILLS sets the count (tools/reliability/run kills 2000).
        int kills = int.TryParse(Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_KILLS"), out int n) && n > 0 ? n : 3;
        int last = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            using (var child = StartWriter())
            {
                string? first;
                try { first = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
                catch (TimeoutException)
                {
                    child.Kill(entireProcessTree: true);
                    throw new Xunit.Sdk.XunitException("the writer process did not start writing within a minute");
                }
                if (first != "writing")
                {
                    child.Kill(entireProcessTree: true);
                    throw new Xunit.Sdk.XunitException($"the writer said '{first}': {await child.StandardError.ReadToEndAsync()}");
                }
                await Task.Delay(150 + kill % 7 * 70);
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            SqliteConnection.ClearAllPools();
            Log.ClearHistory();
            using var store = SqlitePrefsBackend.Open(_dir, flushOnApplicationEvents: false);
            Assert.Null(store.MovedAsideTo);
            Assert.True(store.TryGet("Round", out var round));
            Assert.True(round.Int > last, $"round {round.Int} after {last}");
            Assert.True(store.TryGet("Negative", out var neg));
            Assert.True(store.TryGet("Half", out var half));
            Assert.Equal(-round.Int, neg.Int);
            Assert.Equal(round.Int / 2f, half.Float);
            for (int k = 0; k < 20; k++)
            {
                Assert.True(store.TryGet("Filler" + k, out var f));
                Assert.Equal(round.Int + k, f.Int);
            }
            last = round.Int;
        }
        if (Environment.GetEnvironmentVariable("SHOREFANG_RELIABILITY_REPORT") is { Length: > 0 } report)
            File.AppendAllText(report, $"kills during writes: {kills}, unreadable stores: 0, inconsistent stores: 0, last round {last}\n");
    }

    private Process StartWriter()
    {
        string dll = typeof(PrefsCrashTests).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(WriterMode);
        psi.ArgumentList.Add(_dir);
        return Process.Start(psi)!;
    }
}
