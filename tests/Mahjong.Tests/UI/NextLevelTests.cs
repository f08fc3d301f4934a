/*
 * Checks LevelSession.NextLevel against the counts in Config: it steps through a pack, goes from a
 * pack's last map to map 1 of the next, and returns null after the last pack.
 */
namespace Mahjong.Tests.UI;

public class NextLevelTests
{
    [Fact]
    public void NextGoesThroughAPackThenOnToTheNextPackAndStopsAfterTheLast()
    {
        int last = Config.TotalPack;
        int size1 = Config.GetTotalMapInPack(1);
        Assert.True(last >= 2 && size1 >= 2, "the shipped configuration has at least two packs of two maps");

        Assert.Equal((1, 2), LevelSession.NextLevel(1, 1));
        Assert.Equal((2, 1), LevelSession.NextLevel(1, size1));
        Assert.Equal((last, 2), LevelSession.NextLevel(last, 1));
        Assert.Null(LevelSession.NextLevel(last, Config.GetTotalMapInPack(last)));
    }
}
