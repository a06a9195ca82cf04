using Raylib_cs;
using Shorefang.Platform;

namespace Shorefang.Desktop.Window;

/// <summary>Saves what the window shows to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Saves the frame just drawn (call before it is presented); null when saved, else why not.</summary>
    public static string? SaveCurrentFrame(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) full += ".png";
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Error($"screenshot could not be written to {full}");
                return "the file could not be written";
            }
            Log.Line($"Screenshot saved to {full}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot could not be written to {path}: {e.Message}");
            return e.Message;
        }
    }
}
