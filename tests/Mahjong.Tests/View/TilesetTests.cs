/*
 * Writes small tilesets into a content folder, loads them with TileUtils.RefreshData and reads the
 * result back from the static tables. A load that succeeds returns true and fills the tables from
 * the record; one that fails returns false, logs a single error and leaves the built-in tileset in
 * place. Later tests cover optional lists, the placing of narrow wrap bands and the reuse of
 * decoded pictures. As the tables are static, the class shares a collection with the other tests
 * that change them, and each test loads what it needs first.
 */
using Mahjong.Engine.Scene;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.View;

/// <summary>Loading packaged tilesets into the tile tables, and falling back when one is broken.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class TilesetTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Lets a missing picture show up as a null name in a failed comparison instead of throwing.
    /// </summary>
    private static string? Name(Picture? p) => p?.Name;

    [Fact]
    public void RefreshData_BuildsThePictureTableAndTakesCountsColoursAndImages()
    {
        content.Tileset(0);

        Assert.True(TileUtils.RefreshData(0));

        // 36 singles and two groups of 4 make the 44 normal pictures; the 10 objective pictures
        // come after them, which gives the table length of 54 below.
        Assert.Equal((36, 4, 4, 10, 44), (TileUtils.MaxSingleIndex, TileUtils.MaxGroup1Index, TileUtils.MaxGroup2Index,
            TileUtils.MaxObjectiveIndex, TileUtils.MaxNormalTile));
        Assert.Equal(54, TileUtils.Sprites.Length);
        Assert.Equal("fixture 0", TileUtils.TilesetName);
        // Objective images follow the plain pictures: the rabbit (kind 1) is at 44 + 1.
        Assert.Equal("Tilesets/0/animal1", Name(TileUtils.GetSprite(5, ObjectiveType.RabbitTile)));
        Assert.Same(TileUtils.Sprites[45], TileUtils.GetSprite(5, ObjectiveType.RabbitTile));
        Assert.Equal("Tilesets/0/face1", Name(TileUtils.GetSprite(5, ObjectiveType.None)));
        Assert.Same(TileUtils.GetSprite(5, ObjectiveType.None), TileUtils.GetSprite(5, ObjectiveType.CharmeleonTile));
        // Type 40 lies past the 36 singles, so it takes its picture from a group.
        Assert.Equal("Tilesets/0/group", Name(TileUtils.GetSprite(40, ObjectiveType.None)));
        // 4 × 4 objective tiles (the fence too) show the big art; the normal-size rule stays.
        Assert.Equal("Tilesets/0/animal-big", Name(TileUtils.GetSprite(5, ObjectiveType.RabbitTile, isBig: true)));
        Assert.Equal("Tilesets/0/animal-big", Name(TileUtils.GetSprite(5, ObjectiveType.FenceTile, isBig: true)));
        // The fixture's fence has art of its own only at the big size; at normal size it shows the
        // plain picture of its type.
        Assert.Equal("Tilesets/0/face1", Name(TileUtils.GetSprite(5, ObjectiveType.FenceTile)));
        Assert.Equal("Tilesets/0/face1", Name(TileUtils.GetSprite(5, ObjectiveType.None, isBig: true)));

        Assert.Equal(("Tilesets/0/blank", "Tilesets/0/bg", "Tilesets/0/shadow"),
            (Name(TileUtils.BlankTile), Name(TileUtils.BgSample), Name(TileUtils.Shadow)));
        Assert.Equal("Tilesets/0/cover", Name(TileUtils.TileBack));
        Assert.Equal("Tilesets/0/power", Name(TileUtils.GetPowerupSprite(PowerupType.Time)));
        Assert.Equal(Rgba.FromHex("#808080CC"), TileUtils.BlockedColor);
        Assert.Equal(Rgba.FromHex("#FFE080"), TileUtils.SelectedColor);
        // One decoded picture per file, however often the record names it.
        Assert.Same(TileUtils.Sprites[1], TileUtils.Sprites[5]);
    }

    /// <summary>
    /// Each row holds a label, an action that prepares the content folder, and a piece of the error
    /// to expect. The record edits change one key of an otherwise valid tileset, so the error can
    /// only be about that key.
    /// </summary>
    public static TheoryData<string, Action<ContentFolder>, string> Broken => new()
    {
        { "no record", _ => { }, "\"Tilesets/0\" is not under" },
        { "not JSON", c => c.Text("Tilesets/0.json", "{ name: oops"), "0.json is not used: it is not a tileset record" },
        { "bad colour", c => c.Tileset(0, r => r["blockedColor"] = "grey"), "blockedColor \"grey\" is not #RRGGBB" },
        { "no singles", c => c.Tileset(0, r => r["normalTileSprites"] = Array.Empty<string>()), "normalTileSprites is empty" },
        { "short list", c => c.Tileset(0, r => r["objectiveBigSprites"] = new[] { "Tilesets/0/animal-big" }), "objectiveBigSprites has 1 pictures; it needs 10" },
        { "missing picture", c => c.Tileset(0, r => r["shadow"] = "Tilesets/0/nothing"), "shadow: \"Tilesets/0/nothing\" is not under" },
        // JSON null where the record wants a list, a colour, a name or a picture.
        { "null list", c => c.Tileset(0, r => r["groupTile1Sprites"] = null!), "groupTile1Sprites is null" },
        { "null colour", c => c.Tileset(0, r => r["normalColor"] = null!), "normalColor is null" },
        { "null name", c => c.Tileset(0, r => r["name"] = null!), "name is null" },
        { "null picture", c => c.Tileset(0, r => r["bgSample"] = null!), "bgSample is null" },
        { "null in a list", c => c.Tileset(0, r => r["normalTileSprites"] = new[] { "Tilesets/0/face0", null }), "normalTileSprites[1] is null" },
        {
            "broken picture", c =>
            {
                // The valid tileset has to be written first; the text then replaces one of its
                // pictures, so the record is sound and only decoding fails.
                c.Tileset(0);
                c.Text("Tilesets/0/face2.png", "not a picture");
            },
            "normalTileSprites[2]: the picture"
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void RefreshData_FallsBackToTheBuiltInTileset_NamingWhatIsWrong(string why, Action<ContentFolder> make, string expected)
    {
        make(content);
        // Capture starts after the folder is prepared, so it holds only what the load itself
        // reports.
        using var log = new LogCapture();

        Assert.False(TileUtils.RefreshData(0), why);

        // Exactly one error is allowed: a broken tileset must not bring a string of follow-up
        // messages.
        var error = Assert.Single(log.Lines, l => l.IsError).Text;
        Assert.Contains(expected, error);
        Assert.Contains("built-in tileset is shown instead", error);
        Assert.Equal(BuiltInTileset.Name, TileUtils.TilesetName);
        Assert.NotNull(TileUtils.BlankTile);
        // MaxNormalTile now belongs to the built-in tileset, so this covers its whole normal range
        // and no half-loaded table can remain.
        Assert.All(TileUtils.Sprites.Take(TileUtils.MaxNormalTile), p => Assert.NotNull(p));
    }

    [Fact]
    public void A_tileset_without_the_optional_lists_keeps_the_built_in_blocker_wrap_and_powerup_pictures()
    {
        content.Tileset(0, r =>
        {
            // An empty list counts as left out, unlike the list with 1 of 10 pictures above, which
            // makes the whole tileset fail.
            foreach (var key in new[] { "objectiveBigSprites", "blockerTileSprites", "normalBlockerTileSprites",
                         "upgradedBlockerTileSprites", "powerupTileSprites" })
                r[key] = Array.Empty<string>();
        });

        Assert.True(TileUtils.RefreshData(0));

        // Shows that the packaged tileset is really in use, so the built-in names below come from
        // filling gaps and not from a full fallback.
        Assert.Equal("Tilesets/0/face1", Name(TileUtils.GetSprite(5, ObjectiveType.None)));
        Assert.Equal("hidden-cover", Name(TileUtils.GetBlockerSprite(BlockerType.Hidden)));
        Assert.Equal("band-1", Name(TileUtils.GetWrapSprite(BlockerType.NormalWrap, 1)));
        Assert.Equal("powerup-Guide", Name(TileUtils.GetPowerupSprite(PowerupType.Guide)));
        Assert.Equal("PandaTile-big", Name(TileUtils.GetSprite(0, ObjectiveType.PandaTile, true)));
    }

    [Fact]
    public void A_wrap_band_narrower_than_the_body_lies_against_its_side()
    {
        content.Tileset(0);
        // Has to run before the tile is created, which takes its pictures and band sizes from the
        // tables.
        TileUtils.RefreshData(0);

        var tile = Factory.CreateTile(0, 0, 0, 2, 2, 3, ObjectiveType.None, BlockerType.UpgradedWrap, PowerupType.None, true, true, true, 0);
        var layers = tile.holder!.blockerRenderer;

        // The band is 40 of the body's 168 pixels wide: 1/3 of a unit of the 1.4-unit body.
        Assert.Equal(1.4f * 40 / 168, layers[0].Size.X, 4);
        // The band is 0.3333 wide, so its centre sits at -(1.4 - 0.3333) / 2 = -0.5333, which puts
        // its outer edge on the body's edge at -0.7. The right band mirrors it.
        Assert.Equal(-(1.4f - 1.4f * 40 / 168) / 2, layers[0].LocalPosition.X, 4);
        Assert.Equal(-layers[0].LocalPosition.X, layers[1].LocalPosition.X, 4);
        Assert.Equal("Tilesets/0/band", layers[2].Picture?.Name);
    }

    [Fact]
    public void Switching_back_to_a_tileset_hands_out_the_same_pictures_unless_a_file_changed()
    {
        content.Tileset(0);
        TileUtils.RefreshData(0);
        var face = TileUtils.Sprites[0];
        var blank = TileUtils.BlankTile;

        // Puts another tileset in between, so that the second load is a real switch back.
        BuiltInTileset.Apply();
        content.Png("Tilesets/0/blank", 168, 228, 1, 2, 3);
        // Both writes may fall within the file system's time resolution, so the time is moved a
        // minute ahead to make the change certain to show.
        File.SetLastWriteTimeUtc(Path.Combine(content.Root, "Tilesets", "0", "blank.png"), DateTime.UtcNow.AddMinutes(1));
        TileUtils.RefreshData(0);

        Assert.Same(face, TileUtils.Sprites[0]);
        Assert.NotSame(blank, TileUtils.BlankTile);
        // The new picture was painted 1, 2, 3, so a first byte of 1 proves that the file was
        // decoded again.
        Assert.Equal(1, TileUtils.BlankTile!.Pixels[0]);
    }
}
