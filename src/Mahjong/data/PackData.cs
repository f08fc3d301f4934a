namespace Mahjong;

/// <summary>Progress of one pack: the in-memory form of a pack progress record.</summary>
public sealed class PackData
{
    public PackData() { }

    public PackData(int id, int completed, int totalStar) => Refresh(id, completed, totalStar);

    /// <summary>Pack number.</summary>
    public int Id { get; private set; }
    /// <summary>Number of the pack's levels won at least once.</summary>
    public int TotalCompletedMap { get; private set; }
    /// <summary>Sum of the best stars of the pack's levels.</summary>
    public int TotalStar { get; private set; }

    public void Refresh(int id, int completed, int totalStar)
    {
        Id = id;
        TotalCompletedMap = completed;
        TotalStar = totalStar;
    }

    public override string ToString() => $"pack {Id}: {TotalCompletedMap} won, {TotalStar} stars";
}
