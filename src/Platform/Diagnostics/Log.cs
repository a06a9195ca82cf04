namespace Shorefang.Platform;

/// <summary>The debug log: plain lines as the game writes them, kept for tools and sent to the sinks the host adds.</summary>
public static class Log
{
    // Each thread that runs a world keeps its own lines and sinks, so worlds side by side never read each other's log.
    [ThreadStatic] private static List<Action<string>>? _sinks;
    [ThreadStatic] private static Action<string>[]? _sinkArrayOrNull;
    [ThreadStatic] private static List<string>? _recent;
    [ThreadStatic] private static long _linesWritten;
    private const int RecentCap = 20000;

    private static List<Action<string>> Sinks => _sinks ??= new();
    private static Action<string>[] _sinkArray
    {
        get => _sinkArrayOrNull ?? Array.Empty<Action<string>>();
        set => _sinkArrayOrNull = value;
    }
    private static List<string> Recent => _recent ??= new();

    /// <summary>Every line since the last <see cref="ClearHistory"/> (capped), oldest first.</summary>
    public static IReadOnlyList<string> History => Recent;

    /// <summary>Count of lines ever written, so tools can read what came after a point.</summary>
    public static long LinesWritten { get => _linesWritten; private set => _linesWritten = value; }

    public static bool EchoToConsole { get => _echo; set => _echo = value; }

    [ThreadStatic] private static bool _echo;

    public static void AddSink(Action<string> sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
            _sinkArray = Sinks.ToArray();
        }
    }

    public static void RemoveSink(Action<string> sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
            _sinkArray = Sinks.ToArray();
        }
    }

    public static void ClearHistory()
    {
        lock (Sinks) Recent.Clear();
    }

    /// <summary>Writes one line exactly as given.</summary>
    public static void Line(string line)
    {
        Action<string>[] sinks;
        lock (Sinks)
        {
            LinesWritten++;
            if (Recent.Count >= RecentCap) Recent.RemoveRange(0, RecentCap / 4);
            Recent.Add(line);
            // The array is replaced, never changed, when sinks come and go; a line costs no copy.
            sinks = _sinkArray;
        }
        if (EchoToConsole) Console.Out.WriteLine(line);
        for (int i = 0; i < sinks.Length; i++)
        {
            var s = sinks[i];
            try { s(line); } catch { /* A broken sink must not take the game down. */ }
        }
    }

    /// <summary>Writes an error line: "ERROR: " followed by the message.</summary>
    public static void Error(string message) => Line("ERROR: " + message);

    public static void Exception(Exception e, string where) => Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static bool Contains(string exactLine)
    {
        lock (Sinks) return Recent.Contains(exactLine);
    }
}
