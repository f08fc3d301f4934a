using System.Globalization;
using UserData = General.UserData;
using Mahjong;

namespace Velunka.Fuzz;

/// <summary>The game's own files, written by the game's own writers: none of them ships.</summary>
internal static class SeedFiles
{
    /// <summary>
    /// The same buffer with every table and vtable moved 33,000 bytes further on: what a large
    /// file of ours looks like to the checks, which must get positions past 32 KiB right.
    /// </summary>
    public static byte[] Far(byte[] good)
    {
        const int shift = 33_000; // a multiple of 8 keeps every alignment
        var far = new byte[good.Length + shift];
        BitConverter.TryWriteBytes(far, BitConverter.ToUInt32(good) + shift);
        good.AsSpan(4).CopyTo(far.AsSpan(4 + shift));
        return far;
    }

    /// <summary>The buffers, and far copies of the first few.</summary>
    public static IEnumerable<byte[]> WithFar(IEnumerable<byte[]> buffers)
    {
        var all = buffers.ToList();
        return all.Concat(all.Take(3).Select(Far));
    }

    public static byte[] PackList() => Written(path => DataUtils.SavePackList(
        new Dictionary<int, PackData> { [1] = new(1, 24, 70), [2] = new(2, 3, 8), [3] = new(3, 0, 0) }, path));

    public static byte[] LevelList() => Written(path => DataUtils.SaveLevelList(
        new Dictionary<int, LevelData> { [1] = new(1, 3, 4), [2] = new(2, 1, 1), [7] = new(7, 2, 12) }, path));

    public static byte[] Save() => General.DataUtils.ToBytes(new UserData("unused")
    {
        currentStar = 40, currentPack = 2, currentMap = 5, currentEvent = "winter", bgmName = "2_Zen",
        hasMusic = false, lastTimeOpen = 1_700_000_000, lastDailyTime = 1_699_990_000, currentDailyLeft = 2,
    });

    public static byte[] EventPack() => Written(path =>
        DataUtils.SaveEventPack(new EventPackData { currentMap = 4, totalStars = 7 }, path));

    public static IEnumerable<byte[]> EventLevels(string root)
    {
        string stars = File.ReadAllText(Path.Combine(root, "content/Packs/1/star.txt"));
        foreach (int level in (int[])[1, 2, 12])
            yield return DataUtils.GetEventMap(level, stars,
                Path.Combine(root, "content/Packs/1", level.ToString(CultureInfo.InvariantCulture) + ".bytes"));
    }

    /// <summary>A game of a shipped level with three tiles taken (undo history) and two helps used.</summary>
    public static byte[] KeptLevel(string root)
    {
        var map = DataUtils.LoadMap(File.ReadAllBytes(Path.Combine(root, "content/Packs/2/5.bytes")));
        var board = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
            new PoolController(false, false));
        board.Init(map, map.tiles.Length, false, true);
        for (int i = 0; i < 3; i++) board.Recycle(board.Remove(board.GetTiles()[0], null, true));
        var info = new PlayInfo { totalTile = map.tiles.Length, TileLeft = board.GetTiles().Count, CurrentScore = 80.5f };
        info.helpsUsed[PlayInfo.HintHelp] = 2;
        return new KeptLevelFile("unused").ToBytes(board, info, 2, 5, false, "winter");
    }

    public static byte[] Preferences() =>
        """{ "exportKey": "/home/designer/levels", "TotalTest": 1000, "volume": 0.25, "flag": true }"""u8.ToArray();

    private static byte[] Written(Action<string> write)
    {
        string path = Path.Combine(Path.GetTempPath(), "velunka-fuzz-seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            write(path);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
