using Mahjong;
using Mahjong.Engine;

namespace General;

/// <summary>
/// The player's profile: progress through the packs, the star total, the daily allowance,
/// settings, tutorial and rating flags, and the current event pack. The in-memory profile is
/// the truth; the save file follows it after every change. Main thread only.
/// </summary>
public sealed class UserData
{
    public const int StartPackIdx = 1;
    public const int StartMapIdx = 1;
    public const string DefaultBgName = "1_Classic";
    public const int DefaultLocalRating = 5;

    public int currentStar;
    public int currentPack;
    public int currentMap;
    /// <summary>When the last daily level was started, Unix seconds.</summary>
    public long lastDailyTime;
    public int currentDailyLeft;
    public bool hasMusic;
    public bool hasSound;
    public int currentSkin;
    public bool seeSelectTutorial;
    public bool seeStartChallengeTutorial;
    public bool seeEndChallengeTutorial;
    public int challengeTutorialStep;
    public int rateCount;
    public bool isShowingRate;
    public bool isRated;
    public string currentEvent = "";
    public int playCount;
    /// <summary>When the landing screen was last shown, local wall-clock seconds.</summary>
    public long lastTimeOpen;
    public int localRating;
    public bool isTutorial1;
    public bool isTutorial2;
    public int rateBtnPress;
    public string bgmName = "";

    // Signals of this run only, never saved.
    public int addedStar;
    public bool isNewpack;
    public bool isFullStar;
    public bool doShowRate;
    public int sessionCount;

    private readonly string? savePath;
    private readonly TimeProvider? clock;
    private readonly AtomicFile files;

    /// <param name="savePath">The save file; null for "dat/data" of the data folder.</param>
    /// <param name="clock">The device clock; null for <see cref="TimeManager.Clock"/>.</param>
    /// <param name="files">How the save file is written; null for the disk's own file system.</param>
    public UserData(string? savePath = null, TimeProvider? clock = null, AtomicFile? files = null)
    {
        this.savePath = savePath;
        this.clock = clock;
        this.files = files ?? AtomicFile.OnDisk;
        Reset();
    }

    /// <summary>The save file of this profile.</summary>
    public string SavePath => savePath ?? Config.LocalDataPath;

    /// <summary>Reads the save file; without a readable one the profile starts anew.</summary>
    public void Load()
    {
        if (!DataUtils.Load(this, SavePath)) Reset();
        if (string.IsNullOrEmpty(bgmName)) bgmName = DefaultBgName;
    }

    /// <summary>The first-start values (nothing is saved).</summary>
    public void Reset()
    {
        currentStar = 0;
        currentPack = StartPackIdx;
        currentMap = StartMapIdx;
        lastDailyTime = 0;
        currentDailyLeft = 0;
        hasMusic = true;
        hasSound = true;
        currentSkin = 0;
        seeSelectTutorial = false;
        seeStartChallengeTutorial = false;
        seeEndChallengeTutorial = false;
        challengeTutorialStep = 0;
        rateCount = 0;
        isShowingRate = false;
        isRated = false;
        currentEvent = "";
        playCount = 0;
        lastTimeOpen = 0;
        localRating = DefaultLocalRating;
        isTutorial1 = false;
        isTutorial2 = false;
        rateBtnPress = 0;
        bgmName = DefaultBgName;
        addedStar = 0;
        isNewpack = false;
        isFullStar = false;
    }

    /// <summary>
    /// Writes the whole profile. A failed write (full disk, folder gone) is logged and answers
    /// false; the profile in memory keeps its values and the old file stays as it was.
    /// </summary>
    public bool Save()
    {
        try
        {
            DataUtils.Save(this, SavePath, files);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"Could not save the profile to {SavePath}: {e.Message}. The game goes on with it in memory.");
            return false;
        }
    }

    public void AddStar(int added)
    {
        addedStar += added;
        currentStar += added;
        Save();
    }

    /// <summary>The stars added since the last call.</summary>
    public int GetAddedStar()
    {
        int added = addedStar;
        addedStar = 0;
        return added;
    }

    /// <summary>A daily level starts at Unix time <paramref name="time"/>.</summary>
    public void PlayDaily(long time)
    {
        if (currentDailyLeft > 0) lastDailyTime = time;
        currentDailyLeft = Math.Max(0, currentDailyLeft - 1);
        Save();
    }

    /// <summary>
    /// On the local day of the last daily start, the seconds until the next local date begins
    /// plus one, the allowance unchanged; on any other day the allowance refills to
    /// <paramref name="max"/> and the answer is <see cref="int.MaxValue"/>. Not saved here.
    /// </summary>
    public int CheckDailyChallenge(int max)
    {
        var now = TimeManager.GetLocalDeviceTime(clock);
        var last = TimeManager.ToLocal(lastDailyTime, clock);
        if (now.Year == last.Year && now.DayOfYear == last.DayOfYear)
            return (int)TimeManager.GetSecondsToNextLocalDay(clock) + 1;
        currentDailyLeft = max;
        return int.MaxValue;
    }

    public void IncreaseMap()
    {
        currentMap++;
        Save();
    }

    public void IncreasePack()
    {
        isNewpack = true;
        currentPack++;
        currentMap = StartMapIdx;
        Save();
    }

    /// <summary>Whether a new pack was unlocked since the last call.</summary>
    public bool CheckNewPack()
    {
        bool result = isNewpack;
        isNewpack = false;
        return result;
    }

    public void SetFullStar() => isFullStar = true;

    /// <summary>Whether a pack's stars were all collected since the last call.</summary>
    public bool CheckFullStars()
    {
        bool result = isFullStar;
        isFullStar = false;
        return result;
    }
}
