/*
 * Walks the command line once, left to right, picking out the window's options and copying every
 * other argument, in order, to Rest for the game's parser. Split stops at the first bad option and
 * returns null with a message; ParseSize does the checking for --size. A repeated option
 * overwrites the earlier value.
 */
using System.Globalization;

namespace Shorefang.Desktop.Cli;

/// <summary>The options only the window understands; everything else goes to the game's own command line.</summary>
internal sealed class ShellArgs
{
    public int Width = 1280, Height = 720;
    /// <summary>True when --size chose the size; otherwise the window opens at the size the player left it.</summary>
    public bool SizeGiven;
    public bool Measure;
    public string? CaptureFile;
    public readonly List<string> Rest = new();

    public const string Usage =
        "window options:\n" +
        "  --size WIDTHxHEIGHT     window size in pixels (default 1280x720)\n" +
        "  --measure               no frame cap; print the frame rate, frame-time spread, collections and scene changes at quit\n" +
        "  --capture FILE          write what one measured frame draws, for bench/Shorefang.DrawBaseline\n" +
        "keys: F11 full screen, F12 screenshot into the data folder's screenshots\n";

    /// <summary>Takes the window's options out of <paramref name="args"/>; null with <paramref name="error"/> when one is wrong.</summary>
    public static ShellArgs? Split(IReadOnlyList<string> args, out string? error)
    {
        var s = new ShellArgs();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == "--measure") s.Measure = true;
            else if (a == "--capture")
            {
                // The next argument is taken as the file name whatever it looks like, so
                // "--capture --measure" captures to a file called "--measure".
                if (i + 1 >= args.Count || args[i + 1].Length == 0)
                {
                    error = "--capture needs a file name";
                    return null;
                }
                s.CaptureFile = args[++i];
            }
            else if (a == "--size" || a.StartsWith("--size=", StringComparison.Ordinal))
            {
                // "--size" is 6 characters, so anything longer has the "=" form and its value
                // starts at index 7: "--size=800x600" gives "800x600". A bare "--size" consumes
                // the next argument, or yields null at the end.
                string? v = a.Length > 6 ? a[7..] : i + 1 < args.Count ? args[++i] : null;
                if (!ParseSize(v, out s.Width, out s.Height))
                {
                    error = $"--size needs WIDTHxHEIGHT between 320x240 and 16384x16384, not '{v}'";
                    return null;
                }
                s.SizeGiven = true;
            }
            else s.Rest.Add(a);
        }
        return s;
    }

    private static bool ParseSize(string? text, out int w, out int h)
    {
        w = h = 0;
        if (text == null) return false;
        int x = text.IndexOf('x');
        // NumberStyles.None admits digits only, so signs, spaces and a second "x" fail, as does a
        // number too big for an int.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 320 && h >= 240 && w <= 16384 && h <= 16384;
    }
}
