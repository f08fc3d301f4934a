/*
 * Turns the text of a comma-separated sheet into row objects, or into a list of what is wrong with
 * it. Reading and checking walk the lines alike, skip the same ones and build rows with the same
 * MainMapInfo.FromCells, so a problem's line number matches the row's. The check runs in two
 * stages: the raw cells first, then, if those gave no problem, the values of the built row.
 * Problems are collected in one list instead of stopping at the first, and no state is kept
 * between calls.
 */
using System.Globalization;

namespace Mahjong;

/// <summary>A fault of a specification sheet, with the line (0 is the header) and column it is in.</summary>
public sealed record SheetProblem(int Line, int? Column, string Message)
{
    /// <summary>
    /// A null column marks a fault of the row or sheet as a whole, so no column name is looked up.
    /// </summary>
    public override string ToString() => Column is int c
        ? $"line {Line}, column {c} ({SheetReader.ColumnName(c)}): {Message}"
        : $"line {Line}: {Message}";
}

/// <summary>
/// Reads the level designers' specification sheet: comma-separated cells, one row per line, line 0
/// a header, lines whose first cell is empty skipped. <see cref="Read"/> is the tool's lenient
/// reading (a cell that does not parse is 0); <see cref="Check"/> finds everything a batch run
/// should refuse before it spends an hour on a sheet with a typo.
/// </summary>
public static class SheetReader
{
    /// <summary>The test board is 16 × 18 nodes with 6 layers: a row must fit in it.</summary>
    public const int MaxRowWidth = Config.MaxWidth / 2;
    /// <summary>
    /// Rows count in tiles and the board in nodes, two nodes to a tile each way, so 18 nodes allow
    /// a height of 9. Layers are not halved.
    /// </summary>
    public const int MaxRowHeight = Config.MaxHeight / 2;
    public const int MaxRowLayer = Config.MaxLayer;

    /// <summary>
    /// CheckCells indexes the cells with these after a single length test against
    /// OddPriorityRowIdx, so a column added here must not lie beyond that one unless the test is
    /// raised too.
    /// </summary>
    private static readonly int[] RequiredNumbers =
    [
        MainMapInfo.LvIdRowIdx, MainMapInfo.ModeRowIdx, MainMapInfo.WidthRowIdx, MainMapInfo.HeightRowIdx,
        MainMapInfo.LayerRowIdx, MainMapInfo.AmountRowIdx, MainMapInfo.WinRateRowIdx, MainMapInfo.SymmetryRowIdx,
        MainMapInfo.BaseFillRowIdx, MainMapInfo.OddPriorityRowIdx,
    ];

    private static readonly int[] OptionalNumbers =
        [MainMapInfo.Star1RowIdx, MainMapInfo.Star2RowIdx, MainMapInfo.Star3RowIdx, MainMapInfo.RewardRowIdx];

    public static string ColumnName(int column) => column switch
    {
        MainMapInfo.LvIdRowIdx => "level",
        MainMapInfo.ModeRowIdx => "mode",
        MainMapInfo.ObjectiveRowIdx => "objectives",
        MainMapInfo.WidthRowIdx => "width",
        MainMapInfo.HeightRowIdx => "height",
        MainMapInfo.LayerRowIdx => "layers",
        MainMapInfo.BlockerRowIdx => "blockers",
        MainMapInfo.PowerupRowIdx => "powerups",
        MainMapInfo.AmountRowIdx => "tiles",
        MainMapInfo.WinRateRowIdx => "win rate",
        MainMapInfo.SymmetryRowIdx => "symmetry",
        MainMapInfo.BaseFillRowIdx => "base fill",
        MainMapInfo.OddPriorityRowIdx => "odd priority",
        MainMapInfo.Star1RowIdx => "star 1",
        MainMapInfo.Star2RowIdx => "star 2",
        MainMapInfo.Star3RowIdx => "star 3",
        MainMapInfo.RewardRowIdx => "reward",
        _ => "not read",
    };

    /// <summary>The rows of a sheet's text, read leniently.</summary>
    public static List<MainMapInfo> Read(string text)
    {
        var rows = new List<MainMapInfo>();
        string[] lines = SplitLines(text);
        for (int i = 1; i < lines.Length; i++)
        {
            // There is no quoting: a comma ends the cell wherever it stands, which is why lists
            // inside a cell are separated by semicolons.
            string[] cells = lines[i].Split(',');
            if (cells[0].Trim().Length == 0) continue;
            rows.Add(MainMapInfo.FromCells(cells, i));
        }
        return rows;
    }

    /// <summary>Every fault of the sheet's rows; an empty list means <see cref="Read"/> gives what the designer wrote.</summary>
    public static List<SheetProblem> Check(string text)
    {
        var problems = new List<SheetProblem>();
        string[] lines = SplitLines(text);
        // Blank rows count as none, so a header followed by empty lines is reported as well.
        if (lines.Length < 2 || lines.Skip(1).All(l => l.Split(',')[0].Trim().Length == 0))
            problems.Add(new SheetProblem(0, null, "the sheet has no rows below its header"));
        for (int i = 1; i < lines.Length; i++)
        {
            string[] cells = lines[i].Split(',');
            if (cells[0].Trim().Length == 0) continue;
            int before = problems.Count;
            CheckCells(cells, i, problems);
            // A cell that does not parse would read as 0 and be reported a second time as out of
            // range, so the values are checked only when the cells are clean of problems.
            if (problems.Count > before) continue;
            var row = MainMapInfo.FromCells(cells, i);
            CheckRow(row, problems);
        }
        return problems;
    }

