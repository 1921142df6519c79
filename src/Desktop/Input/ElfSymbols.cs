/*
 * Reads the whole file into memory, walks its section headers and, in each symbol table section,
 * turns every entry's name offset into text through the linked string table. Values are returned
 * as the file stores them; MouseButtonHook adds the load address. A name that is not listed is
 * absent from the result, so callers check for the key before indexing.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stackfire.Desktop.Input;

/// <summary>
/// Reads symbol values from a 64-bit little-endian ELF file's full symbol table, which, unlike the dynamic one,
/// also lists a library's own functions that it does not export.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTableSection = 2;

    /// <summary>The values (offsets from the load address) of those of <paramref name="names"/> that the file lists.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var file = File.ReadAllBytes(path);
        var found = new Dictionary<string, ulong>();
        // 64 bytes is the full ELF64 header, so the fixed-offset header reads below stay inside
        // the file. Byte 4 is 2 for 64-bit, byte 5 is 1 for little-endian; anything else gives an
        // empty result, not an exception.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != 'E' || file[2] != 'L' || file[3] != 'F' || file[4] != 2 || file[5] != 1)
        {
            return found;
        }
        var bytes = file.AsSpan();
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(bytes[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(bytes[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = bytes[(int)(sectionsAt + (ulong)(s * sectionSize))..];
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection)
            {
                continue;
            }
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
            // A symbol table's link field is the index of the section holding its names.
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[56..]);
            var stringsSection = bytes[(int)(sectionsAt + (ulong)(stringsIndex * sectionSize))..];
            int stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[24..]);
            // Takes whole entries only: 48 bytes of 24-byte entries at 1000 gives 1000 and 1024,
            // then stops.
            for (ulong entry = at; entry + entrySize <= at + size; entry += entrySize)
            {
                var symbol = bytes[(int)entry..];
                int nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                int length = bytes[nameAt..].IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(bytes.Slice(nameAt, length));
                if (names.Contains(name))
                {
                    // A name listed twice keeps its last value.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }
        return found;
    }
}
