using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shorefang.Platform;

namespace Shorefang.Desktop.Ui;

/// <summary>
/// Per-widget cost of the UI drawing, on when SHOREFANG_UI_PROFILE=1: each widget's drawing is flushed and
/// waited for, so the GPU's share counts too, and the most costly widgets are logged when the window closes.
/// </summary>
internal static partial class UiProfile
{
    public static readonly bool On = Environment.GetEnvironmentVariable("SHOREFANG_UI_PROFILE") == "1";
    private static readonly Dictionary<string, (long Ticks, long Count)> Costs = new();
    private static long _frames;
    private static long _start;

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();

    public static void BeginFrame()
    {
        _frames++;
        Sync();
        // What a flush and wait cost with nothing drawn, so each widget's own share can be read off.
        Begin();
        End("", "(flush only)");
    }

    public static void Begin() => _start = Stopwatch.GetTimestamp();

    public static void End(string scene, string name)
    {
        Sync();
        string key = scene + " / " + name;
        Costs.TryGetValue(key, out var c);
        Costs[key] = (c.Ticks + Stopwatch.GetTimestamp() - _start, c.Count + 1);
    }

    private static void Sync()
    {
        Rlgl.DrawRenderBatchActive();
        if (OperatingSystem.IsLinux()) glFinish();
    }

    public static void Report()
    {
        if (!On || _frames == 0) return;
        var rows = Costs.OrderByDescending(kv => kv.Value.Ticks).Take(30).ToList();
        double total = Costs.Values.Sum(v => v.Ticks) * 1000.0 / Stopwatch.Frequency / _frames;
        var lines = new List<string> { $"UI profile over {_frames} frames: {total:F2} ms per frame" };
        foreach (var kv in rows)
            lines.Add($"  {kv.Value.Ticks * 1000.0 / Stopwatch.Frequency / _frames,7:F3} ms  {kv.Value.Count / (double)_frames,5:F1}x  {kv.Key}");
        foreach (var l in lines)
        {
            Log.Line(l);
            if (!Log.EchoToConsole) Console.WriteLine(l);
        }
    }
}
