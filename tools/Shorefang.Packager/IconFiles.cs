using System.Buffers.Binary;
using Shorefang.Content.Branding;

namespace Shorefang.Packager;

/// <summary>The game's icon as the files each system wants: PNGs, a Windows .ico and a macOS .icns.</summary>
public static class IconFiles
{
    /// <summary>Sizes of the PNGs beside the Linux desktop entry (freedesktop's hicolor theme folders).</summary>
    public static readonly int[] LinuxSizes = [48, 128, 256];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    // icns entry types that hold a PNG, by size.
    private static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static byte[] PngOf(int size) => Png.Encode(GameIcon.Rgba(size), size, size);

    /// <summary>An .ico whose images are PNGs (read by every Windows since Vista).</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(PngOf).ToArray();
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var img in images) w.Write(img);
        w.Flush();
        return s.ToArray();
    }

    public static byte[] Icns()
    {
        var parts = IcnsEntries.Select(e => (e.Type, Data: PngOf(e.Size))).ToArray();
        int total = 8 + parts.Sum(p => 8 + p.Data.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, data) in parts)
        {
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(bytes, at + 8);
            at += 8 + data.Length;
        }
        return bytes;
    }

    /// <summary>The icns entry types and the PNG size each holds; empty when the bytes are not an icns.</summary>
    public static List<(string Type, int Size)> ReadIcns(ReadOnlySpan<byte> icns)
    {
        var found = new List<(string, int)>();
        if (icns.Length < 8 || !icns[..4].SequenceEqual("icns"u8)) return found;
        int total = Math.Min(BinaryPrimitives.ReadInt32BigEndian(icns[4..]), icns.Length);
        for (int at = 8; at + 8 <= total;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(icns[(at + 4)..]);
            if (len < 8 || at + len > total) break;
            string type = System.Text.Encoding.ASCII.GetString(icns.Slice(at, 4));
            found.Add((type, Png.Size(icns.Slice(at + 8, len - 8))?.Width ?? 0));
            at += len;
        }
        return found;
    }

    /// <summary>Writes the PNGs, the .ico and the .icns into <paramref name="dir"/>.</summary>
    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (int size in LinuxSizes.Append(512).Distinct())
            File.WriteAllBytes(Path.Combine(dir, $"shorefang-{size}.png"), PngOf(size));
        File.WriteAllBytes(Path.Combine(dir, "shorefang.ico"), Ico());
        File.WriteAllBytes(Path.Combine(dir, "shorefang.icns"), Icns());
    }
}
