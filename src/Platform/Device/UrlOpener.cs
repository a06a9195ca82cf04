using System.Diagnostics;

namespace Shorefang.Platform.Device;

/// <summary>Opens a checked web address (the system browser, or a record in headless runs and tests).</summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}

/// <summary>The web-address rule: absolute, http or https, nothing else.</summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }
}

/// <summary>Keeps the addresses instead of opening them: headless runs and tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    [ThreadStatic] private static RecordingUrlOpener? _shared;

    /// <summary>The recorder headless runs on this thread use.</summary>
    public static RecordingUrlOpener Shared => _shared ??= new();

    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened
    {
        get { lock (_opened) return _opened.ToArray(); }
    }

    public bool Open(Uri address)
    {
        lock (_opened) _opened.Add(address.AbsoluteUri);
        Log.Line("Would open in the browser: " + address.AbsoluteUri);
        return true;
    }

    public void Clear()
    {
        lock (_opened) _opened.Clear();
    }
}

/// <summary>Starts the desktop's browser launcher (xdg-open, open, explorer) with the address as its one argument.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public static readonly SystemUrlOpener Shared = new();

    /// <summary>The launcher program for this system.</summary>
    public static string Launcher =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The start information used, without starting anything (so the argument handling can be checked).</summary>
    public static ProcessStartInfo StartInfoFor(Uri address)
    {
        var psi = new ProcessStartInfo(Launcher)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(address.AbsoluteUri);
        return psi;
    }

    public bool Open(Uri address)
    {
        try
        {
            using var p = Process.Start(StartInfoFor(address));
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"The browser could not be opened for {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
