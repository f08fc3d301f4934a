/*
 * Checks how the game deals with damaged or half-written data files. Each FileKind bundles, for
 * one file format, a way to make a good buffer, its structural check, a reader that turns the
 * fields into text, and the game's own loading of it from a folder. The theories in
 * DamagedFileTests run over these bundles: three damage buffers in memory and compare the check
 * with the reader, and one puts a damaged file on disk and expects it to be renamed and treated as
 * absent. InterruptedWriteTests stops a save after its temporary file is written and expects the
 * previous content to be read.
 */
using General;
using Google.FlatBuffers;
using Mahjong.Data;
using Mahjong.Tests.Support;
using SharedData.Data;

namespace Mahjong.Tests.Data;

/// <summary>
/// Every kind of file the game reads: a good buffer of it, its check, a reader that touches every
/// field, and how the game loads it from disk.
/// </summary>
public sealed class FileKind
{
    /// <summary>
    /// A heading line, then one row that begins with the level number. The 1 has to match the level
    /// number that EventLevel passes to GetEventMap.
    /// </summary>
    private const string Stars = "h\n1,10,20,30,40\n";

    public required string Name { get; init; }
    /// <summary>
    /// Builds a new buffer at each call, so a test may damage what it gets.
    /// </summary>
    public required Func<byte[]> Good { get; init; }
    /// <summary>
    /// The tests call Describe only after this has returned true, because the reader follows the
    /// offsets stored in the buffer.
    /// </summary>
    public required Func<byte[], bool> Verify { get; init; }
    /// <summary>Reads every field of a verified buffer into a text.</summary>
    public required Func<byte[], string> Describe { get; init; }
    /// <summary>The file's place in a data folder.</summary>
    public required string FileName { get; init; }
    /// <summary>Loads the file from the folder the game's way; true when it was taken as missing.</summary>
    public required Func<string, bool> LoadsAsMissing { get; init; }

    /// <summary>
    /// Puts the readable name into the assertion messages that interpolate the kind.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>
    /// The third tile sets an objective, a blocker and a powerup that the two normal ones leave
    /// alone, so the buffer holds more than plain tiles.
    /// </summary>
    private static byte[] Level() => DataUtils.SaveTiles(new ExtraMapInfo { mapId = 3, star1 = 5, fenceDir = Direction.Top },
        TileFixture.List(TileFixture.Normal(0, 0, 0, 4), TileFixture.Normal(2, 0, 1, 5),
            new TileData(4, 4, 4, 4, 0, 0, ObjectiveType.FenceTile, BlockerType.Frozen, PowerupType.Guide, true, 0)), 3);

    /// <summary>
    /// A buffer that passes the check but cannot be turned into a map is described by its problem
    /// text, not by an exception. There is no loading by the game to test, so LoadsAsMissing throws
    /// and this kind has to stay out of Owned.
    /// </summary>
    public static readonly FileKind Board = new()
    {
        Name = "level file",
        Good = Level,
        Verify = FileVerifier.IsDBoard,
        Describe = b => DataUtils.TryReadMap(b, out var map, out var problem)
            ? $"{map.mapId} {map.fenceDir} {map.playMode} {map.star1} " + string.Join(";", map.tiles.Select(t => t.Log()))
            : problem,
        FileName = "",
        LoadsAsMissing = _ => throw new NotSupportedException("level files are not the game's own"),
    };

    public static readonly FileKind PackList = new()
    {
        Name = "pack progress",
        Good = () =>
        {
            // SavePackList writes to a path and hands back no buffer, so the good bytes go through
            // a file in a folder that is removed on return.
            using var temp = new TempFolder();
            DataUtils.SavePackList(new Dictionary<int, PackData> { [1] = new(1, 24, 70), [2] = new(2, 3, 8) }, temp.File("f"));
            return File.ReadAllBytes(temp.File("f"));
        },
        Verify = FileVerifier.IsDPackList,
        Describe = b =>
        {
            var list = DPackList.GetRootAsDPackList(new ByteBuffer(b));
            // FlatBuffers reads fields only when asked. Joining the entries into one string forces
            // each of them to be read, so a bad offset in a late entry shows up here.
            return string.Join(";", Enumerable.Range(0, list.PacksLength).Select(i => list.Packs(i)!.Value)
                .Select(p => $"{p.Id} {p.Completed} {p.TotalStar}"));
        },
        FileName = "pList",
        LoadsAsMissing = folder => DataUtils.LoadPackList(Path.Combine(folder, "pList")).Count == 0,
    };

