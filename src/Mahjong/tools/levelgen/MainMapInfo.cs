using System.Globalization;

namespace Mahjong;

/// <summary>One row of the level designers' specification sheet.</summary>
public sealed class MainMapInfo
{
    public const int LvIdRowIdx = 0;
    public const int ModeRowIdx = 2;
    public const int ObjectiveRowIdx = 3;
    public const int WidthRowIdx = 6;
    public const int HeightRowIdx = 7;
    public const int LayerRowIdx = 8;
    public const int BlockerRowIdx = 9;
    public const int PowerupRowIdx = 10;
    public const int AmountRowIdx = 11;
    public const int WinRateRowIdx = 12;
    public const int SymmetryRowIdx = 13;
    public const int BaseFillRowIdx = 14;
    public const int OddPriorityRowIdx = 15;
    public const int Star1RowIdx = 16;
    public const int Star2RowIdx = 17;
    public const int Star3RowIdx = 18;
    public const int RewardRowIdx = 19;
    public const int ColumnCount = 20;

    public int lvId;
    public PlayMode mode;
    public ObjectiveData[] objectiveData = [];
    public BlockerData[] blockerData = [];
    public PowerupData[] powerupData = [];
    public int width;
    public int height;
    public int layer;
    public int amount;
    /// <summary>Target win rate, 0–1.</summary>
    public float winRate;
    /// <summary>The same target in percent, exactly as the sheet writes it, for exact comparisons.</summary>
    public decimal winRatePercent;
    public Symmetry symmetry;
    /// <summary>Share of layer 0 to cover, 0–1.</summary>
    public float fillRate;
    public int oddPriority;
    public int star1;
    public int star2;
    public int star3;
    public int reward;
    /// <summary>Line of the sheet the row came from (0 is the header).</summary>
    public int line;

    /// <summary>
    /// Reads a row as the tool always has: a cell that does not parse reads as 0, a missing cell
    /// as empty. The three lists go through <see cref="SpecialTileService.Process"/>.
    /// </summary>
    public static MainMapInfo FromCells(string[] cells, int line)
    {
        string Cell(int i) => i < cells.Length ? cells[i].Trim() : "";
        var service = new SpecialTileService();
        service.Process(Cell(ObjectiveRowIdx), Cell(BlockerRowIdx), Cell(PowerupRowIdx));
        return new MainMapInfo
        {
            line = line,
            lvId = (int)Number(Cell(LvIdRowIdx)),
            mode = (PlayMode)(int)Number(Cell(ModeRowIdx)),
            objectiveData = service.objectives,
            blockerData = service.blockers,
            powerupData = service.powerups,
            width = (int)Number(Cell(WidthRowIdx)),
            height = (int)Number(Cell(HeightRowIdx)),
            layer = (int)Number(Cell(LayerRowIdx)),
            amount = (int)Number(Cell(AmountRowIdx)),
            winRate = (float)(Number(Cell(WinRateRowIdx)) / 100),
            winRatePercent = ExactNumber(Cell(WinRateRowIdx)),
            symmetry = (Symmetry)(int)Number(Cell(SymmetryRowIdx)),
            fillRate = (float)(Number(Cell(BaseFillRowIdx)) / 100),
            oddPriority = (int)Number(Cell(OddPriorityRowIdx)),
            star1 = (int)Number(Cell(Star1RowIdx)),
            star2 = (int)Number(Cell(Star2RowIdx)),
            star3 = (int)Number(Cell(Star3RowIdx)),
            reward = (int)Number(Cell(RewardRowIdx)),
        };
    }

    internal static double Number(string cell) =>
        double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            ? v
            : 0;

    /// <summary>A cell's number without rounding to binary fractions; 0 where <see cref="Number"/> would not parse it or it is out of range.</summary>
    internal static decimal ExactNumber(string cell) =>
        decimal.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal v) ? v : 0m;

    public override string ToString() =>
        $"level {lvId} ({width}×{height}, {layer} layers, {amount} tiles, {symmetry})";
}
