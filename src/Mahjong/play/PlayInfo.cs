namespace Mahjong;

/// <summary>
/// The running values of a level that the screen shows: the score clock (seconds left), how far
/// along the star bar it stands, the stars it is worth now and the tiles left. Each setter raises
/// its event, so the panels never poll.
/// </summary>
public sealed class PlayInfo
{
    private float starProgress;
    private float currentScore;
    private int currentStar;
    private int tileLeft;

    /// <summary>The helps as counted in <see cref="helpsUsed"/>, in the help panel's order.</summary>
    public const int FreeTilesHelp = 0, HintHelp = 1, UndoHelp = 2, ShuffleHelp = 3, HelpKinds = 4;

    /// <summary>Number of tiles of the map, set when the level starts.</summary>
    public int totalTile;

    /// <summary>How often each help was used in this level (<see cref="FreeTilesHelp"/> ... <see cref="ShuffleHelp"/>).</summary>
    public readonly int[] helpsUsed = new int[HelpKinds];

    public event Action<float>? OnStarProgressChange;
    public event Action<float>? OnScoreChange;
    public event Action<int>? OnStarChange;
    public event Action<int>? OnTileLeftChange;

    public float StarProgress
    {
        get => starProgress;
        set
        {
            if (value == starProgress) return;
            starProgress = value;
            OnStarProgressChange?.Invoke(value);
        }
    }

    /// <summary>The score clock; it never goes below 0, so a slow level can still be finished.</summary>
    public float CurrentScore
    {
        get => currentScore;
        set
        {
            float v = MathF.Max(0f, value);
            if (v == currentScore) return;
            currentScore = v;
            OnScoreChange?.Invoke(v);
        }
    }

    public int CurrentStar
    {
        get => currentStar;
        set
        {
            currentStar = value;
            OnStarChange?.Invoke(value);
        }
    }

    public int TileLeft
    {
        get => tileLeft;
        set
        {
            tileLeft = value;
            OnTileLeftChange?.Invoke(value);
        }
    }

    public void Clear()
    {
        CurrentScore = 0f;
        CurrentStar = 3;
        Array.Clear(helpsUsed);
    }

    /// <summary>Sets the star count from the score; the event is raised only when the count changes.</summary>
    public void CheckStar(StarInfo starInfo)
    {
        int star = currentScore >= starInfo.star3Point ? 3
            : currentScore >= starInfo.star2Point ? 2
            : currentScore >= starInfo.star1Point ? 1
            : 0;
        if (star != currentStar) CurrentStar = star;
    }

    /// <summary>Adds points to the clock (a match); the same step as the countdown, backwards.</summary>
    public void AddPoint(float point, StarInfo starInfo) => Countdown(-point, starInfo);

    /// <summary>Runs the clock down by <paramref name="deltaTime"/> seconds and moves the bar and the stars with it.</summary>
    public void Countdown(float deltaTime, StarInfo starInfo)
    {
        CurrentScore = currentScore - deltaTime;
        // A level without a maximum has no bar to fill: keep it full rather than dividing by zero.
        StarProgress = starInfo.maxPoint > 0f ? MathF.Min(1f, currentScore / starInfo.maxPoint) : 1f;
        CheckStar(starInfo);
    }
}
