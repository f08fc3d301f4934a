using Mahjong.Data;

namespace SharedData.Data;

/// <summary>
/// Structural check of the save file (root <see cref="DUser"/>) before its root is taken; see
/// <see cref="Mahjong.Data.FileVerifier"/>. The slot of field id n is 4 + 2n.
/// </summary>
public static class SaveFileVerifier
{
    private const ulong Int = 4, Long = 8, Bool = 1;

    public static bool IsDUser(byte[] buffer) => Mahjong.Data.FileVerifier.Check(buffer, VerifyDUser);

    public static bool VerifyDUser(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyField(table, 4, Int, Int, false) // totalStar
        && v.VerifyField(table, 6, Int, Int, false) // currentPack
        && v.VerifyField(table, 8, Int, Int, false) // currentMap
        && v.VerifyField(table, 10, Long, Long, false) // lastDailyTime
        && v.VerifyField(table, 12, Int, Int, false) // currentDailyLeft
        && v.VerifyField(table, 14, Bool, Bool, false) // music
        && v.VerifyField(table, 16, Bool, Bool, false) // sound
        && v.VerifyField(table, 18, Int, Int, false) // currentSkin
        && v.VerifyField(table, 20, Bool, Bool, false) // selectTutorial
        && v.VerifyField(table, 22, Bool, Bool, false) // startChallengeTutorial
        && v.VerifyField(table, 24, Bool, Bool, false) // endChallengeTutorial
        && v.VerifyField(table, 26, Int, Int, false) // challengeTutorial
        && v.VerifyField(table, 28, Int, Int, false) // rateCount
        && v.VerifyField(table, 30, Bool, Bool, false) // isShowingRate
        && v.VerifyField(table, 32, Bool, Bool, false) // isRated
        && v.VerifyString(table, 34, false) // currentEvent
        && v.VerifyField(table, 36, Int, Int, false) // playCount
        && v.VerifyField(table, 38, Long, Long, false) // lastTimeOpen
        && v.VerifyField(table, 40, Int, Int, false) // localRating
        && v.VerifyField(table, 42, Bool, Bool, false) // isTutorial1
        && v.VerifyField(table, 44, Bool, Bool, false) // isTutorial2
        && v.VerifyField(table, 46, Int, Int, false) // rateBtnPress
        && v.VerifyString(table, 48, false) // bgmName
        && v.VerifyTableEnd(table);
}
