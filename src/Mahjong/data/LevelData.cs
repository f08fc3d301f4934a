namespace Mahjong;

/// <summary>
/// Progress of one level of a pack: the in-memory form of a level progress record. An empty
/// record has <see cref="Star"/> −1 (no win yet); the catalogue fills all three at once.
/// </summary>
public sealed class LevelData
{
    public LevelData() => Refresh(0, -1, 0);

    public LevelData(int id, int star, int finishCount) => Refresh(id, star, finishCount);

    /// <summary>Level number.</summary>
    public int Id { get; private set; }
    /// <summary>Best number of stars, 0–3.</summary>
    public int Star { get; private set; }
    /// <summary>Number of wins.</summary>
    public int FinishedCount { get; private set; }

    public void Refresh(int id, int star, int finishCount)
    {
        Id = id;
        Star = star;
        FinishedCount = finishCount;
    }

    public override string ToString() => $"level {Id}: {Star} stars, won {FinishedCount}×";
}
