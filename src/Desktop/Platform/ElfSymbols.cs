using System.Buffers.Binary;
using System.Text;

namespace Desktop.Platform;

/// <summary>Reads the local symbol table of a 64-bit little-endian ELF shared library: the offsets of
/// functions the library keeps to itself, relative to where it is loaded.</summary>
public static class ElfSymbols
{
    const uint SymTab = 2;

    /// <summary>The offsets of the named symbols that the file's symbol table lists; names it does not list
    /// (or a file that is not such a library, or has been stripped) are left out.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1) return found;
        ulong shoff = U64(file, 0x28);
        int shentsize = U16(file, 0x3A), shnum = U16(file, 0x3C);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shentsize * shnum) > (ulong)file.Length) return found;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            int header = (int)shoff + s * shentsize;
            if (U32(file, header + 4) != SymTab) continue;
            ulong offset = U64(file, header + 0x18), size = U64(file, header + 0x20), entsize = U64(file, header + 0x38);
            uint link = U32(file, header + 0x28);
            if (entsize < 24 || link >= shnum || offset + size > (ulong)file.Length) continue;
            int strHeader = (int)shoff + (int)link * shentsize;
            ulong strOffset = U64(file, strHeader + 0x18), strSize = U64(file, strHeader + 0x20);
            if (strOffset + strSize > (ulong)file.Length) continue;
            var strings = file.Slice((int)strOffset, (int)strSize);
            for (ulong e = 0; e + entsize <= size; e += entsize)
            {
                int entry = (int)(offset + e);
                uint nameAt = U32(file, entry);
                if (nameAt >= strSize) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = U64(file, entry + 8);
            }
        }
        return found;
    }

    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
