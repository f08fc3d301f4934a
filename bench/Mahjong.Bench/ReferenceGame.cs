namespace Mahjong.Bench;

/// <summary>
/// What the game benchmarks share: one view-less board with its pool, one automatic player, and
/// the two reference boards, with the tileset counts and generators fixed by a seed.
/// </summary>
public abstract class ReferenceGame
{
    protected readonly TileController controller =
        new(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));

    protected readonly BotController bot = new();
    protected MapData stacked = null!;
    protected MapData specials = null!;

    protected void Prepare(int seed)
    {
        TileUtils.SetCounts(36, 4, 4);
        Utils.Rand = new Random(seed);
        Extensions.rng = new Engine.SeededRandom(seed);
        stacked = ReferenceBoards.Stacked144();
        specials = ReferenceBoards.Specials72();
    }
}
