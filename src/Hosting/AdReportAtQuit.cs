using Shorefang.Game.Ads;
using Shorefang.Platform;

namespace Shorefang.Hosting;

/// <summary>At quit: one summary line of the run's ads in the log and, when asked for, the fill report as JSON.</summary>
internal static class AdReportAtQuit
{
    public static void Write(string? file)
    {
        var report = AdFillReport.Current;
        if (report.Units.Count > 0) Log.Line(report.SummaryLine());
        if (file is null) return;
        try
        {
            var full = Path.GetFullPath(file);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            File.WriteAllText(full, report.ToJson());
            Log.Line("Ad report written to " + full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The ad report could not be written to {file}: {e.Message}");
        }
    }
}
