namespace Mahjong;

/// <summary>
/// Plays one share of a win-rate test on boards of its own: a 16 × 18 × 6 grid, a pool, an
/// automatic player, a copy of the tile records and its own random generators, so that shares
/// run on different threads share nothing.
/// </summary>
internal sealed class WinRateWorker
{
    private readonly TileController tileController;
    private readonly BotController bot = new();
    private readonly PlainLayoutPlayer plain = new(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
    private readonly MapData data = new() { tiles = new TileData[Config.MaxTileCount] };
    public readonly TestInfo info = new();

    public WinRateWorker()
    {
        var board = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        tileController = new TileController(board, new PoolController(false, false));
        for (int i = 0; i < data.tiles.Length; i++) data.tiles[i] = new TileData();
    }

    /// <summary>Plays <paramref name="playCount"/> plays of the layout, drawing from generators seeded with <paramref name="seed"/>.</summary>
    public TestInfo Run(MapData source, int length, int playCount, int seed, Func<bool> stopRequested)
    {
        for (int i = 0; i < length; i++)
        {
            var s = source.tiles[i];
            data.tiles[i].Refresh(s.gridX, s.gridY, s.width, s.height, s.gridL, s.type, s.objectiveType, s.blockerType,
                s.powerupType, s.isUp, s.unblockFlag);
        }
        data.fenceDir = source.fenceDir;
        data.playMode = source.playMode;

        // Dealing draws from Utils.Rand and the casual play's shuffles from Extensions.rng, both
        // per thread: give this thread generators of the share's seed for the share's length.
        var savedRand = Utils.Rand;
        var savedRng = Extensions.rng;
        Utils.Rand = new Random(seed);
        Extensions.rng = new Engine.SeededRandom(unchecked(seed * 31 + 17));
        try
        {
            info.Init();
            LevelCreator.PlayTest(tileController, bot, plain, data, length, playCount, info, stopRequested);
        }
        finally
        {
            Utils.Rand = savedRand;
            Extensions.rng = savedRng;
        }
        return info;
    }
}
