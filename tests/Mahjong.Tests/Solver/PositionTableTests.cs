namespace Mahjong.Tests.Solver;

/// <summary>
/// The table of positions is trusted with the verdict: a position counted as seen when it was
/// not would cut a solution away. Slots keep only part of a hash, so positions are given hashes
/// that agree in the slot's bits, in the check bits, or in all of them.
/// </summary>
public sealed class PositionTableTests
{
    [Theory]
    // How the hashes of the positions are made from their number: all alike, alike in the low
    // bits that place a slot, alike in the high bits that are kept as a check, all different.
    [InlineData("same")]
    [InlineData("low")]
    [InlineData("high")]
    [InlineData("mixed")]
    public void Positions_are_told_apart_by_their_words_whatever_their_hashes_share(string kind)
    {
        ulong HashOf(int i) => kind switch
        {
            "same" => 0x1234_5678_9ABC_DEF0UL,
            "low" => ((ulong)(uint)i << 40) | 0x55UL,
            "high" => 0xABCD_0000_0000_0000UL | (uint)i,
            _ => PositionTable.Hash([(ulong)i, (ulong)i * 7]),
        };
        int count = kind == "same" ? 300 : 5000;
        var table = new PositionTable();
        table.Clear(2);
        // Even positions go in (the slots grow on the way), odd ones never do.
        for (int i = 0; i < count; i += 2)
            Assert.True(table.Add([(ulong)i, (ulong)i * 7], HashOf(i)));
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(i % 2 == 0, table.Contains([(ulong)i, (ulong)i * 7], HashOf(i)));
            Assert.Equal(i % 2 != 0, table.Add([(ulong)i, (ulong)i * 7], HashOf(i)));
        }
        Assert.Equal(count, table.Count);
    }

    [Fact]
    public void A_cleared_table_holds_nothing_of_the_searches_before_even_after_many_searches()
    {
        var table = new PositionTable();
        // More searches than the slots can number before their marks start over.
        for (int search = 0; search < 70_000; search++)
        {
            table.Clear(1);
            ulong here = (ulong)search, before = (ulong)search - 1;
            Assert.False(table.Contains([before], 99));
            Assert.True(table.Add([here], 99));
            Assert.False(table.Add([here], 99));
            Assert.True(table.Contains([here], 99));
        }
    }
}
