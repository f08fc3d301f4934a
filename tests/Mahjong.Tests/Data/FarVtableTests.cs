using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

/// <summary>Tables whose vtables lie past 32 KiB: refused when crafted, read when written by us.</summary>
[Collection(ConsoleCollection.Name)]
public class FarVtableTests
{
    public static TheoryData<FileKind> AllKinds => new(FileKind.All);
    public static TheoryData<FileKind> OwnedKinds => new(FileKind.Owned);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_crafted_far_vtable_is_refused_without_a_word_on_standard_output(FileKind kind)
    {
        using var stdout = new ConsoleCapture();
        Assert.False(kind.Verify(CraftedBuffers.FarVtable()));
        Assert.Equal("", stdout.Text);
    }

    [Theory]
    [MemberData(nameof(OwnedKinds))]
    public void A_crafted_far_vtable_on_disk_is_moved_aside(FileKind kind)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File(kind.FileName), CraftedBuffers.FarVtable());
        using var log = new LogCapture();

        Assert.True(kind.LoadsAsMissing(temp.Path));
        Assert.Single(temp.Files(), f => f.StartsWith(kind.FileName + DamagedFile.Marker, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_good_buffer_moved_past_32_KiB_reads_as_before(FileKind kind)
    {
        byte[] good = kind.Good();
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
        var packs = Enumerable.Range(1, 3000).ToDictionary(i => i, i => new PackData(i, i % 40, i % 120));
        DataUtils.SavePackList(packs, temp.File("pList"));
        Assert.True(new FileInfo(temp.File("pList")).Length > 40_000);
        using var stdout = new ConsoleCapture();

        var back = DataUtils.LoadPackList(temp.File("pList"));

        Assert.Equal(3000, back.Count);
        Assert.Equal((2999, 2999 % 40, 2999 % 120), (back[2999].Id, back[2999].TotalCompletedMap, back[2999].TotalStar));
        Assert.Equal("", stdout.Text);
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
        foreach (var kind in FileKind.All) Assert.False(kind.Verify(buffer), $"{why}: {kind}");
    }
}
