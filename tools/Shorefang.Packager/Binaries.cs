/*
 * Reads the headers of native files to tell their system and processor, whether a Mach-O file is
 * signed, and which resources a PE file has. The methods work on bytes already in memory, keep no
 * state and do not call each other. ELF and Mach-O fields are read at fixed offsets, and PE
 * headers through PEReader.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Shorefang.Packager;

/// <summary>What a native file is built for, read from its header.</summary>
public static class Binaries
{
    /// <summary>"elf-x64", "pe-x64", "macho-x64", "macho-arm64" (or "macho-fat"), else "unknown".</summary>
    public static string Kind(ReadOnlySpan<byte> b)
    {
        // The machine field takes bytes 18 and 19, hence the minimum of 20.
        if (b.Length >= 20 && b[0] == 0x7F && b[1] == 'E' && b[2] == 'L' && b[3] == 'F')
            return BinaryPrimitives.ReadUInt16LittleEndian(b[18..]) == 0x3E ? "elf-x64" : "elf-other";
        if (b.Length >= 8 && BinaryPrimitives.ReadUInt32LittleEndian(b) == 0xFEEDFACF)
        {
            uint cpu = BinaryPrimitives.ReadUInt32LittleEndian(b[4..]);
            return cpu switch { 0x01000007 => "macho-x64", 0x0100000C => "macho-arm64", _ => "macho-other" };
        }
        // The header of a fat file is stored big-endian, unlike the thin files above.
        if (b.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(b) == 0xCAFEBABE) return "macho-fat";
        if (b.Length >= 2 && b[0] == 'M' && b[1] == 'Z')
        {
            // PEReader parses the headers only when they are asked for, so a file that merely
            // starts with "MZ" throws here and becomes "unknown".
            try
            {
                using var pe = new PEReader(new MemoryStream(b.ToArray()));
                return pe.PEHeaders.CoffHeader.Machine == Machine.Amd64 ? "pe-x64" : "pe-other";
            }
            catch (BadImageFormatException) { return "unknown"; }
        }
        return "unknown";
    }

    /// <summary>Whether a thin 64-bit Mach-O file carries a code signature (Apple silicon runs no unsigned code).</summary>
    public static bool MachOSigned(ReadOnlySpan<byte> b)
    {
        // The 64-bit header is 32 bytes long, and the load commands start right after it.
        if (b.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(b) != 0xFEEDFACF) return false;
        uint commands = BinaryPrimitives.ReadUInt32LittleEndian(b[16..]);
        int at = 32;
        for (uint i = 0; i < commands && at + 8 <= b.Length; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 4)..]);
            if (cmd == 0x1D) return true; // LC_CODE_SIGNATURE
            // A size counts the command's own 8-byte head, so a smaller one is malformed, and 0
            // would keep the loop in the same place.
            if (size < 8) return false;
            at += (int)size;
        }
        return false;
    }

    /// <summary>The top-level resource type ids of a PE file (3 icon, 14 icon group, 16 version).</summary>
    public static HashSet<int> PeResourceTypes(byte[] file)
    {
        var types = new HashSet<int>();
        using var pe = new PEReader(new MemoryStream(file));
        // A file without the optional header gets an empty directory, and so an empty set.
        var dir = pe.PEHeaders.PEHeader?.ResourceTableDirectory ?? default;
        if (dir.Size == 0 || !pe.PEHeaders.TryGetDirectoryOffset(dir, out int at)) return types;
        var span = file.AsSpan(at);
        // The table's 16-byte head ends with the counts of named and numbered entries. Entries of
        // 8 bytes follow, so the third is at 16 + 8 * 2 = 32.
        int named = BinaryPrimitives.ReadUInt16LittleEndian(span[12..]);
        int ids = BinaryPrimitives.ReadUInt16LittleEndian(span[14..]);
        for (int i = 0; i < named + ids; i++)
        {
            uint name = BinaryPrimitives.ReadUInt32LittleEndian(span[(16 + 8 * i)..]);
            // A set top bit means the entry has a name instead of a number, so it is left out.
            if ((name & 0x80000000) == 0) types.Add((int)name);
        }
        return types;
    }
}
