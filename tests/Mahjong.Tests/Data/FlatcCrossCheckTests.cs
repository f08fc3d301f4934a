/*
 * Runs the FlatBuffers compiler against DataUtils and UserData in both directions. Decode turns a
 * buffer written by the game into JSON, and Encode turns JSON into a buffer for the game to load;
 * both start flatc through Repo.Run and exchange files in the test's TempFolder. The first tests
 * check what the writers store, including which fields are left out, and the later ones check how
 * the readers treat order, missing fields and nested level bytes. The tests need flatc to be
 * available to run.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using General;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

/// <summary>
/// The files are checked against the FlatBuffers compiler itself, not only against our own
/// readers: flatc decodes what the game writes into JSON, and builds from JSON buffers that the
/// game must read. flatc leaves out fields that hold their default, so the JSON also shows
/// which fields the writers put into the buffer.
/// </summary>
public class FlatcCrossCheckTests
{
    /// <summary>
    /// Writes the buffer to a file, lets flatc convert it and parses the result. flatc names its
    /// output after the input file, so using rootType as the file name makes the path of the JSON
    /// known. A second call with the same root type in the same folder overwrites the first one's
    /// files.
    /// </summary>
    private static JsonObject Decode(TempFolder temp, string schema, string rootType, byte[] buffer)
    {
        string bin = temp.File(rootType + ".bin");
        File.WriteAllBytes(bin, buffer);
        string outDir = temp.File("json");
        // --raw-binary lets flatc accept a buffer without a file identifier, --strict-json puts
        // the field names in quotes as JsonNode.Parse needs, and the -- separates the schema from
        // the binary input.
        Repo.Run("flatc", temp.Path, "--json", "--raw-binary", "--strict-json", "--no-warnings", "--root-type", rootType,
            "-o", outDir, schema, "--", bin);
        return JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, rootType + ".json")))!.AsObject();
    }

    /// <summary>
    /// The reverse of Decode: the JSON goes into the temporary folder and flatc puts the buffer
    /// under bin, again named after rootType. The bytes are read back at once, so a later call for
    /// the same type may overwrite the file.
    /// </summary>
    private static byte[] Encode(TempFolder temp, string schema, string rootType, string json)
    {
        string input = temp.File(rootType + ".json");
        File.WriteAllText(input, json);
        string outDir = temp.File("bin");
        Repo.Run("flatc", temp.Path, "-b", "--no-warnings", "--root-type", rootType, "-o", outDir, schema, input);
        return File.ReadAllBytes(Path.Combine(outDir, rootType + ".bin"));
    }

    /// <summary>
    /// Joins the field names in the order flatc prints them, so one string comparison finds a
    /// missing, an extra or a misplaced field.
    /// </summary>
    private static string Keys(JsonNode? node) => string.Join(",", node!.AsObject().Select(p => p.Key));

    [Fact]
    public void A_written_level_decodes_with_the_schema_and_leaves_out_only_zero_defaults()
    {
        using var temp = new TempFolder();
        // The layer-1 tile is listed first on purpose: it must come out second, which shows that
        // the writer sorts by layer.
        var tiles = TileFixture.List(
            new TileData(4, 6, 2, 2, 1, 7, ObjectiveType.PandaTile, BlockerType.Hidden, PowerupType.Lightning, true, 0),
            new TileData(0, 0, 2, 2, 0, 3, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0));
        // moveLimit and timeLimit are not set, so their zeros are expected to be absent from the
        // JSON as well.
        var extra = new ExtraMapInfo { mapId = 12, reward = 5, star1 = 30, star2 = 60, star3 = 90, playMode = PlayMode.Classic, fenceDir = Direction.Left };

        var json = Decode(temp, Repo.LevelSchema, "Mahjong.Data.DBoard", DataUtils.SaveTiles(extra, tiles, 2));

        // Classic mode and a left door are 0: not in the buffer.
        Assert.Equal("tiles,mapId,reward,star1,star2,star3", Keys(json));
        // The casts fail on a null node, so a field missing from the JSON fails the test instead
        // of passing as 0.
        Assert.Equal((12, 5, 30, 60, 90), ((int)json["mapId"]!, (int)json["reward"]!, (int)json["star1"]!, (int)json["star2"]!, (int)json["star3"]!));
        var written = json["tiles"]!.AsArray();
        // Layer order; a tile without specials stores -1 three times, a panda (0), hidden (0),
        // lightning (0) tile stores none of them.
        Assert.Equal("width,height,type,objectiveType,blockerType,powerupType", Keys(written[0]));
        Assert.Equal((2, 2, 3, -1, -1, -1), ((int)written[0]!["width"]!, (int)written[0]!["height"]!, (int)written[0]!["type"]!,
            (int)written[0]!["objectiveType"]!, (int)written[0]!["blockerType"]!, (int)written[0]!["powerupType"]!));
        // This tile lies at 4, 6 on layer 1, so its position is stored, while the tile at 0, 0 on
        // layer 0 has none of these three fields.
        Assert.Equal("gridX,gridY,layer,width,height,type", Keys(written[1]));
        Assert.Equal((4, 6, 1, 7), ((int)written[1]!["gridX"]!, (int)written[1]!["gridY"]!, (int)written[1]!["layer"]!, (int)written[1]!["type"]!));
    }

    [Fact]
    public void Written_progress_files_decode_with_the_schema()
    {
        using var temp = new TempFolder();
        // Pack 2 is added before pack 1, so the JSON shows that records keep the dictionary's
        // order and are not sorted by id.
        DataUtils.SavePackList(new Dictionary<int, PackData> { [2] = new(2, 3, 7), [1] = new(1, 24, 72) }, temp.File("pList"));
        DataUtils.SaveLevelList(new Dictionary<int, LevelData> { [3] = new(3, 2, 1), [1] = new(1, 0, 4) }, temp.File("p2"));

        var packs = Decode(temp, Repo.LevelSchema, "Mahjong.Data.DPackList", File.ReadAllBytes(temp.File("pList")));
        var maps = Decode(temp, Repo.LevelSchema, "Mahjong.Data.DMapList", File.ReadAllBytes(temp.File("p2")));

        Assert.Equal("""{"packs":[{"id":2,"completed":3,"totalStar":7},{"id":1,"completed":24,"totalStar":72}]}""", packs.ToJsonString());
        // Level 1 has 0 stars, so its star field is missing, while level 3 shows all three fields.
        Assert.Equal("""{"maps":[{"id":3,"star":2,"finishedCount":1},{"id":1,"finishedCount":4}]}""", maps.ToJsonString());
    }

    [Fact]
    public void Written_event_files_decode_with_the_schema_and_carry_the_level_byte_for_byte()
    {
        using var temp = new TempFolder();
        // A real board serves as the payload, so the comparison below covers bytes that a level
        // file really contains.
        byte[] level = LevelBuffers.Board([new RawTile(0, 0, 0, Type: 1), new RawTile(2, 0, 0, Type: 1)], mapId: 2);
        File.WriteAllBytes(temp.File("raw"), level);
        // The fractions 10.5 and 45.25 are exact in binary, so they survive the way from float
        // through JSON to double and can be compared without a tolerance.
        var eventLevel = new EventLevelData { id = 2, data = level, star1 = 10.5f, star2 = 20f, star3 = 30f, max = 45.25f, finishedCount = 3 };
        // The star value in the file comes from this second argument; eventLevel.star is not set
        // here.
        DataUtils.SaveEventLevel(eventLevel, 2, temp.File("2.bytes"));
        DataUtils.SaveEventPack(new EventPackData { currentMap = 3, totalStars = 5 }, temp.File("xx.bytes"));

        var map = Decode(temp, Repo.LevelSchema, "Mahjong.Data.DEventMap", File.ReadAllBytes(temp.File("2.bytes")));
        var pack = Decode(temp, Repo.LevelSchema, "Mahjong.Data.DEventPack", File.ReadAllBytes(temp.File("xx.bytes")));

        Assert.Equal((2, 10.5, 20.0, 30.0, 45.25, 2, 3), ((int)map["mapId"]!, (double)map["star1"]!, (double)map["star2"]!,
            (double)map["star3"]!, (double)map["max"]!, (int)map["star"]!, (int)map["finishedCount"]!));
        // flatc prints mapData as signed bytes, so the expected side is converted too: a byte of
        // 200 appears as -56.
        Assert.Equal(level.Select(b => (int)(sbyte)b), map["mapData"]!.AsArray().Select(n => (int)n!));
        // The property totalStars is stored under the schema name stars.
        Assert.Equal("""{"currentMap":3,"stars":5}""", pack.ToJsonString());
    }

    [Fact]
    public void A_written_save_file_decodes_with_the_schema_and_always_holds_its_strings()
    {
        using var temp = new TempFolder();
        // Properties not set here, such as currentSkin and playCount, must stay out of the file,
        // so the key list below also checks the values a new profile starts with.
        var profile = new UserData(temp.File("data"))
        {
            hasMusic = false, hasSound = true, currentStar = 42, currentPack = 3, currentMap = 7,
            lastDailyTime = 1_767_225_600, lastTimeOpen = 1_767_250_800, localRating = 4, currentEvent = "",
            bgmName = "3_Night", isTutorial1 = true, rateBtnPress = 2,
        };
        // Save reports its result as a bool; checking it here keeps a failed write from showing up
        // later as a confusing decode error.
        Assert.True(profile.Save());

        var json = Decode(temp, Repo.SaveSchema, "SharedData.Data.DUser", File.ReadAllBytes(temp.File("data")));

        // Music off is the default and stays out; the empty event name is still written.
        Assert.Equal("totalStar,currentPack,currentMap,lastDailyTime,sound,currentEvent,lastTimeOpen,localRating,isTutorial1,rateBtnPress,bgmName", Keys(json));
        // The two times are compared as long, the type in which the profile holds them.
        Assert.Equal((42, 3, 7, 1_767_225_600L, true, "", 1_767_250_800L, 4, true, 2, "3_Night"),
            ((int)json["totalStar"]!, (int)json["currentPack"]!, (int)json["currentMap"]!, (long)json["lastDailyTime"]!,
                (bool)json["sound"]!, (string)json["currentEvent"]!, (long)json["lastTimeOpen"]!, (int)json["localRating"]!,
                (bool)json["isTutorial1"]!, (int)json["rateBtnPress"]!, (string)json["bgmName"]!));
    }

    [Fact]
    public void A_level_built_by_flatc_is_read_in_layer_order()
    {
        using var temp = new TempFolder();
        // The tiles are on layers 2, 0, 1 and 0, and some fields are left out to test defaults:
        // the second tile has no type and reads as 0, the third has no objectiveType and reads as
        // PandaTile.
        byte[] bytes = Encode(temp, Repo.LevelSchema, "Mahjong.Data.DBoard", """
            { "tiles": [
                { "gridX": 4, "gridY": 2, "layer": 2, "width": 2, "height": 2, "type": 5, "objectiveType": -1, "blockerType": 1, "powerupType": -1 },
                { "gridX": 0, "gridY": 0, "layer": 0, "width": 4, "height": 4, "objectiveType": 9, "blockerType": -1, "powerupType": -1 },
                { "gridX": 6, "gridY": 8, "layer": 1, "width": 2, "height": 2, "type": 11, "blockerType": -1, "powerupType": 3 },
                { "gridX": 8, "gridY": 0, "layer": 0, "width": 2, "height": 2, "type": 2, "objectiveType": -1, "blockerType": -1, "powerupType": -1 } ],
              "fenceDir": 3, "mapId": 9, "modeId": 1, "reward": 4, "moveLimit": 20, "timeLimit": 90, "star1": 1, "star2": 2, "star3": 3 }
            """);

        var map = DataUtils.LoadMap(bytes);

        // Log gives position and layer, size, type, then objective, blocker and powerup. The two
        // layer-0 tiles keep their file order, followed by layers 1 and 2.
        Assert.Equal(["0-0-0|4-4|0|FenceTile-None-None", "8-0-0|2-2|2|None-None-None", "6-8-1|2-2|11|PandaTile-None-Move",
            "4-2-2|2-2|5|None-Frozen-None"], map.tiles.Select(t => t.Log()));
        // The raw numbers become enum values: fenceDir 3 is Bottom and modeId 1 is Collect.
        Assert.Equal((Direction.Bottom, PlayMode.Collect, 9, 4, 20, 90, 1, 2, 3),
            (map.fenceDir, map.playMode, map.mapId, map.reward, map.moveLimit, map.timeLimit, map.star1, map.star2, map.star3));
    }

    [Fact]
    public void Progress_and_event_files_built_by_flatc_are_read()
    {
        using var temp = new TempFolder();
        // The tile has no position, layer or type, so it relies on the zero defaults. The specials
        // have to be given as -1, because 0 is a real value for them.
        byte[] level = Encode(temp, Repo.LevelSchema, "Mahjong.Data.DBoard",
            """{ "tiles": [ { "width": 2, "height": 2, "objectiveType": -1, "blockerType": -1, "powerupType": -1 } ], "mapId": 4 }""");
        // The schema holds the level as signed bytes, so each byte is written as a number from
        // -128 to 127 before it goes into the JSON.
        string mapData = string.Join(",", level.Select(b => (sbyte)b));
        // The event gets a folder of its own, which keeps the JSON inputs and buffers that Encode
        // leaves in the temporary folder out of what GetEventData reads.
        string folder = temp.File("event");
        Directory.CreateDirectory(folder);
        // With two dollar signs only the double braces insert a value, so the single braces stay
        // as JSON.
        File.WriteAllBytes(Path.Combine(folder, "4.bytes"), Encode(temp, Repo.LevelSchema, "Mahjong.Data.DEventMap",
            $$"""{ "mapId": 4, "mapData": [{{mapData}}], "star1": 1.5, "star2": 2.5, "star3": 3.5, "max": 9, "star": 1, "finishedCount": 6 }"""));
        File.WriteAllBytes(Path.Combine(folder, "xx.bytes"), Encode(temp, Repo.LevelSchema, "Mahjong.Data.DEventPack",
            """{ "currentMap": 5, "stars": 1 }"""));
        // Pack 2 has only an id, and its missing counts must read as 0 won and 0 stars.
        File.WriteAllBytes(temp.File("pList"), Encode(temp, Repo.LevelSchema, "Mahjong.Data.DPackList",
            """{ "packs": [ { "id": 1, "completed": 2, "totalStar": 5 }, { "id": 2 } ] }"""));
        File.WriteAllBytes(temp.File("p1"), Encode(temp, Repo.LevelSchema, "Mahjong.Data.DMapList",
            """{ "maps": [ { "id": 1, "star": 3, "finishedCount": 2 }, { "id": 2, "star": 2, "finishedCount": 1 } ] }"""));

        var packs = DataUtils.LoadPackList(temp.File("pList"));
        var levels = DataUtils.LoadLevelList(temp.File("p1"));
        var eventPack = DataUtils.GetEventData(folder)!;

        Assert.Equal(["pack 1: 2 won, 5 stars", "pack 2: 0 won, 0 stars"], packs.Values.Select(p => p.ToString()));
        Assert.Equal(["level 1: 3 stars, won 2×", "level 2: 2 stars, won 1×"], levels.Values.Select(l => l.ToString()));
        Assert.Equal((5, 1), (eventPack.currentMap, eventPack.totalStars));
        var e = eventPack.levels[4];
        Assert.Equal((1.5f, 2.5f, 3.5f, 9f, 1, 6), (e.star1, e.star2, e.star3, e.max, e.star, e.finishedCount));
        // The nested level must equal the buffer flatc built first, which also proves that the
        // signed conversion lost nothing.
        Assert.Equal(level, e.data);
        Assert.Equal(4, DataUtils.LoadMap(e.data).mapId);
    }

    [Fact]
    public void A_save_file_built_by_flatc_is_read_with_a_missing_pack_as_pack_one()
    {
        using var temp = new TempFolder();
        // Neither currentPack nor a music field is given. The pack must then read as 1 and not as
        // the numeric default 0, while music reads as off.
        File.WriteAllBytes(temp.File("data"), Encode(temp, Repo.SaveSchema, "SharedData.Data.DUser", """
            { "totalStar": 12, "currentMap": 5, "lastDailyTime": 1767225600, "currentDailyLeft": 2, "sound": true,
              "currentSkin": 1, "selectTutorial": true, "challengeTutorial": 2, "rateCount": 3, "isRated": true,
              "currentEvent": "spring-2026", "playCount": 9, "lastTimeOpen": 1767250800, "localRating": 4,
              "isTutorial2": true, "rateBtnPress": 1, "bgmName": "" }
            """));
        var profile = new UserData(temp.File("data"));

        // The constructor only receives the path here; the values compared below are read after
        // Load.
        profile.Load();

        Assert.Equal((12, 1, 5, 1767225600L, 2, false, true, 1), (profile.currentStar, profile.currentPack, profile.currentMap,
            profile.lastDailyTime, profile.currentDailyLeft, profile.hasMusic, profile.hasSound, profile.currentSkin));
        Assert.Equal((true, 2, 3, true, "spring-2026", 9, 1767250800L, 4, true, 1), (profile.seeSelectTutorial,
            profile.challengeTutorialStep, profile.rateCount, profile.isRated, profile.currentEvent, profile.playCount,
            profile.lastTimeOpen, profile.localRating, profile.isTutorial2, profile.rateBtnPress));
        // Compares with the named default, so a change of that default needs no change here.
        Assert.Equal(UserData.DefaultBgName, profile.bgmName);
    }
}
