using Google.FlatBuffers;
using Mahjong;
using Mahjong.Engine;
using SharedData.Data;

namespace General;

/// <summary>
/// The save file of the profile: one <see cref="DUser"/> buffer, by default at
/// <see cref="Config.LocalDataPath"/>. Strings are always written (empty for none); values equal
/// to the format's defaults are left out of the buffer.
/// </summary>
public static class DataUtils
{
    public static void Save(UserData userData) => Save(userData, Config.LocalDataPath);

    /// <summary>Replaces the save file; errors of the file system reach the caller.</summary>
    public static void Save(UserData userData, string path, AtomicFile? files = null) =>
        (files ?? AtomicFile.OnDisk).Replace(path, ToBytes(userData));

    public static bool Load(UserData userData) => Load(userData, Config.LocalDataPath);

    /// <summary>
    /// Fills the profile from the save file; false when there is none, or when it cannot be read
    /// or fails its check, in which case it is moved aside and the failure logged.
    /// </summary>
    public static bool Load(UserData userData, string path)
    {
        // A reader that fails half way leaves some fields filled; the caller starts anew on false.
        return Mahjong.DataUtils.LoadOwnFile(path, SaveFileVerifier.IsDUser, "save", (byte[] bytes, out string? problem) =>
        {
            problem = null;
            FromBytes(userData, bytes);
            return bytes;
        }) != null;
    }

    public static bool HasData() => HasData(Config.LocalDataPath);

    public static bool HasData(string path) => File.Exists(path);

    public static void WriteToFile(string path, byte[] data) => AtomicFile.Write(path, data);

    /// <summary>The profile as a save-file buffer.</summary>
    public static byte[] ToBytes(UserData u)
    {
        var builder = new FlatBufferBuilder(Mahjong.DataUtils.BuilderCapacity);
        var currentEvent = builder.CreateString(u.currentEvent ?? "");
        var bgmName = builder.CreateString(u.bgmName ?? "");
        var root = DUser.CreateDUser(builder,
            totalStar: u.currentStar,
            currentPack: u.currentPack,
            currentMap: u.currentMap,
            lastDailyTime: u.lastDailyTime,
            currentDailyLeft: u.currentDailyLeft,
            music: u.hasMusic,
            sound: u.hasSound,
            currentSkin: u.currentSkin,
            selectTutorial: u.seeSelectTutorial,
            startChallengeTutorial: u.seeStartChallengeTutorial,
            endChallengeTutorial: u.seeEndChallengeTutorial,
            challengeTutorial: u.challengeTutorialStep,
            rateCount: u.rateCount,
            isShowingRate: u.isShowingRate,
            isRated: u.isRated,
            currentEventOffset: currentEvent,
            playCount: u.playCount,
            lastTimeOpen: u.lastTimeOpen,
            localRating: u.localRating,
            isTutorial1: u.isTutorial1,
            isTutorial2: u.isTutorial2,
            rateBtnPress: u.rateBtnPress,
            bgmNameOffset: bgmName);
        builder.Finish(root.Value);
        return builder.SizedByteArray();
    }

    /// <summary>Copies a verified save-file buffer into the profile; a stored pack below 1 reads as 1.</summary>
    internal static void FromBytes(UserData u, byte[] bytes)
    {
        var d = DUser.GetRootAsDUser(new ByteBuffer(bytes));
        u.currentStar = d.TotalStar;
        u.currentPack = Math.Max(UserData.StartPackIdx, d.CurrentPack);
        u.currentMap = d.CurrentMap;
        u.lastDailyTime = d.LastDailyTime;
        u.currentDailyLeft = d.CurrentDailyLeft;
        u.hasMusic = d.Music;
        u.hasSound = d.Sound;
        u.currentSkin = d.CurrentSkin;
        u.seeSelectTutorial = d.SelectTutorial;
        u.seeStartChallengeTutorial = d.StartChallengeTutorial;
        u.seeEndChallengeTutorial = d.EndChallengeTutorial;
        u.challengeTutorialStep = d.ChallengeTutorial;
        u.rateCount = d.RateCount;
        u.isShowingRate = d.IsShowingRate;
        u.isRated = d.IsRated;
        u.currentEvent = d.CurrentEvent ?? "";
        u.playCount = d.PlayCount;
        u.lastTimeOpen = d.LastTimeOpen;
        u.localRating = d.LocalRating;
        u.isTutorial1 = d.IsTutorial1;
        u.isTutorial2 = d.IsTutorial2;
        u.rateBtnPress = d.RateBtnPress;
        u.bgmName = d.BgmName ?? "";
    }
}
