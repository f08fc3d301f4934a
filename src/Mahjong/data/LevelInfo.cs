namespace Mahjong;

/// <summary>One rank of the player: complete once the star total reaches <see cref="amount"/>.</summary>
public sealed class LevelInfo
{
    public int level;
    public int amount;
    public string name;

    public LevelInfo(int level, int amount, string name)
    {
        this.level = level;
        this.amount = amount;
        this.name = name;
    }

    public override string ToString() => $"rank {level} \"{name}\" ({amount} stars)";
}
