/*
 * Finds symbol values by walking the ELF section headers directly. Read loads the whole file,
 * picks the sections that are symbol tables, and looks up each entry's name in the string table
 * that section links to. Slice checks section ranges against the file before they are used.
 */
using System.Buffers.Binary;
using System.Text;

namespace Cubekit.Desktop;

/// <summary>Reads the values of named symbols from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The section type of the full symbol table; the dynamic one has another type and is skipped,
    /// so a stripped library yields no names.
    /// </summary>
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The names found, with their values (addresses relative to the library's load base); absent names are left out.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        // The length test comes first so that the header reads below stay inside the 64-byte
        // header. Bytes 4 and 5 give the class (2 is 64-bit) and byte order (1 is little-endian).
        if (file.Length < 64 || !span[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
        {
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        }

        var sectionsAt = Read64(span, 0x28);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new Dictionary<string, ulong>();
        for (var i = 0; i < sectionCount; i++)
        {
            var section = Slice(span, sectionsAt + ((ulong)i * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }

            var symbols = Slice(span, Read64(section, 0x18), Read64(section, 0x20));
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = Slice(span, sectionsAt + ((ulong)link * sectionSize), 64);
            var names0 = Slice(span, Read64(strings, 0x18), Read64(strings, 0x20));
            // An incomplete entry at the end is ignored.
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= names0.Length)
                {
                    continue;
                }

                var rest = names0[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name))
                {
                    // If a name occurs twice, the later value wins.
                    found[name] = Read64(symbol, 8);
                }
            }
        }

        return found;
    }

    private static ulong Read64(ReadOnlySpan<byte> span, int at) => BinaryPrimitives.ReadUInt64LittleEndian(span[at..]);

    /// <summary>
    /// Subtracting avoids the overflow that at + length could cause. In a 100-byte span, at 90
    /// leaves 10, so a length of 20 throws.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, ulong at, ulong length) =>
        at > (ulong)span.Length || length > (ulong)span.Length - at
            ? throw new InvalidDataException("an ELF section lies outside the file")
            : span.Slice((int)at, (int)length);
}
