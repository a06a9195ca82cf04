using System.Text;

namespace Shorefang.Platform.Diagnostics;

/// <summary>The debug log's file sink: <c>shorefang.log</c> in the data folder, with one older generation kept.</summary>
/// <remarks>
/// The file starts fresh on each run when the previous one grew past <see cref="RotateAtBytes"/> (the old one is
/// kept as <c>shorefang.log.1</c>); otherwise a run appends. A run that logs a lot rotates the same way while it runs.
/// </remarks>
public sealed class LogFile : IDisposable
{
    public const string FileName = "shorefang.log";

    /// <summary>Size past which the file is rotated to <c>.1</c>.</summary>
    public long RotateAtBytes { get; }

    public string Path { get; }

    private readonly object _gate = new();
    private readonly Action<string> _sink;
    private StreamWriter? _writer;
    private long _bytes;

    private LogFile(string path, long rotateAt)
    {
        Path = path;
        RotateAtBytes = rotateAt;
        _sink = Write;
    }

    /// <summary>Opens the log in <paramref name="dataDir"/> and adds it as a sink of <see cref="Log"/>; null when the folder is unusable.</summary>
    public static LogFile? Open(string dataDir, long rotateAtBytes = 2 * 1024 * 1024)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            // A log linked out of the data folder would append the game's lines to some other file.
            if (Storage.FolderLinks.LeadsOutside(dataDir, FileName) is { } target)
            {
                string why = $"The log file {System.IO.Path.Combine(dataDir, FileName)} is a link to {target}, outside the data folder; the log is not written to it. Remove the link to keep a log.";
                Log.Error(why);
                if (!Log.EchoToConsole) Console.Error.WriteLine("shorefang: " + why);
                return null;
            }
            var f = new LogFile(System.IO.Path.Combine(dataDir, FileName), rotateAtBytes);
            f.OpenWriter(rotateFirst: File.Exists(f.Path) && new FileInfo(f.Path).Length >= rotateAtBytes);
            f._writer!.WriteLine($"---- {GameVersion.Product} {GameVersion.Text}: run started {DateTime.Now:yyyy-MM-dd HH:mm:ss} ----");
            Log.AddSink(f._sink);
            return f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The log file cannot be written in {dataDir}: {e.Message}");
            return null;
        }
    }

    private void OpenWriter(bool rotateFirst)
    {
        _writer?.Dispose();
        if (rotateFirst) File.Move(Path, Path + ".1", overwrite: true);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _bytes = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Write(string line)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                if (_bytes >= RotateAtBytes) OpenWriter(rotateFirst: true);
                _writer!.WriteLine(line);
                _bytes += Encoding.UTF8.GetByteCount(line) + 1;
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the lines still reach the other sinks.
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
