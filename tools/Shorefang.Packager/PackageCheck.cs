/*
 * Verifies finished packages by unpacking each one into memory and comparing its contents with
 * what the target platform expects. Run takes the runtime identifiers one by one, reads the
 * archive into a dictionary from entry path to bytes and mode, hands that to the Linux, Windows or
 * Mac check, then compares the archive's hash with SHA256SUMS. Problems go through Fault, which
 * records and prints them, so one run reports as many as it can instead of stopping at the first.
 * Need and Binary return the entry they found, or null, which lets callers look deeper only when
 * there is something to look at.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Shorefang.Packager;

/// <summary>Checks each package's layout: the files a player's system needs, built for the right machine.</summary>
public sealed class PackageCheck
{
    /// <summary>
    /// Grows over the life of the object and is not cleared by Run, so a second Run adds to the
    /// faults of the first.
    /// </summary>
    private readonly List<string> _faults = new();
    private readonly TextWriter _out;

    public PackageCheck(TextWriter output) => _out = output;

    public IReadOnlyList<string> Faults => _faults;

    /// <summary>
    /// Version "1.2.0" with "linux-x64" gives "shorefang-1.2.0-linux-x64.tar.gz"; a RID without the
    /// lowercase "linux" prefix gets ".zip". The files on disk and the names in SHA256SUMS must
    /// match this exactly.
    /// </summary>
    public static string PackageName(string version, string rid) =>
        $"shorefang-{version}-{rid}" + (rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip");

    /// <summary>
    /// Wrong or missing content becomes a fault, but an archive that cannot be read throws and ends
    /// the run before the remaining RIDs are checked.
    /// </summary>
    public void Run(string dist, string version, IEnumerable<string> rids)
    {
        var sums = ReadSums(Path.Combine(dist, "SHA256SUMS"));
        foreach (string rid in rids)
        {
            string name = PackageName(version, rid);
            string path = Path.Combine(dist, name);
            if (!File.Exists(path)) { Fault($"{name}: missing"); continue; }
            var files = rid.StartsWith("linux", StringComparison.Ordinal) ? ReadTarGz(path) : ReadZip(path);
            // Entries must sit under one folder named like the archive without its extension.
            // Lookups are ordinal, so a different case or a leading "./" makes a file count as
            // missing.
            string top = $"shorefang-{version}-{rid}/";
            // Remembering the count lets the "ok" line below depend on this package alone, not on
            // faults from earlier ones.
            int before = _faults.Count;
            // A RID that starts with neither "linux" nor "win" is checked as a Mac package, and
            // one without the "arm64" ending is expected to hold x64 code.
            if (rid.StartsWith("linux", StringComparison.Ordinal)) CheckLinux(name, top, files);
            else if (rid.StartsWith("win", StringComparison.Ordinal)) CheckWindows(name, top, files, version);
            else CheckMac(name, top, files, version, rid.EndsWith("arm64", StringComparison.Ordinal) ? "macho-arm64" : "macho-x64");
            foreach (string common in new[] { "LICENSE", "THIRD-PARTY-NOTICES" }) Need(name, files, top + common);
            // A missing notices file was already reported by Need, so its text is examined only
            // when present.
            if (files.TryGetValue(top + "THIRD-PARTY-NOTICES", out var notices))
            {
                string text = System.Text.Encoding.UTF8.GetString(notices.Data);
                foreach (string party in new[] { "Raylib-cs", "raylib", "Jitter2", "SQLite", "Microsoft.Data.Sqlite", ".NET" })
                    if (!text.Contains(party, StringComparison.Ordinal)) Fault($"{name}: THIRD-PARTY-NOTICES does not name {party}");
            }
            // The comparison is ordinal and this hash is lowercase hex, so SHA256SUMS must list
            // lowercase digests too.
            string hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));
            if (!sums.TryGetValue(name, out var listed)) Fault($"{name}: not in SHA256SUMS");
            else if (listed != hash) Fault($"{name}: SHA256SUMS says {listed}, the file hashes to {hash}");
            if (_faults.Count == before) _out.WriteLine($"ok   {name} ({files.Count} files, {new FileInfo(path).Length / 1024 / 1024.0:0.0} MB)");
        }
    }

    private void CheckLinux(string name, string top, Dictionary<string, Entry> files)
    {
        Binary(name, files, top + "lib/shorefang", "elf-x64", executable: true);
        Binary(name, files, top + "lib/libraylib.so", "elf-x64");
        Binary(name, files, top + "lib/libe_sqlite3.so", "elf-x64");
        Need(name, files, top + "shorefang", executable: true);
        Need(name, files, top + "install.sh", executable: true);
        Need(name, files, top + "INSTALL");
        if (Need(name, files, top + "share/applications/shorefang.desktop") is { } desktop)
        {
            // Exec only has to exist, while the four pairs below must match exactly, including
            // case.
            var keys = IniKeys(desktop.Data);
            foreach (var (k, v) in new[] { ("Type", "Application"), ("Name", "Shorefang"), ("Icon", "shorefang"), ("Terminal", "false") })
                if (!keys.TryGetValue(k, out var got) || got != v) Fault($"{name}: shorefang.desktop needs {k}={v}");
            if (!keys.ContainsKey("Exec")) Fault($"{name}: shorefang.desktop has no Exec");
            if (!keys.TryGetValue("Categories", out var cat) || !cat.Contains("Game;", StringComparison.Ordinal)) Fault($"{name}: shorefang.desktop is not in the Game category");
        }
        foreach (int size in IconFiles.LinuxSizes)
        {
            string icon = $"{top}share/icons/hicolor/{size}x{size}/apps/shorefang.png";
            // Png.Size gives null for bytes that are not a PNG, and null differs from any size, so
            // a corrupt icon is reported here as well.
            if (Need(name, files, icon) is { } png && Png.Size(png.Data) != (size, size)) Fault($"{name}: {icon} is not {size}x{size}");
        }
    }

    private void CheckWindows(string name, string top, Dictionary<string, Entry> files, string version)
    {
        // A missing or wrong-format exe yields null, so the resource reader only sees a file
        // already recognised as pe-x64.
        if (Binary(name, files, top + "Shorefang.exe", "pe-x64") is { } exe)
        {
            var types = Binaries.PeResourceTypes(exe.Data);
            // Resource types 3 and 14 are the icon images and the group that ties them together,
            // and both must be present; type 16 is the version resource.
            if (!types.Contains(14) || !types.Contains(3)) Fault($"{name}: Shorefang.exe carries no icon");
            if (!types.Contains(16)) Fault($"{name}: Shorefang.exe carries no version resource");
            // Version resources store text as UTF-16, hence the Unicode encoding; the search runs
            // over the whole file's bytes.
            if (IndexOf(exe.Data, System.Text.Encoding.Unicode.GetBytes(version)) < 0) Fault($"{name}: Shorefang.exe's version resource does not say {version}");
        }
        Binary(name, files, top + "raylib.dll", "pe-x64");
        Binary(name, files, top + "e_sqlite3.dll", "pe-x64");
        Need(name, files, top + "Shorefang.dll");
    }

    private void CheckMac(string name, string top, Dictionary<string, Entry> files, string version, string arch)
    {
        string app = top + "Shorefang.app/Contents/";
        Binary(name, files, app + "MacOS/Shorefang", arch, executable: true);
        Binary(name, files, app + "MacOS/libraylib.dylib", arch);
        Binary(name, files, app + "MacOS/libe_sqlite3.dylib", arch);
        // Intel Macs run unsigned libraries; Apple silicon runs none.
        foreach (var (path, entry) in files)
            if (arch == "macho-arm64" && path.StartsWith(app + "MacOS/", StringComparison.Ordinal) && Binaries.Kind(entry.Data).StartsWith("macho", StringComparison.Ordinal) && !Binaries.MachOSigned(entry.Data))
                Fault($"{name}: {path} carries no code signature");
        if (Need(name, files, app + "Info.plist") is { } plist)
        {
            // Both version keys must equal the version given to the check, just as
            // MacBundle.InfoPlist writes one value to both.
            var keys = PlistKeys(plist.Data);
            foreach (var (k, v) in new[]
            {
                ("CFBundleIdentifier", MacBundle.BundleId), ("CFBundleExecutable", "Shorefang"), ("CFBundleName", "Shorefang"),
                ("CFBundlePackageType", "APPL"), ("CFBundleShortVersionString", version), ("CFBundleVersion", version),
                ("CFBundleIconFile", "shorefang.icns"),
            })
                if (!keys.TryGetValue(k, out var got) || got != v) Fault($"{name}: Info.plist needs {k} = {v} (has {got ?? "nothing"})");
        }
        if (Need(name, files, app + "Resources/shorefang.icns") is { } icns)
        {
            var sizes = IconFiles.ReadIcns(icns.Data).Select(e => e.Size).ToHashSet();
            if (!sizes.Contains(128) || !sizes.Contains(256) || !sizes.Contains(512)) Fault($"{name}: shorefang.icns lacks the 128, 256 or 512 image");
        }
    }

    /// <summary>
    /// Returns the entry only when its detected format equals kind. A missing execute bit is
    /// reported by Need but does not stop the format check, so one file can produce two faults.
    /// </summary>
    private Entry? Binary(string pkg, Dictionary<string, Entry> files, string path, string kind, bool executable = false)
    {
        var e = Need(pkg, files, path, executable);
        if (e is null) return null;
        string got = Binaries.Kind(e.Data);
        if (got != kind) { Fault($"{pkg}: {path} is {got}, not {kind}"); return null; }
        return e;
    }

    /// <summary>
    /// Null means the file is absent. A file that is present but lacks the owner's execute bit is a
    /// fault, yet its entry is still returned for further checks.
    /// </summary>
    private Entry? Need(string pkg, Dictionary<string, Entry> files, string path, bool executable = false)
    {
        if (!files.TryGetValue(path, out var e)) { Fault($"{pkg}: {path} missing"); return null; }
        if (executable && (e.Mode & UnixFileMode.UserExecute) == 0) Fault($"{pkg}: {path} is not executable");
        return e;
    }

    private void Fault(string text)
    {
        _faults.Add(text);
        _out.WriteLine("FAIL " + text);
    }

    public sealed record Entry(byte[] Data, UnixFileMode Mode);

    private static Dictionary<string, Entry> ReadTarGz(string path)
    {
        var files = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } e)
        {
            // Only regular files are kept, so a directory or symbolic link at a required path
            // counts as missing.
            if (e.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            using var ms = new MemoryStream();
            // An empty file may have no data stream; it is stored as a zero-length array.
            e.DataStream?.CopyTo(ms);
            files[e.Name] = new Entry(ms.ToArray(), e.Mode);
        }
        return files;
    }

    private static Dictionary<string, Entry> ReadZip(string path)
    {
        var files = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var zip = ZipFile.OpenRead(path);
        foreach (var e in zip.Entries)
        {
            // Names ending in a slash are directory entries and hold no content.
            if (e.FullName.EndsWith('/')) continue;
            using var s = e.Open();
            using var ms = new MemoryStream();
            s.CopyTo(ms);
            // The upper 16 bits of the attributes carry the Unix mode, and the mask keeps its 12
            // permission bits: 0x81ED becomes 0x1ED, which is octal 755. An archive written
            // without Unix modes gives 0, so executables in it fail Need.
            files[e.FullName] = new Entry(ms.ToArray(), (UnixFileMode)((e.ExternalAttributes >> 16) & 0xFFF));
        }
        return files;
    }

    private static Dictionary<string, string> ReadSums(string path)
    {
        var sums = new Dictionary<string, string>(StringComparer.Ordinal);
        // Without the sums file the result is empty, so each package found is reported as not
        // listed.
        if (!File.Exists(path)) return sums;
        foreach (string line in File.ReadAllLines(path))
        {
            // Lines have the form "digest, two spaces, name": "ab12  x.zip" stores "ab12" under
            // "x.zip". Lines without that gap, or with nothing before it, are skipped.
            int sp = line.IndexOf("  ", StringComparison.Ordinal);
            if (sp > 0) sums[line[(sp + 2)..]] = line[..sp];
        }
        return sums;
    }

    private static Dictionary<string, string> IniKeys(byte[] data)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in System.Text.Encoding.UTF8.GetString(data).Split('\n'))
        {
            int eq = line.IndexOf('=');
            // Splits at the first '=', so values may contain more of them, and Trim also drops the
            // '\r' of Windows line ends. Section headers are not tracked; TryAdd keeps a key's
            // first value, so later sections cannot override the main entry.
            if (eq > 0 && !line.StartsWith('#')) keys.TryAdd(line[..eq].Trim(), line[(eq + 1)..].Trim());
        }
        return keys;
    }

    /// <summary>The string values of a plain XML plist's top dictionary.</summary>
    public static Dictionary<string, string> PlistKeys(byte[] data)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        var doc = System.Xml.Linq.XDocument.Parse(System.Text.Encoding.UTF8.GetString(data));
        var dict = doc.Root?.Element("dict");
        if (dict is null) return keys;
        var items = dict.Elements().ToList();
        // Pairs each key with the element right after it. A value that is not a string is stored
        // as its element name, so <true/> becomes "true"; a last key with nothing after it is
        // ignored.
        for (int i = 0; i + 1 < items.Count; i++)
            if (items[i].Name == "key") keys[items[i].Value] = items[i + 1].Name == "string" ? items[i + 1].Value : items[i + 1].Name.LocalName;
        return keys;
    }

    private static int IndexOf(byte[] hay, byte[] needle) => hay.AsSpan().IndexOf(needle);
}
