namespace Mahjong;

/// <summary>
/// What a removal leads to: tiles that now leave by themselves (already marked), chameleon moves,
/// the pairs a powerup points at (best first), and hidden tiles that have just become free.
/// A kind that did not happen has no entries. Reports made by the tile controller can be handed
/// back with <see cref="TileController.Recycle"/> once read, so that playing allocates nothing.
/// </summary>
public sealed class AffectedTilesInfo
{
    public List<Tile>? selfDestructiveTiles;
    public List<CharmeleonInfo>? charmeleonTiles;
    public PowerupMatchingInfo[]? powerUpSuggestedTiles;
    public List<Tile>? hiddenTiles;

    public bool HasHidden => hiddenTiles is { Count: > 0 };
    public bool HasSelfDestructive => selfDestructiveTiles is { Count: > 0 };
    public bool HasCharmeleon => charmeleonTiles is { Count: > 0 };
    public bool HasPowerupSuggested => powerUpSuggestedTiles is { Length: > 0 } s && s[0].point > 0;

    public void AddSelfDestructive(Tile tile) => (selfDestructiveTiles ??= new List<Tile>()).Add(tile);

    public void AddHiddenType(Tile tile) => (hiddenTiles ??= new List<Tile>()).Add(tile);

    public void AddChameleon(Tile current, Tile? next)
    {
        CharmeleonInfo move;
        if (spareMoves is { Count: > 0 })
        {
            move = spareMoves[^1];
            spareMoves.RemoveAt(spareMoves.Count - 1);
            move.current = current;
            move.next = next;
        }
        else
        {
            move = new CharmeleonInfo(current, next);
        }
        (charmeleonTiles ??= new List<CharmeleonInfo>()).Add(move);
    }

    /// <summary>Whether a chameleon of this removal already moves to the tile.</summary>
    public bool IsChameleonTarget(Tile tile)
    {
        if (charmeleonTiles == null) return false;
        for (int i = 0; i < charmeleonTiles.Count; i++)
            if (ReferenceEquals(charmeleonTiles[i].next, tile)) return true;
        return false;
    }

    // Chameleon moves of earlier uses of a recycled report, kept for the next ones.
    private List<CharmeleonInfo>? spareMoves;

    // The suggestion entries of earlier uses, kept for the next search of a recycled report.
    private PowerupMatchingInfo[]? spareSuggestions;

    /// <summary>The report's own suggestion entries, made once (again when their number changes).</summary>
    internal PowerupMatchingInfo[] KeptSuggestions(int count)
    {
        if (spareSuggestions?.Length != count)
        {
            spareSuggestions = new PowerupMatchingInfo[count];
            for (int i = 0; i < count; i++) spareSuggestions[i] = new PowerupMatchingInfo();
        }
        return spareSuggestions;
    }

    /// <summary>Points at one pair, as the path help does.</summary>
    public void SetupSuggestion(Tile tile1, Tile tile2) =>
        powerUpSuggestedTiles = [new PowerupMatchingInfo(tile1, tile2, 1), new PowerupMatchingInfo()];

    /// <summary>Forgets everything, keeping the lists for the next use.</summary>
    internal void Reset()
    {
        selfDestructiveTiles?.Clear();
        if (charmeleonTiles is { Count: > 0 })
        {
            (spareMoves ??= new List<CharmeleonInfo>()).AddRange(charmeleonTiles);
            charmeleonTiles.Clear();
        }
        hiddenTiles?.Clear();
        powerUpSuggestedTiles = null;
    }
}
