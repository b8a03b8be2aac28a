/*
 * Walks an ELF file from its header to the section headers, then to the symbol table and the
 * string table it links to, and pairs symbols with the wanted names. Find does the walk, loading
 * each table whole through Read, and Match then works on those arrays alone. Nothing is kept
 * between calls, and I/O, access and range failures come back as null.
 */
using System.Buffers.Binary;

namespace Glissade.Desktop.Input;

/// <summary>
/// Reads the values (addresses relative to the library's load base) of named functions from the full symbol table
/// of a 64-bit little-endian ELF shared library, local functions included. Null where the file is not such a
/// library, has no full table (it was stripped) or lacks a name.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolFunction = 2;
    private const int SymbolSize = 24;

    /// <summary>The value of each of <paramref name="names"/>, in the same order; null unless every one is found.</summary>
    public static ulong[]? Find(string path, params string[] names)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[64];
            // After the four magic bytes, 2 means 64-bit and 1 little-endian; the fixed offsets
            // and reads below hold only for that layout.
            if (file.Read(header) != header.Length
                || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
                || header[4] != 2 || header[5] != 1)
            {
                return null;
            }

            long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
            // A 64-bit section header takes 64 bytes, so the field offsets used below stay inside
            // each entry; a larger entry size still works as the stride.
            if (sectionSize < 64 || sectionCount == 0)
            {
                return null;
            }

            byte[] sections = Read(file, sectionsAt, sectionSize * sectionCount);
            for (int i = 0; i < sectionCount; i++)
            {
                var section = sections.AsSpan(i * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable)
                {
                    continue;
                }

                // For a symbol table, this field is the index of the section that holds its names.
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
                if (link >= sectionCount)
                {
                    return null;
                }

                var strings = sections.AsSpan(link * sectionSize, sectionSize);
                // Offset 24 holds a section's place in the file and 32 its size; a size beyond int
                // throws, which ends as null.
                byte[] symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..])));
                byte[] text = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..])));
                return Match(symbols, text, names);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException or ArgumentOutOfRangeException)
        {
            // A file cut short also ends here, since ReadExactly throws EndOfStreamException, an
            // IOException.
            return null;
        }
    }

    private static ulong[]? Match(byte[] symbols, byte[] text, string[] names)
    {
        // Zero marks a name not yet found, which works because symbols with value 0 are skipped.
        var values = new ulong[names.Length];
        int found = 0;
        for (int at = 0; at + SymbolSize <= symbols.Length && found < names.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // The low four bits are the type and the high four the binding, so 0x02 (local) and
            // 0x12 (global) both pass.
            if ((symbol[4] & 0xF) != SymbolFunction || value == 0)
            {
                continue;
            }

            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= text.Length)
            {
                continue;
            }

            var name = text.AsSpan(nameAt);
            int end = name.IndexOf((byte)0);
            name = end < 0 ? name : name[..end];
            for (int k = 0; k < names.Length; k++)
            {
                // The first match in table order wins, and a name requested twice fills both
                // slots.
                if (values[k] == 0 && NameIs(name, names[k]))
                {
                    values[k] = value;
                    found++;
                }
            }
        }

        return found == names.Length ? values : null;
    }

    /// <summary>
    /// Compares bytes with chars directly, exact for ASCII names, without building a string per
    /// symbol.
    /// </summary>
    private static bool NameIs(ReadOnlySpan<byte> name, string expected)
    {
        if (name.Length != expected.Length)
        {
            return false;
        }

        for (int i = 0; i < name.Length; i++)
        {
            if (name[i] != expected[i])
            {
                return false;
            }
        }

        return true;
    }

    private static byte[] Read(FileStream file, long offset, int length)
    {
        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
