using System.Numerics;

namespace Mahjong;

public sealed partial class TileController
{
    // The tiles a player can choose (free, face up, not leaving), kept current as tiles change,
    // so that the automatic player need not look at every tile on every move. A tile reports
    // every change of its free state, face or mark itself, so a change made anywhere (a removal,
    // a flip, the game marking a pair, a check of every tile) is seen at once and costs one bit.
    //
    // Each tile on the board has a number, handed out in the order tiles join the list; the list
    // keeps its order on removal and only appends, so numbers rise along the list, and the set,
    // a bit per number, gives the free tiles in exactly the list's order either way round.
    private const int OrderCapacity = 2 * Config.MaxTileCount;

    private readonly Tile?[] byOrder = new Tile?[OrderCapacity];
    private readonly ulong[] freeBits = new ulong[OrderCapacity / 64];
    // A bit per number in use: the tiles of the list, so that the tiles before one in the list
    // are counted by its bits instead of searched for.
    private readonly ulong[] listBits = new ulong[OrderCapacity / 64];
    private int nextOrder;

    /// <summary>Counts a tile that has just been appended to the list in the kept set.</summary>
    private void Join(Tile tile)
    {
        if (nextOrder == OrderCapacity)
        {
            // Every tile of the list gets a new number, this one too: it has just been appended.
            Renumber();
            return;
        }
        int order = nextOrder++;
        tile.freeOwner = this;
        tile.freeOrder = order;
        byOrder[order] = tile;
        listBits[order >> 6] |= 1UL << order;
        OnChoiceChanged(tile);
    }

    /// <summary>Forgets a tile that has left the list.</summary>
    private void Leave(Tile tile)
    {
        if (tile.freeOwner != this) return;
        int order = tile.freeOrder;
        freeBits[order >> 6] &= ~(1UL << order);
        listBits[order >> 6] &= ~(1UL << order);
        byOrder[order] = null;
        tile.freeOwner = null;
    }

    /// <summary>Forgets every tile (the list is being emptied or refilled wholesale).</summary>
    private void LeaveAll()
    {
        for (int i = 0; i < tiles.Count; i++) tiles.array[i].freeOwner = null;
        Array.Clear(byOrder, 0, nextOrder);
        Array.Clear(freeBits, 0, (nextOrder + 63) >> 6);
        Array.Clear(listBits, 0, (nextOrder + 63) >> 6);
        nextOrder = 0;
    }

    /// <summary>Numbers the tiles of the list afresh, from 0, when the numbers run out (many undos).</summary>
    private void Renumber()
    {
        LeaveAll();
        for (int i = 0; i < tiles.Count; i++) Join(tiles.array[i]);
    }

    /// <summary>A tile's free state, face or mark changed: it joins or leaves the free set.</summary>
    internal void OnChoiceChanged(Tile tile)
    {
        int order = tile.freeOrder;
        ulong bit = 1UL << order;
        if (tile.CanChoose) freeBits[order >> 6] |= bit;
        else freeBits[order >> 6] &= ~bit;
    }

    /// <summary>
    /// The position of a tile in the list: the number of listed tiles with a lower number, as
    /// numbers rise along the list; −1 when it is not on this board.
    /// </summary>
    private int IndexInList(Tile tile)
    {
        if (tile.freeOwner != this) return tiles.IndexOf(tile);
        int order = tile.freeOrder;
        int word = order >> 6;
        var bits = listBits;
        int index = BitOperations.PopCount(bits[word] & ((1UL << order) - 1));
        for (int w = 0; w < word; w++) index += BitOperations.PopCount(bits[w]);
        // The count is the place only while every listed tile is numbered; look if it is not.
        return index < tiles.Count && ReferenceEquals(tiles.array[index], tile) ? index : tiles.IndexOf(tile);
    }

    /// <summary>
    /// Writes the numbers of the free tiles into <paramref name="into"/> in list order and gives
    /// their count; <see cref="TileNumbered"/> turns a number back into its tile. Numbers are plain
    /// integers, so a caller can shuffle them without the cost of moving tile references.
    /// </summary>
    internal int CollectFreeNumbers(int[] into)
    {
        int words = (nextOrder + 63) >> 6;
        var bits = freeBits;
        int n = 0;
        for (int w = 0; w < words; w++)
        {
            ulong word = bits[w];
            while (word != 0)
            {
                into[n++] = (w << 6) + BitOperations.TrailingZeroCount(word);
                word &= word - 1;
            }
        }
        return n;
    }

    /// <summary>The tiles by their numbers in the kept set (null where none has the number); valid until the next tile joins.</summary>
    internal Tile?[] TileNumbered => byOrder;

    /// <summary>Appends the free tiles to <paramref name="into"/> in list order, or from the last tile to the first.</summary>
    public void CollectFreeTiles(FixedList<Tile> into, bool fromLast)
    {
        int words = (nextOrder + 63) >> 6;
        var bits = freeBits;
        var order = byOrder;
        // Stored through a span, which checks the array's type once instead of every item's.
        var dest = into.array.AsSpan();
        int n = into.currentIndex;
        if (fromLast)
        {
            for (int w = words - 1; w >= 0; w--)
            {
                ulong word = bits[w];
                while (word != 0)
                {
                    int b = 63 - BitOperations.LeadingZeroCount(word);
                    word &= ~(1UL << b);
                    dest[n++] = order[(w << 6) + b]!;
                }
            }
        }
        else
        {
            for (int w = 0; w < words; w++)
            {
                ulong word = bits[w];
                while (word != 0)
                {
                    int b = BitOperations.TrailingZeroCount(word);
                    word &= word - 1;
                    dest[n++] = order[(w << 6) + b]!;
                }
            }
        }
        into.currentIndex = n;
    }
}