    private static void CheckCells(string[] cells, int line, List<SheetProblem> problems)
    {
        if (cells.Length < MainMapInfo.OddPriorityRowIdx + 1)
        {
            // The column given is the index of the first missing cell: a row of 5 cells reports
            // column 5.
            problems.Add(new SheetProblem(line, cells.Length,
                $"the row has {cells.Length} cells; at least {MainMapInfo.OddPriorityRowIdx + 1} are needed"));
            return;
        }
        foreach (int c in RequiredNumbers)
            if (!IsNumber(cells[c]))
                problems.Add(new SheetProblem(line, c, $"\"{cells[c].Trim()}\" is not a number"));
        // These cells may be missing or blank; only one with something in it has to be a number.
        foreach (int c in OptionalNumbers)
            if (c < cells.Length && cells[c].Trim().Length > 0 && !IsNumber(cells[c]))
                problems.Add(new SheetProblem(line, c, $"\"{cells[c].Trim()}\" is not a number"));
        // The object is built only for the FormatException its constructor may throw, and is then
        // dropped.
        CheckList(cells, line, MainMapInfo.ObjectiveRowIdx, raw => _ = new ObjectiveData(raw), problems);
        CheckList(cells, line, MainMapInfo.BlockerRowIdx, raw =>
        {
            var b = new BlockerData(raw);
            // IsDefined accepts None where the enum has it as a member, so None is refused
            // separately. CheckList catches the exception and reports its message.
            if (!Enum.IsDefined(b.type) || b.type == BlockerType.None) throw new FormatException($"unknown blocker kind {(int)b.type}");
        }, problems);
        CheckList(cells, line, MainMapInfo.PowerupRowIdx, raw =>
        {
            var p = new PowerupData(raw);
            if (!Enum.IsDefined(p.type) || p.type == PowerupType.None) throw new FormatException($"unknown powerup kind {(int)p.type}");
        }, problems);
    }

    private static void CheckList(string[] cells, int line, int column, Action<string> parse, List<SheetProblem> problems)
    {
        // A missing or blank cell counts as a list without items, as does [].
        string text = column < cells.Length ? cells[column].Trim() : "";
        if (text.Length == 0) return;
        if (text.Length < 2 || text[0] != '[' || text[^1] != ']')
        {
            problems.Add(new SheetProblem(line, column, $"\"{text}\" is not a list like [a_b;c_d]"));
            return;
        }
        string inner = text[1..^1];
        if (inner.Length == 0) return;
        // For example, [1_2;3_4] gives two calls of parse, with 1_2 and 3_4. The try stands inside
        // the loop so that one bad item does not hide the next.
        foreach (var raw in inner.Split(';'))
        {
            try
            {
                parse(raw);
            }
            catch (FormatException e)
            {
                problems.Add(new SheetProblem(line, column, e.Message));
            }
        }
    }

    private static void CheckRow(MainMapInfo row, List<SheetProblem> problems)
    {
        int line = row.line;
        if (row.width > MaxRowWidth || row.height > MaxRowHeight || row.layer > MaxRowLayer)
            problems.Add(new SheetProblem(line, null,
                $"the row of level {row.lvId} asks for {row.width} × {row.height} tiles and {row.layer} layers; " +
                $"the test board holds at most {MaxRowWidth} × {MaxRowHeight} tiles and {MaxRowLayer} layers"));
        // Both bounds are allowed values.
        void Range(int column, double value, double min, double max)
        {
            if (value < min || value > max)
                problems.Add(new SheetProblem(line, column, $"{value.ToString(CultureInfo.InvariantCulture)} is outside {min}–{max}"));
        }
        // Only the lower bound matters for these three, as the board's limits were tested together
        // above.
        Range(MainMapInfo.WidthRowIdx, row.width, 1, double.MaxValue);
        Range(MainMapInfo.HeightRowIdx, row.height, 1, double.MaxValue);
        Range(MainMapInfo.LayerRowIdx, row.layer, 1, double.MaxValue);
        Range(MainMapInfo.AmountRowIdx, row.amount, 1, Config.MaxTileCount);
        // An enum can hold a number that none of its members has, so the number itself is tested.
        Range(MainMapInfo.ModeRowIdx, (int)row.mode, 0, 1);
        Range(MainMapInfo.SymmetryRowIdx, (int)row.symmetry, 0, 3);
        // Rates are held as fractions and scaled back to percent, so 0.5 is tested and reported as
        // 50.
        Range(MainMapInfo.WinRateRowIdx, row.winRate * 100, 0, 100);
        Range(MainMapInfo.BaseFillRowIdx, row.fillRate * 100, 0, 100);
        Range(MainMapInfo.OddPriorityRowIdx, row.oddPriority, 0, 3);
    }

    /// <summary>
    /// The invariant culture makes the point the decimal sign on every machine. Texts such as NaN
    /// parse successfully, hence the test for a finite value.
    /// </summary>
    private static bool IsNumber(string cell) =>
        double.TryParse(cell.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v);

    /// <summary>
    /// A line break at the end of the text leaves an empty last line, which the callers skip for
    /// its blank first cell.
    /// </summary>
    private static string[] SplitLines(string text) => text.Replace("\r\n", "\n").Split('\n');
}
