/*
 * Decodes a PNG screenshot so that tests can look at single pixels. Read walks the file's chunks,
 * takes the size and format from IHDR, joins the IDAT data, unpacks it and undoes the filter of
 * each row, widening RGB to RGBA as it goes. Formats it does not handle throw
 * InvalidDataException, so a test stops there and does not compare wrong pixels.
 */
using System.IO.Compression;

namespace Shorefang.Desktop.Tests.Window;

/// <summary>Reads 8-bit RGB/RGBA PNG files (what the shell writes) into RGBA pixels, top row first.</summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    private PngImage(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        Rgba = rgba;
    }

    /// <summary>
    /// Leaves out alpha. The caller must keep x below Width, since a larger x would land in the
    /// next row.
    /// </summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, colorType = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum; the loop
        // needs at least the first eight bytes to go on.
        while (pos + 8 <= bytes.Length)
        {
            int len = BigEndian(bytes, pos);
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            int data = pos + 8;
            if (type == "IHDR")
            {
                w = BigEndian(bytes, data);
                h = BigEndian(bytes, data + 4);
                if (bytes[data + 8] != 8) throw new InvalidDataException("only 8-bit PNGs are read");
                colorType = bytes[data + 9];
                if (bytes[data + 12] != 0) throw new InvalidDataException("interlaced PNGs are not read");
            }
            else if (type == "IDAT") idat.Write(bytes, data, len);
            else if (type == "IEND") break;
            // Steps over the data and the checksum, which is not verified. An IHDR at 8 with 13
            // bytes of data leads to 16 + 13 + 4 = 33.
            pos = data + len + 4;
        }
        // Type 2 is RGB and 6 is RGBA. A file without an IHDR leaves the type at 0 and is refused
        // here too.
        int bpp = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colorType} is not read") };
        // The IDAT chunks are pieces of one zlib stream, so they are unpacked only once joined,
        // and from the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * bpp;
        // The row above the first counts as zeros, which a new array already holds.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Each row has its filter number in front, hence stride + 1: at 640 RGBA pixels the
            // stride is 2560 and row 2 starts at 5122.
            int row = y * (stride + 1);
            byte filter = src[row];
            for (int x = 0; x < stride; x++)
            {
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above a. They are decoded values, so rows and bytes must be handled in order.
                int a = x >= bpp ? cur[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                int v = src[row + 1 + x];
                // The cast keeps the low eight bits, as the filters count modulo 256: 250 + 10 =
                // 260 becomes 4.
                cur[x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = cur[x * bpp];
                rgba[o + 1] = cur[x * bpp + 1];
                rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(w, h, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is used.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first: 0, 0, 1, 44 is 256 + 44 = 300.
    /// </summary>
    private static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];
}