    public static readonly FileKind LevelList = new()
    {
        Name = "level progress",
        Good = () =>
        {
            using var temp = new TempFolder();
            DataUtils.SaveLevelList(new Dictionary<int, LevelData> { [1] = new(1, 3, 4), [2] = new(2, 1, 1) }, temp.File("f"));
            return File.ReadAllBytes(temp.File("f"));
        },
        Verify = FileVerifier.IsDMapList,
        Describe = b =>
        {
            var list = DMapList.GetRootAsDMapList(new ByteBuffer(b));
            return string.Join(";", Enumerable.Range(0, list.MapsLength).Select(i => list.Maps(i)!.Value)
                .Select(m => $"{m.Id} {m.Star} {m.FinishedCount}"));
        },
        FileName = "p1",
        LoadsAsMissing = folder => DataUtils.LoadLevelList(Path.Combine(folder, "p1")).Count == 0,
    };

    public static readonly FileKind EventLevel = new()
    {
        Name = "event level",
        Good = () =>
        {
            using var temp = new TempFolder();
            // An event level wraps an ordinary level file: GetEventMap reads the raw level from
            // disk and adds the star row of level 1.
            File.WriteAllBytes(temp.File("raw"), Level());
            return DataUtils.GetEventMap(1, Stars, temp.File("raw"));
        },
        Verify = FileVerifier.IsDEventMap,
        Describe = b =>
        {
            var m = DEventMap.GetRootAsDEventMap(new ByteBuffer(b));
            // Nothing is read on this line. The query runs inside string.Join below, which walks
            // through the whole embedded level.
            var data = Enumerable.Range(0, m.MapDataLength).Select(i => m.MapData(i));
            return $"{m.MapId} {m.Star1} {m.Star2} {m.Star3} {m.Max} {m.Star} {m.FinishedCount} " + string.Join(",", data);
        },
        FileName = "1.bytes",
        LoadsAsMissing = folder => DataUtils.GetEventData(folder)!.levels.Count == 0,
    };

    public static readonly FileKind EventPack = new()
    {
        Name = "event pack",
        Good = () =>
        {
            using var temp = new TempFolder();
            DataUtils.SaveEventPack(new EventPackData { currentMap = 4, totalStars = 7 }, temp.File("f"));
            return File.ReadAllBytes(temp.File("f"));
        },
        Verify = FileVerifier.IsDEventPack,
        Describe = b =>
        {
            var p = DEventPack.GetRootAsDEventPack(new ByteBuffer(b));
            return $"{p.CurrentMap} {p.Stars}";
        },
        FileName = "xx.bytes",
        LoadsAsMissing = folder => DataUtils.GetEventData(folder) is { currentMap: 1, totalStars: 0 },
    };

    public static readonly FileKind Save = new()
    {
        Name = "save file",
        Good = () => General.DataUtils.ToBytes(new UserData("unused")
        {
            currentStar = 40, currentPack = 2, currentEvent = "winter", bgmName = "2_Zen", hasMusic = false,
            lastTimeOpen = 1_700_000_000,
        }),
        Verify = SaveFileVerifier.IsDUser,
        Describe = b =>
        {
            var d = DUser.GetRootAsDUser(new ByteBuffer(b));
            return $"{d.TotalStar} {d.CurrentPack} {d.CurrentMap} {d.LastDailyTime} {d.CurrentDailyLeft} {d.Music} {d.Sound} " +
                   $"{d.CurrentSkin} {d.SelectTutorial} {d.StartChallengeTutorial} {d.EndChallengeTutorial} " +
                   $"{d.ChallengeTutorial} {d.RateCount} {d.IsShowingRate} {d.IsRated} [{d.CurrentEvent}] {d.PlayCount} " +
                   $"{d.LastTimeOpen} {d.LocalRating} {d.IsTutorial1} {d.IsTutorial2} {d.RateBtnPress} [{d.BgmName}]";
        },
        FileName = "data",
        LoadsAsMissing = folder =>
        {
            var u = new UserData(Path.Combine(folder, "data"));
            u.Load();
            return u is { currentStar: 0, currentPack: 1, currentEvent: "", bgmName: UserData.DefaultBgName };
        },
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so both arrays must stay below
    /// the kinds they list; placed above them they would hold nulls.
    /// </summary>
    public static readonly FileKind[] All = [Board, PackList, LevelList, EventLevel, EventPack, Save];
    /// <summary>
    /// Leaves out Board, whose LoadsAsMissing throws. A new kind the game loads itself belongs in
    /// both arrays.
    /// </summary>
    public static readonly FileKind[] Owned = [PackList, LevelList, EventLevel, EventPack, Save];
}

public class DamagedFileTests
{
    public static TheoryData<FileKind> AllKinds => new(FileKind.All);

