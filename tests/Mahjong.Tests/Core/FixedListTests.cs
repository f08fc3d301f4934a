/*
 * Pins down how FixedList behaves as an array of fixed capacity with a separate count of used
 * entries. Reads, writes, removal, copying and shuffling are all checked against that count, not
 * against the capacity. Several tests reach into the exposed array to plant or inspect slots
 * beyond the count. The two shuffle tests replace the static Extensions.rng and restore it in a
 * finally block.
 */
using Mahjong.Engine;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Core;

public class FixedListTests
{
    /// <summary>
    /// The capacity must be at least the number of items, because Add throws on a full list.
    /// </summary>
    private static FixedList<string> ListOf(int capacity, params string[] items)
    {
        var list = new FixedList<string>(capacity);
        foreach (var item in items) list.Add(item);
        return list;
    }

    [Fact]
    public void RemoveAt_MovesLaterEntriesDown_AndTheOldLastIndexIsOutOfBound()
    {
        var list = ListOf(5, "a", "b", "c");

        list.RemoveAt(0);

        Assert.Equal(2, list.Count);
        Assert.Equal(["b", "c"], list.ToArray());
        var e = Assert.Throws<IndexOutOfRangeException>(() => list[2]);
        Assert.Equal("Out of bound", e.Message);
    }

