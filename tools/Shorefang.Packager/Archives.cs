/*
 * Packs a folder into a .tar.gz or a .zip with the same content and layout in both. TarGz and Zip
 * each take their entries from Walk and their permissions from ModeOf, and put everything under
 * one top folder named after the source folder.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Shorefang.Packager;

/// <summary>Packs a staged folder as .tar.gz or .zip, keeping Unix file modes so launchers stay executable.</summary>
public static class Archives
{
    public static void TarGz(string sourceDir, string output)
    {
        // The usings are closed in reverse order, so the tar end is written into the gzip stream
        // before that is finished and the file closed.
        using var file = File.Create(output);
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gz, TarEntryFormat.Pax, leaveOpen: false);
        // Without the trim, "stage/game/" would give an empty name instead of "game".
        string root = Path.GetFileName(Path.TrimEndingDirectorySeparator(sourceDir));
        foreach (var (full, rel, isDir) in Walk(sourceDir))
        {
            string name = root + "/" + rel + (isDir ? "/" : "");
            // Owner and group are set to 0 so that the account that packs does not end up in the
            // archive.
            var entry = new PaxTarEntry(isDir ? TarEntryType.Directory : TarEntryType.RegularFile, name)
            {
                Mode = ModeOf(full, isDir),
                ModificationTime = File.GetLastWriteTimeUtc(full),
                Uid = 0,
                Gid = 0,
            };
            if (!isDir)
            {
                // The entry reads from this stream only inside WriteEntry, so it must stay open
                // until then.
                using var data = File.OpenRead(full);
                entry.DataStream = data;
                tar.WriteEntry(entry);
            }
            else tar.WriteEntry(entry);
        }
    }

    public static void Zip(string sourceDir, string output)
    {
        // Create mode refuses an existing file; deleting one that is missing does nothing.
        File.Delete(output);
        using var zip = ZipFile.Open(output, ZipArchiveMode.Create);
        string root = Path.GetFileName(Path.TrimEndingDirectorySeparator(sourceDir));
        foreach (var (full, rel, isDir) in Walk(sourceDir))
        {
            // The trailing slash is what marks a folder in a zip.
            var entry = isDir
                ? zip.CreateEntry(root + "/" + rel + "/")
                : zip.CreateEntryFromFile(full, root + "/" + rel, CompressionLevel.SmallestSize);
            // Unix mode in the high half: unzip and macOS's Archive Utility restore it.
            entry.ExternalAttributes = ((int)ModeOf(full, isDir) | (isDir ? 0x4000 : 0x8000)) << 16;
        }
    }

    /// <summary>
    /// Reduces modes to two: folders and files their owner may execute get 0755, the rest 0644. A
    /// file with 0700 is therefore packed as 0755.
    /// </summary>
    private static UnixFileMode ModeOf(string path, bool isDir)
    {
        const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Exec = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        if (isDir) return Exec;
        // Windows has no Unix modes to read, so files packed there are never marked executable.
        if (OperatingSystem.IsWindows()) return Plain;
        return (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0 ? Exec : Plain;
    }

    /// <summary>
    /// A folder's path is a prefix of its children's paths, so ordinal order puts "bin" before
    /// "bin/app".
    /// </summary>
    private static IEnumerable<(string Full, string Rel, bool IsDir)> Walk(string dir)
    {
        // Sorted, so the same stage always packs to the same order.
        var all = Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
            .Select(p => (Full: p, Rel: Path.GetRelativePath(dir, p).Replace('\\', '/'), IsDir: Directory.Exists(p)))
            .OrderBy(e => e.Rel, StringComparer.Ordinal);
        return all;
    }
}
