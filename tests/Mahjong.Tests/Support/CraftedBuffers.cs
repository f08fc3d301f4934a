using System.Buffers.Binary;

namespace Mahjong.Tests.Support;

/// <summary>Buffers made by hand to get past a careless structural check.</summary>
internal static class CraftedBuffers
{
    /// <summary>
    /// A root table whose vtable lies past 32 KiB and whose first field (slot 4, an int or an
    /// offset in every root of ours) points about 32 KiB past the end of the buffer. A check
    /// that loses the vtable's position takes the field for absent and lets the reader follow it.
    /// </summary>
    public static byte[] FarVtable(int vtablePosition = 33_000)
    {
        int table = vtablePosition - 8;
        var b = new byte[vtablePosition + 8];
        BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)table);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(table), table - vtablePosition);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(vtablePosition), 6); // the vtable's length
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(vtablePosition + 2), 8); // the table's length
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(vtablePosition + 4), 0x7FF0); // slot 4
        return b;
    }
}
