using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The catalogue of the player's progress outside a running level: a record per pack with any
/// progress, the records of the levels of the pack loaded last, and the current event pack
/// (pack number <see cref="Config.EventPackId"/>). Loaded at start, saved after each won level;
/// main thread only.
/// </summary>
public static class Database
{
    private const string PackFileName = "pList";
    private const string LevelFileFormat = "p{0}";

    private static bool isInit;
    private static string? dataFolderPath;
    private static Dictionary<int, PackData> packs = new();
    private static Dictionary<int, LevelData>? levels;
    private static EventPackData? eventPack;

    /// <summary>The "dat" folder of the persistent data folder.</summary>
    public static string DataFolderPath => dataFolderPath ??= General.Config.EventPathFolder;

    /// <summary>The pack progress file.</summary>
    public static string PackPath => Path.Combine(DataFolderPath, PackFileName);

    /// <summary>Format of a level progress file's path; {0} is the pack number.</summary>
    public static string LevelPath => Path.Combine(DataFolderPath, LevelFileFormat);

    /// <summary>Creates the data folder and loads the pack progress; runs once.</summary>
    public static void Init()
    {
        if (isInit) return;
        try
        {
            Directory.CreateDirectory(DataFolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play goes on from memory; every save will report the same problem.
            DebugLog.LogError($"The data folder {DataFolderPath} cannot be created: {e.Message}");
        }
        isInit = true;
        // Saves cut off by a crash or a kill leave temporary files beside the files they were
        // to replace; those files hold the last save that finished.
        AtomicFile.OnDisk.RemoveLeftovers(DataFolderPath);
        LoadPackList();
    }

    public static void LoadPackList() => packs = DataUtils.LoadPackList(PackPath);

    /// <summary>Loads a pack's level progress; returns how many of its levels were won.</summary>
    public static int LoadMapDataOfPack(int packId)
    {
        levels = DataUtils.LoadLevelList(GetLevelPath(packId));
        return levels.Count;
    }

    public static string GetLevelPath(int packId) => string.Format(CultureInfo.InvariantCulture, LevelPath, packId);

    public static PackData? GetPackData(int packId) => packs.GetValueOrDefault(packId);

    /// <summary>A level of the pack loaded last; null without a record or before any pack was loaded.</summary>
    public static LevelData? GetMapData(int mapId) => levels?.GetValueOrDefault(mapId);

    public static EventPackData? EventPack() => eventPack;

    /// <summary>
    /// Loads the named event from its folder (made if missing) as the current event pack, with
    /// its background picture if there is one. An empty name changes nothing; so does a name
    /// that cannot be a folder name (it came from outside), with a logged error.
    /// </summary>
    public static void LoadEventPacks(string? currentEvent)
    {
        if (string.IsNullOrEmpty(currentEvent)) return;
        if (!General.Config.IsSafeEventName(currentEvent))
        {
            DebugLog.LogError($"The event \"{currentEvent}\" is not loaded: its name cannot be a folder name");
            return;
        }
        string folder;
        EventPackData pack;
        try
        {
            folder = General.Config.GetEventFolder(currentEvent);
            pack = DataUtils.GetEventData(folder) ?? new EventPackData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"The folder of the event \"{currentEvent}\" cannot be made or read: {e.Message}");
            return;
        }
        pack.name = currentEvent;
        pack.bg = General.Utils.LoadSprite(General.Config.GetEventPackBgPath(folder));
        eventPack = pack;
    }

    /// <summary>
    /// Records a won level (not a daily one) with the stars of this win, 0–3, and saves the
    /// progress files. <c>addedStar</c> is how much the pack's (or event's) star total grew;
    /// <c>isFullStars</c> whether every star of it is now collected. The records in memory are
    /// updated first; when writing fails the failure is logged, <c>saved</c> is false, and the
    /// files on disk keep their last good state (the level file is always written before the
    /// pack file, and the pack file not at all when the level file failed).
    /// </summary>
    public static (int addedStar, bool isFullStars, bool saved) SaveMapData(int packId, int mapId, int currentStar)
    {
        return packId == Config.EventPackId ? SaveEventMap(mapId, currentStar) : SavePackMap(packId, mapId, currentStar);
    }

    private static (int, bool, bool) SavePackMap(int packId, int mapId, int currentStar)
    {
        levels ??= new Dictionary<int, LevelData>();
        if (!levels.TryGetValue(mapId, out var level)) levels.Add(mapId, level = new LevelData());
        level.Refresh(mapId, Math.Max(level.Star, currentStar), level.FinishedCount + 1);

        int completed = levels.Count;
        int total = 0;
        foreach (var l in levels.Values) total += l.Star;
        bool isFullStars = total == Config.TotalStarPerMap * Config.GetTotalMapInPack(packId);

        int addedStar;
        if (packs.TryGetValue(packId, out var pack))
        {
            addedStar = total - pack.TotalStar;
            pack.Refresh(packId, completed, total);
        }
        else
        {
            addedStar = total;
            packs.Add(packId, new PackData(packId, completed, total));
        }

        bool saved = TrySave($"the progress of pack {packId}", () =>
        {
            DataUtils.SaveLevelList(levels, GetLevelPath(packId));
            DataUtils.SavePackList(packs, PackPath);
        });
        return (addedStar, isFullStars, saved);
    }

    private static (int, bool, bool) SaveEventMap(int mapId, int currentStar)
    {
        if (eventPack == null || !eventPack.levels.TryGetValue(mapId, out var level))
            throw new InvalidOperationException($"Level {mapId} of the event pack is won, but no event with that level is loaded");

        int addedStar = 0;
        if (level.star < currentStar)
        {
            addedStar = currentStar - level.star;
            level.star = currentStar;
        }
        level.finishedCount++;

        int sum = 0;
        foreach (var l in eventPack.levels.Values) sum += l.star;
        bool isFullStars = sum == Config.TotalStarPerMap * eventPack.levels.Count;
        // Progress counts places in the order of the level numbers, which may have gaps.
        if (EventPlace(eventPack, mapId) == eventPack.currentMap) eventPack.currentMap++;
        eventPack.totalStars = sum;

        var pack = eventPack;
        bool saved = TrySave($"the progress of the event \"{pack.name}\"", () =>
        {
            string folder = General.Config.GetEventFolder(pack.name);
            DataUtils.SaveEventLevel(level, level.star, General.Config.GetEventDataPath(folder, mapId));
            DataUtils.SaveEventPack(pack, General.Config.GetEventPackDataPath(folder));
        });
        return (addedStar, isFullStars, saved);
    }

    /// <summary>The place of a level in its event, 1 for the lowest level number; 0 when it is not there.</summary>
    public static int EventPlace(EventPackData pack, int mapId)
    {
        if (!pack.levels.ContainsKey(mapId)) return 0;
        int place = 1;
        foreach (int id in pack.levels.Keys)
            if (id < mapId) place++;
        return place;
    }

    private static bool TrySave(string what, Action save)
    {
        try
        {
            save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"Could not save {what}: {e.Message}. The game goes on with it in memory.");
            return false;
        }
    }

    /// <summary>Forgets everything, as at process start, and reads the data folder anew on next use (tests).</summary>
    internal static void Reset()
    {
        isInit = false;
        dataFolderPath = null;
        packs = new Dictionary<int, PackData>();
        levels = null;
        eventPack = null;
    }
}
