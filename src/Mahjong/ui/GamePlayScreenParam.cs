namespace Mahjong;

/// <summary>Opens the gameplay screen: a new level, or the running one again after the pause.</summary>
public sealed class GamePlayScreenParam : BaseScreenParam
{
    public int packId;
    public int mapId;
    public bool isDaily;
    public Action<ResultInfo>? onPause;
    public Action<ResultInfo>? onResult;
    public Action? onCheat;
    public bool isResuming;
    /// <summary>A level kept from an earlier run, to go on with instead of starting the level anew.</summary>
    public KeptLevel? kept;

    /// <summary>Starts a level.</summary>
    public GamePlayScreenParam(int packId, int mapId, bool isDaily, Action<ResultInfo>? onPause,
        Action<ResultInfo>? onResult, Action? onCheat)
    {
        this.packId = packId;
        this.mapId = mapId;
        this.isDaily = isDaily;
        this.onPause = onPause;
        this.onResult = onResult;
        this.onCheat = onCheat;
    }

    /// <summary>Goes back to the level that was paused, as it stood.</summary>
    public GamePlayScreenParam()
    {
        isResuming = true;
    }
}
