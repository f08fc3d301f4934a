namespace Mahjong.Data;

/// <summary>
/// Structural checks of the level, progress and event files, run before a buffer's root is
/// taken: every offset, table, vector and scalar the readers touch lies inside the buffer, is
/// aligned, and nests no deeper than the runtime's limits. A buffer that passes can be read
/// without going out of bounds; whether its values make sense is the reader's business.
/// (The compiler we use writes no verifiers for C#; these follow the schema field by field,
/// the slot of field id n being 4 + 2n.)
/// </summary>
public static class FileVerifier
{
    private const ulong Int = 4, Byte = 1, Float = 4;

    public static bool IsDBoard(byte[] buffer) => Check(buffer, VerifyDBoard);
    public static bool IsDMapList(byte[] buffer) => Check(buffer, VerifyDMapList);
    public static bool IsDPackList(byte[] buffer) => Check(buffer, VerifyDPackList);
    public static bool IsDEventMap(byte[] buffer) => Check(buffer, VerifyDEventMap);
    public static bool IsDEventPack(byte[] buffer) => Check(buffer, VerifyDEventPack);

    /// <summary>Verifies a whole buffer without file identifier or size prefix.</summary>
    internal static bool Check(byte[] buffer, TableCheck root) =>
        // Our files carry no identifier: the four bytes after the root offset belong to the data.
        buffer.Length >= sizeof(int) && new BufferVerifier(buffer).VerifyBuffer(root);

    public static bool VerifyDTile(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyField(table, 4, Int, Int, false) // gridX
        && v.VerifyField(table, 6, Int, Int, false) // gridY
        && v.VerifyField(table, 8, Int, Int, false) // layer
        && v.VerifyField(table, 10, Int, Int, false) // width
        && v.VerifyField(table, 12, Int, Int, false) // height
        && v.VerifyField(table, 14, Int, Int, false) // type
        && v.VerifyField(table, 16, Byte, Byte, false) // objectiveType
        && v.VerifyField(table, 18, Byte, Byte, false) // blockerType
        && v.VerifyField(table, 20, Byte, Byte, false) // powerupType
        && v.VerifyTableEnd(table);

    public static bool VerifyDBoard(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyVectorOfTables(table, 4, VerifyDTile, false) // tiles
        && v.VerifyField(table, 6, Byte, Byte, false) // fenceDir
        && v.VerifyField(table, 8, Int, Int, false) // mapId
        && v.VerifyField(table, 10, Int, Int, false) // modeId
        && v.VerifyField(table, 12, Int, Int, false) // reward
        && v.VerifyField(table, 14, Int, Int, false) // moveLimit
        && v.VerifyField(table, 16, Int, Int, false) // timeLimit
        && v.VerifyField(table, 18, Int, Int, false) // star1
        && v.VerifyField(table, 20, Int, Int, false) // star2
        && v.VerifyField(table, 22, Int, Int, false) // star3
        && v.VerifyTableEnd(table);

    public static bool VerifyDMap(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyField(table, 4, Int, Int, false) // id
        && v.VerifyField(table, 6, Int, Int, false) // star
        && v.VerifyField(table, 8, Int, Int, false) // finishedCount
        && v.VerifyTableEnd(table);

    public static bool VerifyDMapList(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyVectorOfTables(table, 4, VerifyDMap, false) // maps
        && v.VerifyTableEnd(table);

    public static bool VerifyDPack(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyField(table, 4, Int, Int, false) // id
        && v.VerifyField(table, 6, Int, Int, false) // completed
        && v.VerifyField(table, 8, Int, Int, false) // totalStar
        && v.VerifyTableEnd(table);

    public static bool VerifyDPackList(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyVectorOfTables(table, 4, VerifyDPack, false) // packs
        && v.VerifyTableEnd(table);

    public static bool VerifyDEventMap(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyField(table, 4, Int, Int, false) // mapId
        && v.VerifyVectorOfData(table, 6, Byte, false) // mapData
        && v.VerifyField(table, 8, Float, Float, false) // star1
        && v.VerifyField(table, 10, Float, Float, false) // star2
        && v.VerifyField(table, 12, Float, Float, false) // star3
        && v.VerifyField(table, 14, Float, Float, false) // max
        && v.VerifyField(table, 16, Int, Int, false) // star
        && v.VerifyField(table, 18, Int, Int, false) // finishedCount
        && v.VerifyTableEnd(table);

    public static bool VerifyDEventPack(BufferVerifier v, uint table) =>
        v.VerifyTableStart(table)
        && v.VerifyField(table, 4, Int, Int, false) // currentMap
        && v.VerifyField(table, 6, Int, Int, false) // stars
        && v.VerifyTableEnd(table);
}
