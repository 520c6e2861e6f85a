using System.Buffers.Binary;
using System.Text;

namespace Platform.Raylib;

/// <summary>
/// Looks a symbol up in the full symbol table of a 64-bit little-endian ELF shared library, the one that
/// also holds the functions the library does not export.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The symbol's value (its offset from where the library is loaded), or nothing.</summary>
    public static ulong? Find(string path, string name)
    {
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3A));
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        var wanted = Encoding.ASCII.GetBytes(name);
        for (var i = 0; i < sections; i++)
        {
            var header = elf.AsSpan((int)(sectionsAt + (i * sectionSize)));
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }
            var symbolsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var symbolsSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var names = elf.AsSpan((int)(sectionsAt + (BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * sectionSize)));
            var namesAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(names[0x18..]);
            for (var at = symbolsAt; at + SymbolSize <= symbolsAt + symbolsSize; at += SymbolSize)
            {
                var nameAt = namesAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan(at));
                if (nameAt + wanted.Length < elf.Length && elf.AsSpan(nameAt, wanted.Length).SequenceEqual(wanted) && elf[nameAt + wanted.Length] == 0)
                {
                    return BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(at + 8));
                }
            }
        }
        return null;
    }
}