    public static TheoryData<FileKind, string> OwnedKindsAndDamage()
    {
        var data = new TheoryData<FileKind, string>();
        // Five kinds times four damages give 20 cases. The texts must match the cases in Damage,
        // where an unknown one falls to the default and yields an empty file.
        foreach (var kind in FileKind.Owned)
        foreach (var damage in new[] { "truncated", "root offset flipped", "random", "empty" })
            data.Add(kind, damage);
        return data;
    }

    /// <summary>
    /// Works on a clone, so the caller's buffer stays whole.
    /// </summary>
    private static byte[] Damage(byte[] good, string damage)
    {
        var bytes = (byte[])good.Clone();
        switch (damage)
        {
            case "truncated": return bytes[..(bytes.Length / 2)];
            // A FlatBuffer starts with its root offset as a little-endian 32-bit number, so byte 3
            // is the highest one. Flipping 0x40 there moves the offset by 2^30, far past the end
            // of these small buffers.
            case "root offset flipped": bytes[3] ^= 0x40; return bytes;
            // The fixed seed gives the same bytes on every run, at the unchanged length.
            case "random": new Random(7).NextBytes(bytes); return bytes;
            default: return [];
        }
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_cut_short_buffer_fails_the_check_unless_only_padding_was_lost(FileKind kind)
    {
        byte[] good = kind.Good();
        Assert.True(kind.Verify(good));
        string whole = kind.Describe(good);
        // Tries each shorter length, from the empty buffer to one byte less than whole. A cut may
        // pass the check only if it still reads exactly like the whole buffer.
        for (int length = 0; length < good.Length; length++)
        {
            byte[] cut = good[..length];
            if (kind.Verify(cut))
                Assert.True(whole == kind.Describe(cut), $"{kind} cut to {length} of {good.Length} bytes passed and reads otherwise");
        }
        // This is the same cut as the "truncated" damage, so the test on disk can count on it
        // being refused.
        Assert.False(kind.Verify(good[..(good.Length / 2)]));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Any_flipped_bit_is_refused_or_reads_safely(FileKind kind)
    {
        // A flip inside a value leaves a well-formed buffer with another value, which no
        // structural check can see; everything else must be refused, and nothing may throw.
        byte[] good = kind.Good();
        // Proves that the check refuses something; a check that accepts everything could otherwise
        // get through the loop.
        int refused = 0;
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            var bytes = (byte[])good.Clone();
            // Bit 13, for example, is byte 1 with mask 1 << 5, or 32.
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            // The text is thrown away: with a changed value there is nothing to compare it to, and
            // only an exception would fail the test.
            if (kind.Verify(bytes)) kind.Describe(bytes);
            else refused++;
        }
        Assert.True(refused > 0);
        // Bits 8 to 31 are the upper three bytes of the root offset, where a flip moves the root
        // by at least 256 bytes. The lowest byte is left out, since a smaller move may stay inside
        // the buffer.
        for (int bit = 8; bit < 32; bit++)
        {
            var bytes = (byte[])good.Clone();
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.False(kind.Verify(bytes), $"a flip of bit {bit} of the root offset passed");
        }
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Random_buffers_are_refused_or_read_safely(FileKind kind)
    {
        var random = new Random(20261223);
        byte[] good = kind.Good();
        for (int i = 0; i < 300; i++)
        {
            // The upper bound is exclusive, so lengths run from 0 to one less than twice the good
            // size and may include an empty buffer.
            var noise = new byte[random.Next(0, 2 * good.Length)];
            random.NextBytes(noise);
            Assert.False(kind.Verify(noise), $"random buffer {i} passed as a {kind}");

            // A good root offset and vtable start, then noise.
            var tail = (byte[])good.Clone();
            random.NextBytes(tail.AsSpan(8));
            if (kind.Verify(tail)) kind.Describe(tail);
        }
    }

    [Theory]
    [MemberData(nameof(OwnedKindsAndDamage))]
    public void A_damaged_file_is_kept_aside_and_the_game_goes_on_without_it(FileKind kind, string damage)
    {
        using var temp = new TempFolder();
        byte[] bad = Damage(kind.Good(), damage);
        File.WriteAllBytes(temp.File(kind.FileName), bad);
        // Capturing has to begin before the load, which is when the error is logged.
        using var log = new LogCapture();

        Assert.True(kind.LoadsAsMissing(temp.Path));

        // The copy keeps the full file name in front of the marker, and there must be exactly one.
        string aside = Assert.Single(temp.Files(), f => f.StartsWith(kind.FileName + DamagedFile.Marker, StringComparison.Ordinal));
        Assert.DoesNotContain(kind.FileName, temp.Files());
        // The copy holds the damaged bytes unchanged, so nothing of the player's file is lost.
        Assert.Equal(bad, File.ReadAllBytes(temp.File(aside)));
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains(temp.File(kind.FileName)) && l.Text.Contains(aside));
        // Loading again finds no file at all, and keeps the copy.
        Assert.True(kind.LoadsAsMissing(temp.Path));
        Assert.Single(temp.Files(), f => f.Contains(DamagedFile.Marker));
    }

    [Fact]
    public void A_second_damaged_copy_in_the_same_second_gets_its_own_name()
    {
        using var temp = new TempFolder();
        var now = new DateTime(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);
        // SetAside moves the file away, so the name is free to be written again for the second
        // round.
        File.WriteAllText(temp.File("pList"), "one");
        DamagedFile.SetAside(temp.File("pList"), "test", now);
        File.WriteAllText(temp.File("pList"), "two");
        DamagedFile.SetAside(temp.File("pList"), "test", now);

        // Both calls get the same moment and so the same time stamp; the second copy takes the
        // suffix -1 instead of replacing the first.
        Assert.Equal(["pList.damaged-20261223T101500", "pList.damaged-20261223T101500-1"], temp.Files());
    }
}

/// <summary>
/// A crash is imitated by calling only WriteTemp, the first half of an atomic save, and leaving out
/// the rename.
/// </summary>
public class InterruptedWriteTests
{
    [Fact]
    public void A_crash_between_the_write_and_the_rename_leaves_the_old_progress()
    {
        using var temp = new TempFolder();
        string path = temp.File("pList");
        DataUtils.SavePackList(new Dictionary<int, PackData> { [1] = new(1, 5, 12) }, path);
        byte[] old = File.ReadAllBytes(path);

        // The new content reaches the temporary file; the process dies before the rename.
        AtomicFile.OnDisk.WriteTemp(path, FileKind.PackList.Good());

        Assert.Equal(old, File.ReadAllBytes(path));
        // The leftover holds 70 stars for pack 1 and the old file 12, so 12 proves that the
        // temporary file was not read.
        Assert.Equal(12, DataUtils.LoadPackList(path)[1].TotalStar);
        // The next save goes through and takes the leftover with it.
        DataUtils.SavePackList(new Dictionary<int, PackData> { [1] = new(1, 6, 15) }, path);
        Assert.Equal(15, DataUtils.LoadPackList(path)[1].TotalStar);
        Assert.Equal(["pList"], temp.Files());
    }

    [Fact]
    public void A_leftover_temporary_file_in_an_event_folder_is_not_a_level_and_goes()
    {
        using var temp = new TempFolder();
        // Only the temporary file exists here, with no finished 1.bytes beside it. Its content is
        // a good level, so it must be passed over for its name, not for a failed check.
        AtomicFile.OnDisk.WriteTemp(temp.File("1.bytes"), FileKind.EventLevel.Good());

        Assert.Empty(DataUtils.GetEventData(temp.Path)!.levels);
        Assert.Empty(temp.Files());
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_profile()
    {
        using var temp = new TempFolder();
        var profile = new UserData(temp.File("data")) { currentStar = 30 };
        profile.Save();

        // The 99 stars in the leftover tell it apart from the 30 that were really saved.
        AtomicFile.OnDisk.WriteTemp(temp.File("data"), General.DataUtils.ToBytes(new UserData("unused") { currentStar = 99 }));
        var loaded = new UserData(temp.File("data"));
        loaded.Load();

        Assert.Equal(30, loaded.currentStar);
    }
}
