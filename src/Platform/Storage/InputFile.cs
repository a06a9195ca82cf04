using System.Globalization;
using System.Text;

namespace Shorefang.Platform.Storage;

/// <summary>Reads a small text file the player or a script hands the game (a scenario, ad settings), with a size cap.</summary>
public static class InputFile
{
    /// <summary>Far above any real scenario or settings file; a device like /dev/zero or a runaway file stops here instead of filling memory.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The file's text as UTF-8.</summary>
    /// <exception cref="IOException">Unreadable, or longer than <see cref="MaxBytes"/>; the message says which.</exception>
    public static string ReadText(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        var buffer = new MemoryStream();
        var chunk = new byte[1 << 16];
        int read;
        // Read one byte past the cap: a length reported by the file system cannot be trusted for devices and pipes.
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxBytes)
                throw new IOException($"it is larger than {(MaxBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)} MiB, far more than such a file holds");
        }
        buffer.Position = 0;
        using var text = new StreamReader(buffer, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return text.ReadToEnd();
    }
}
