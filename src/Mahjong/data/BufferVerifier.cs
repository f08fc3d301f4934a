namespace Mahjong.Data;

/// <summary>
/// The structural check of a FlatBuffers buffer, done before the generated readers touch it:
/// every table, its vtable, every field, vector and string a reader may follow lies inside the
/// buffer, is aligned, and no offset leads out of it. A buffer that passes can be read by the
/// generated code without a single read out of bounds.
/// <para>All positions are computed in 64 bits. The runtime's own verifier keeps a vtable's
/// position in 16 bits, so for a table whose vtable lies past 32 KiB it logs a stack trace to
/// standard output, takes every field for absent and accepts the buffer, leaving offsets
/// nobody looked at; large files of ours (a board with its undo history) have such vtables,
/// so they must be checked as carefully as small ones.</para>
/// <para>The method names follow the runtime's verifier, so the per-table checks read as the
/// schema compiler would write them.</para>
/// </summary>
public sealed class BufferVerifier
{
    public const int MaxDepth = 64;
    public const int MaxTables = 1_000_000;

    private const long UOffset = 4, SOffset = 4, VOffset = 2;

    private readonly byte[] buffer;
    private int depth;
    private int tables;

    public BufferVerifier(byte[] buffer) => this.buffer = buffer;

    /// <summary>The whole buffer, root offset first (no size prefix, no file identifier).</summary>
    public bool VerifyBuffer(TableCheck root)
    {
        depth = 0;
        tables = 0;
        return Indirect(0, out long table) && root(this, (uint)table);
    }

    /// <summary>The table's header: its vtable lies in the buffer, with a length that covers itself.</summary>
    public bool VerifyTableStart(uint table)
    {
        depth++;
        tables++;
        if (depth > MaxDepth || tables > MaxTables) return false;
        if (!Scalar(table, SOffset)) return false;
        long vtable = VtableOf(table);
        if (!Scalar(vtable, VOffset)) return false;
        // The readers take both sizes as signed: a negative one would hide every field from them
        // but not from a careless check, so it is refused outright.
        long vtableSize = ReadInt16(vtable);
        if (vtableSize < 4 || vtableSize % 2 != 0 || !Inside(vtable, vtableSize)) return false;
        long objectSize = ReadInt16(vtable + 2);
        return objectSize >= SOffset && Inside(table, objectSize);
    }

    public bool VerifyTableEnd(uint table)
    {
        depth--;
        return true;
    }

    /// <summary>A scalar field of <paramref name="size"/> bytes at slot <paramref name="slot"/>.</summary>
    public bool VerifyField(uint table, short slot, ulong size, ulong align, bool required)
    {
        long field = FieldOf(table, slot);
        if (field < 0) return false;
        if (field == 0) return !required;
        return Aligned(field, (long)align) && Inside(field, (long)size);
    }

    public bool VerifyString(uint table, short slot, bool required)
    {
        long field = FieldOf(table, slot);
        if (field < 0) return false;
        if (field == 0) return !required;
        if (!Indirect(field, out long at) || !Vector(at, 1, out long end)) return false;
        // The writer ends every string with a zero byte.
        return end < buffer.Length && buffer[end] == 0;
    }

    /// <summary>A vector of scalars or structs of <paramref name="elementSize"/> bytes each.</summary>
    public bool VerifyVectorOfData(uint table, short slot, ulong elementSize, bool required)
    {
        long field = FieldOf(table, slot);
        if (field < 0) return false;
        if (field == 0) return !required;
        return Indirect(field, out long at) && Vector(at, (long)elementSize, out _);
    }

    public bool VerifyVectorOfTables(uint table, short slot, TableCheck check, bool required)
    {
        long field = FieldOf(table, slot);
        if (field < 0) return false;
        if (field == 0) return !required;
        if (!Indirect(field, out long at) || !Vector(at, UOffset, out _)) return false;
        long count = ReadUInt32(at);
        for (long i = 0; i < count; i++)
        {
            if (!Indirect(at + UOffset + i * UOffset, out long element)) return false;
            if (!check(this, (uint)element)) return false;
        }
        return true;
    }

    /// <summary>
    /// The absolute position of a field of a table already started: 0 when the table leaves it
    /// out, −1 when its offset points outside the table. The readers take the offset as signed.
    /// </summary>
    private long FieldOf(uint table, short slot)
    {
        long vtable = VtableOf(table);
        long vtableSize = ReadInt16(vtable);
        if (slot < 0 || slot + VOffset > vtableSize) return 0;
        long relative = ReadInt16(vtable + slot);
        if (relative == 0) return 0;
        long objectSize = ReadInt16(vtable + 2);
        return relative >= SOffset && relative < objectSize ? table + relative : -1;
    }

    private long VtableOf(long table) => table - ReadInt32(table);

    /// <summary>Follows the unsigned offset at <paramref name="at"/>; it may not point to itself or leave the buffer.</summary>
    private bool Indirect(long at, out long target)
    {
        target = 0;
        if (!Scalar(at, UOffset)) return false;
        long offset = ReadUInt32(at);
        target = at + offset;
        return offset != 0 && target < buffer.Length;
    }

    /// <summary>A vector's length and elements lie in the buffer; <paramref name="end"/> is the first byte past them.</summary>
    private bool Vector(long at, long elementSize, out long end)
    {
        end = 0;
        if (!Scalar(at, UOffset)) return false;
        long count = ReadUInt32(at);
        end = at + UOffset + count * elementSize;
        // The readers take the length as a signed 32-bit count.
        return count <= int.MaxValue && end <= buffer.Length;
    }

    private bool Scalar(long at, long size) => Aligned(at, size) && Inside(at, size);

    private static bool Aligned(long at, long size) => size <= 1 || at % size == 0;

    private bool Inside(long at, long size) => at >= 0 && size >= 0 && at + size <= buffer.Length;

    private short ReadInt16(long at) => (short)(buffer[at] | buffer[at + 1] << 8);

    private int ReadInt32(long at) => buffer[at] | buffer[at + 1] << 8 | buffer[at + 2] << 16 | buffer[at + 3] << 24;

    private long ReadUInt32(long at) => (uint)ReadInt32(at);
}
