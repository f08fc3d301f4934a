/*
 * Checks the pack and level progress files through the DataUtils save and load pairs, each in its
 * own temporary folder: a missing file, a full round trip and a write that fails.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

public class ProgressFileTests
{
    [Fact]
    public void A_missing_progress_file_reads_as_no_progress_and_creates_nothing()
    {
        using var temp = new TempFolder();

        Assert.Empty(DataUtils.LoadPackList(temp.File("pList")));
        Assert.Empty(DataUtils.LoadLevelList(temp.File("p1")));
        Assert.Empty(temp.Files());
    }

    [Fact]
    public void Progress_files_read_back_record_for_record_in_the_order_written()
    {
        using var temp = new TempFolder();
        // The keys are out of order, so sorting on the way to disk or back would show.
        var packs = new Dictionary<int, PackData> { [3] = new(3, 24, 70), [1] = new(1, 2, 0), [2] = new(2, 0, 0) };
        var levels = new Dictionary<int, LevelData> { [5] = new(5, 3, 9), [1] = new(1, 0, 1), [2] = new(2, 2, 0) };

        DataUtils.SavePackList(packs, temp.File("pList"));
        DataUtils.SaveLevelList(levels, temp.File("p3"));

        // The records are compared through ToString, which shows each of their values.
        Assert.Equal(packs.Values.Select(p => p.ToString()), DataUtils.LoadPackList(temp.File("pList")).Values.Select(p => p.ToString()));
        Assert.Equal(levels.Values.Select(l => l.ToString()), DataUtils.LoadLevelList(temp.File("p3")).Values.Select(l => l.ToString()));
        Assert.Equal(["p3", "pList"], temp.Files());
    }

    [Fact]
    public void A_write_that_fails_reaches_the_caller_and_leaves_no_temporary_file()
    {
        using var temp = new TempFolder();
        // A file takes the place of the parent folder, so the write cannot succeed.
        File.WriteAllText(temp.File("dat"), "a file where the folder should be");

        // ThrowsAny also accepts subclasses of IOException, such as DirectoryNotFoundException.
        Assert.ThrowsAny<IOException>(() => DataUtils.SavePackList(new Dictionary<int, PackData>(), Path.Combine(temp.File("dat"), "pList")));
        Assert.Equal(["dat"], temp.Files());
    }
}
