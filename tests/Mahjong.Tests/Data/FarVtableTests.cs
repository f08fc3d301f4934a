/*
 * Checks that the FlatBuffers file kinds listed in FileKind cope with damaged and unusual buffers.
 * The inputs are tables whose vtable lies past 32 KiB, short buffers with a broken header, and hex
 * samples found by fuzzing. Verify gives a plain yes or no, LoadsAsMissing goes through a file on
 * disk, and the fuzzing project's Readers run a reader directly. The far-vtable tests capture
 * standard output and belong to a named xUnit collection, whose tests do not run in parallel with
 * each other.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

/// <summary>Tables whose vtables lie past 32 KiB: refused when crafted, read when written by us.</summary>
[Collection(ConsoleCollection.Name)]
public class FarVtableTests
{
    public static TheoryData<FileKind> AllKinds => new(FileKind.All);
    /// <summary>
    /// Moving aside is tested for the owned kinds only; the checks on buffers in memory use the
    /// full list.
    /// </summary>
    public static TheoryData<FileKind> OwnedKinds => new(FileKind.Owned);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_crafted_far_vtable_is_refused_without_a_word_on_standard_output(FileKind kind)
    {
        using var stdout = new ConsoleCapture();
        Assert.False(kind.Verify(CraftedBuffers.FarVtable()));
        // The verifier may answer only through its return value, so any text printed on the way
        // fails the test.
        Assert.Equal("", stdout.Text);
    }

    [Theory]
    [MemberData(nameof(OwnedKinds))]
    public void A_crafted_far_vtable_on_disk_is_moved_aside(FileKind kind)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File(kind.FileName), CraftedBuffers.FarVtable());
        using var log = new LogCapture();

        // The load must come before the look at the folder, because loading is what renames the
        // file.
        Assert.True(kind.LoadsAsMissing(temp.Path));
        Assert.Single(temp.Files(), f => f.StartsWith(kind.FileName + DamagedFile.Marker, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_good_buffer_moved_past_32_KiB_reads_as_before(FileKind kind)
    {
        byte[] good = kind.Good();
        // The moved buffer must keep its content, so a check that simply refused every far vtable
        // would pass the crafted cases above and fail here.
        byte[] far = Velunka.Fuzz.SeedFiles.Far(good);
        using var stdout = new ConsoleCapture();

        Assert.True(kind.Verify(far));
        Assert.Equal(kind.Describe(good), kind.Describe(far));
        Assert.Equal("", stdout.Text);
    }

    [Fact]
    public void Our_own_progress_file_past_32_KiB_reads_back_whole()
    {
        // Thousands of packs put the shared vtable of the pack records far past 32 KiB.
        using var temp = new TempFolder();
        // The remainders give neighbouring packs different values, so mixed-up records show: pack
        // 2999 has 39 completed maps and 119 stars.
        var packs = Enumerable.Range(1, 3000).ToDictionary(i => i, i => new PackData(i, i % 40, i % 120));
        DataUtils.SavePackList(packs, temp.File("pList"));
        // Guards the premise of the test: 32 KiB is 32,768 bytes, and a smaller file could not
        // reach the far case.
        Assert.True(new FileInfo(temp.File("pList")).Length > 40_000);
        using var stdout = new ConsoleCapture();

        var back = DataUtils.LoadPackList(temp.File("pList"));

        Assert.Equal(3000, back.Count);
        Assert.Equal((2999, 2999 % 40, 2999 % 120), (back[2999].Id, back[2999].TotalCompletedMap, back[2999].TotalStar));
        Assert.Equal("", stdout.Text);
        // The file keeps its name and nothing lies beside it, so loading did not take it for
        // damaged.
        Assert.Equal(["pList"], temp.Files());
    }
}

/// <summary>Headers the structural check must refuse without reading past them.</summary>
public class TableHeaderTests
{
    [Theory]
    [InlineData("vtable in the last two bytes", new byte[] { 4, 0, 0, 0, 0xFC, 0xFF, 0xFF, 0xFF, 4, 0 })]
    [InlineData("vtable length past the end", new byte[] { 4, 0, 0, 0, 0xFC, 0xFF, 0xFF, 0xFF, 0x40, 0, 8, 0 })]
    [InlineData("negative table length", new byte[] { 4, 0, 0, 0, 0xFC, 0xFF, 0xFF, 0xFF, 4, 0, 0xF0, 0xFF })]
    [InlineData("vtable before the buffer", new byte[] { 4, 0, 0, 0, 0x10, 0, 0, 0, 4, 0, 8, 0 })]
    [InlineData("root offset past the end", new byte[] { 0xF0, 0, 0, 0, 0, 0, 0, 0 })]
    public void A_broken_table_header_is_refused(string why, byte[] buffer)
    {
        // One buffer is tried against all kinds, and the label and kind in the message tell which
        // pair failed.
        foreach (var kind in FileKind.All) Assert.False(kind.Verify(buffer), $"{why}: {kind}");
    }
}

/// <summary>Small buffers, found by fuzzing, that the runtime's verifier passed and the readers then failed on.</summary>
public class FuzzedBufferTests
{
    /// <summary>
    /// Each row pairs a name that Readers.Find must know with a buffer in hex; a further find can
    /// be added as another row.
    /// </summary>
    public static TheoryData<string, string> Found => new()
    {
        // A tile vector at a negative field offset that the old check summed to "absent".
        { "level", "1c00000018001bf90400000006000c00e4ff0000000010001400182310000000" },
        {
            "pack-list",
            "0c000000000006000800f4ff06000000040000000300000044000000240000000c000000000006000a000400060000000300000000000a00" +
            "0a00040008000c000a00000002000000030000000800000000000a001000040008000c000a000000010000001800000046000000"
        },
        {
            "event-level",
            "1400000010001c00040008000c001000140018001000000001000000140000000000f84100005842000098420000ba42a40000001c0000" +
            "0018021c001400000010001c00e4ff08000c001000140018001000000002000000140000020000004200006822000010001c000400080" +
            "00c001000140018001000000001001000a4002000ca42ec0000001c00000018001c00080007000c000000000000000000100014001800" +
            "18000000000000031400000000001000140018000500060002000000200000003a0000005200006822000004000000940000005c08000" +
            "0240000000400000092ffffff00ffffff0a00000008000000020000000200000001000000e2ffffff00ffffff08000200080000640200" +
            "ffec02eaffff01000001000016001e0008000c000000100014001800050005f80700160023000009ffff060000000800000002000000"
        },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void A_buffer_that_once_got_past_the_check_is_refused_or_reads(string reader, string hex)
    {
        // The reader as the fuzzing target calls it, without the net that would hide its fault.
        Velunka.Fuzz.Readers.Find(reader)!.Read(Convert.FromHexString(hex));
    }
}