    [Fact]
    public void ReadingPastTheCount_FailsEvenWhenTheStorageStillHoldsAValue()
    {
        // Index 1 is inside the capacity of 5 but equals the count after one Add, so the read must
        // fail on the count.
        var list = ListOf(5, "a", "b", "c");
        list.Clear();
        list.Add("x");

        Assert.Equal("Out of bound", Assert.Throws<IndexOutOfRangeException>(() => list[1]).Message);
        Assert.Equal("x", list[0]);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void WritingAtTheCount_FailsWithTheIndexInTheMessage_AndChangesNothing()
    {
        var list = ListOf(5, "a", "b", "c");

        // Assigning at the count does not append; only Add makes the list grow. Unlike the read
        // error, this message carries the index.
        var e = Assert.Throws<IndexOutOfRangeException>(() => list[3] = "d");

        Assert.Equal("Out of bound: 3", e.Message);
        Assert.Equal(3, list.Count);
        Assert.Equal(["a", "b", "c"], list.ToList());
        list[1] = "B";
        Assert.Equal(["a", "B", "c"], list.ToList());
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void NegativeIndex_FailsWithTheStoragesOwnError()
    {
        var list = ListOf(5, "a");

        // The list's own check covers only the upper end, so a negative index reaches the array.
        // Both raise the same exception type, which leaves the message as the way to tell them
        // apart.
        var read = Assert.Throws<IndexOutOfRangeException>(() => list[-1]);
        var write = Assert.Throws<IndexOutOfRangeException>(() => list[-1] = "z");

        Assert.NotEqual("Out of bound", read.Message);
        Assert.DoesNotContain("Out of bound", write.Message);
        Assert.Equal(["a"], list.ToList());
    }

    [Fact]
    public void AddOnAFullList_FailsAndKeepsTheCount()
    {
        var list = ListOf(2, "a", "b");

        // The failed Add must not leave the count at 3, or later reads and copies would run past
        // the storage.
        Assert.Throws<IndexOutOfRangeException>(() => list.Add("c"));

        Assert.Equal(2, list.Count);
        Assert.Equal(2, list.MaxLength);
        Assert.Equal(["a", "b"], list.ToArray());
    }

    [Fact]
    public void Remove_TakesTheFirstEqualEntry_KeepingTheOrderOfTheRest()
    {
        var list = ListOf(5, "a", "b", "c", "b");

        // Only the \"b\" at index 1 goes; \"c\" and the second \"b\" each move down one place.
        list.Remove("b");

        Assert.Equal(["a", "c", "b"], list.ToList());
    }

    [Fact]
    public void Remove_ComparesTileRecordsByIdentity()
    {
        var first = new TileData(1, 1, 2, 2, 0, 3, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);
        var twin = new TileData(1, 1, 2, 2, 0, 3, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);
        var list = new FixedList<TileData>(4);
        list.Add(first);
        list.Add(twin);

        // Both records hold the same values. A comparison by value would stop at index 0 and
        // remove first, so the survivor shows which rule was used.
        list.Remove(twin);

        Assert.Same(first, Assert.Single(list.ToList()));
    }

    [Fact]
    public void Remove_ComparesIntegerVectorsByComponents()
    {
        var list = new FixedList<Vector2Int>(4);
        list.Add(new Vector2Int(1, 2));
        list.Add(new Vector2Int(3, 4));

        // This is a newly built vector, so it can match the stored one only by its components.
        list.Remove(new Vector2Int(3, 4));

        Assert.Equal([new Vector2Int(1, 2)], list.ToArray());
    }

    [Fact]
    public void RemovingWhatIsNotThere_KeepsTheCount()
    {
        var list = ListOf(5, "a", "b");

        list.Remove("z");
        // Index 2 equals the count. RemoveAt ignores it silently, whereas reading the same index
        // would throw.
        list.RemoveAt(2);

        Assert.Equal(["a", "b"], list.ToList());
    }

    [Fact]
    public void Clear_ResetsTheEntries_AndAddStartsAgainAtZero()
    {
        var list = ListOf(4, "a", "b", "c");

        list.Clear();

        Assert.Equal(0, list.Count);
        // The whole storage is checked, not just the used part: after Clear no slot keeps an old
        // reference alive.
        Assert.All(list.array, Assert.Null);
        list.Add("x");
        Assert.Equal(1, list.Count);
        Assert.Equal("x", list[0]);
    }

    [Fact]
    public void Copy_TakesTheOthersEntriesAndCount_AndDefaultsTheRest()
    {
        var target = ListOf(6, "1", "2", "3", "4", "5");
        var source = ListOf(6, "a", "b");

        target.Copy(source);

        Assert.Equal(2, target.Count);
        Assert.Equal(["a", "b"], target.ToArray());
        // The target held five entries before. Without the reset, \"3\" to \"5\" would stay in
        // slots 2 to 4 behind the new count of 2.
        Assert.All(target.array.Skip(2), Assert.Null);
        Assert.Equal(2, source.Count);
    }

    [Fact]
    public void ClearAt_DropsAStaleReferenceWithoutChangingTheCount()
    {
        var list = ListOf(4, "a", "b");
        // Slot 3 lies past the count of 2, so it can be filled only through the array itself.
        // ClearAt takes a storage slot and pays no heed to the count.
        list.array[3] = "stale";

        list.ClearAt(3);

        Assert.Null(list.array[3]);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void ToListAndToArray_AreNewAndHoldOnlyTheUsedEntries()
    {
        var list = ListOf(8, "a", "b", "c");

        var asList = list.ToList();
        var asArray = list.ToArray();
        // Changing both results and then reading the list again proves that neither shares storage
        // with it.
        asList.Add("z");
        asArray[0] = "z";

        Assert.Equal(["a", "b", "c"], list.ToList());
        Assert.Equal(3, list.ToArray().Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffle_OfZeroOrOneEntries_ChangesNothingAndDrawsNoNumber(int count)
    {
        var random = new CountingRandom();
        var saved = Extensions.rng;
        Extensions.rng = random;
        try
        {
            var items = new[] { "a", "b", "c", "d" }[..count];
            var list = ListOf(4, items);
            // The marker sits in the first unused slot; a shuffle that reached one entry too far
            // would move it or draw a number.
            list.array[count] = "beyond";

            list.Shuffle();

            Assert.Equal(0, random.Draws);
            Assert.Equal(count, list.Count);
            Assert.Equal(items, list.ToArray());
            Assert.Equal("beyond", list.array[count]);
        }
        finally
        {
            Extensions.rng = saved;
        }
    }

    [Fact]
    public void Shuffle_PermutesOnlyTheUsedEntries()
    {
        var saved = Extensions.rng;
        // The fixed seed makes the result repeatable, which the check below for a changed order
        // relies on, since a random permutation could also be the identity.
        Extensions.rng = new Random(7);
        try
        {
            var list = new FixedList<int>(30);
            for (int i = 0; i < 20; i++) list.Add(i);
            // Slot 25 is past the 20 used entries but within the capacity of 30, so a shuffle over
            // the whole storage could carry 99 away.
            list.array[25] = 99;

            list.Shuffle();

            Assert.Equal(20, list.Count);
            Assert.Equal(Enumerable.Range(0, 20), list.ToArray().Order());
            Assert.NotEqual(Enumerable.Range(0, 20), list.ToArray());
            Assert.Equal(99, list.array[25]);
        }
        finally
        {
            Extensions.rng = saved;
        }
    }
}
