/*
 * Feeds whole, cut and damaged picture files to the loading functions of General.Utils and checks
 * what each kind of input gives. LoadSprite goes from a path to a picture: null for a missing
 * file, a blank picture and a logged error for one that does not decode. Inspect and InspectFile
 * only check, on bytes or on the disk, and return a reason or null, while DecodePicture decodes
 * bytes and hands its reason out. The table of undecodable inputs serves two theories, so a new
 * row must hold for both.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Profile;

public class LoadSpriteTests
{
    [Fact]
    public void A_png_becomes_a_centred_picture_of_its_own_size_and_pixels()
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("bg.png"), PictureFiles.Png(5, 3));

        var picture = General.Utils.LoadSprite(temp.File("bg.png"))!;

        Assert.Equal((5, 3, 0.5f, 0.5f, 100f), (picture.Width, picture.Height, picture.PivotX, picture.PivotY, picture.PixelsPerUnit));
        Assert.Equal(PictureFiles.Rgba(5, 3), picture.Pixels);
    }

    [Fact]
    public void A_jpeg_is_decoded_too()
    {
        using var temp = new TempFolder();
        // JPEG bytes under a .png name: the content has to decide how the file is decoded, not the
        // extension.
        File.WriteAllBytes(temp.File("bg.png"), PictureFiles.Jpeg(32, 16, 200, 40, 90));

        var picture = General.Utils.LoadSprite(temp.File("bg.png"))!;

        Assert.Equal((32, 16), (picture.Width, picture.Height));
        // Four bytes a pixel, row by row: row 8, column 16 of a picture 32 wide starts at byte (8
        // * 32 + 16) * 4 = 1088.
        byte[] middle = picture.Pixels.AsSpan((8 * 32 + 16) * 4, 4).ToArray();
        // JPEG loses detail, so each channel may be 10 away from the 200, 40 and 90 that went in.
        Assert.InRange(middle[0], 190, 210);
        Assert.InRange(middle[1], 30, 50);
        Assert.InRange(middle[2], 80, 100);
        Assert.Equal(255, middle[3]);
    }

    [Fact]
    public void No_file_is_no_picture()
    {
        using var temp = new TempFolder();
        Assert.Null(General.Utils.LoadSprite(temp.File("bg.png")));
    }

    public static TheoryData<string, byte[]> Undecodable()
    {
        byte[] huge = PictureFiles.Png(4, 4);
        // The header's width and height (bytes 16-23) claim 100000 × 100000 pixels.
        byte[] side = [0x00, 0x01, 0x86, 0xA0];
        // The width follows the 8 signature bytes and the header chunk's length and type, 4 bytes
        // each, so it starts at byte 16 and the height at 20.
        side.CopyTo(huge, 16);
        side.CopyTo(huge, 20);
        byte[] cut = PictureFiles.Png(8, 8);
        byte[] jpeg = PictureFiles.Jpeg(32, 16, 200, 40, 90);
        return new TheoryData<string, byte[]>
        {
            { "text", "<html>not found</html>"u8.ToArray() },
            { "empty", [] },
            { "cut short", cut[..(cut.Length / 2)] },
            { "huge size claimed", huge },
            { "a bitmap", [0x42, 0x4D, 0, 0, 0, 0] },
            // The JPEG decoder used to read on for ever past the end of these.
            { "a JPEG segment longer than the file", [0xFF, 0xD8, 0xFF, 0xEA, 0x08, 0x00, 0x37, 0xF3] },
            { "a JPEG cut short", jpeg[..(jpeg.Length / 2)] },
            { "a JPEG without its end", jpeg[..^2] },
        };
    }

    [Fact]
    public void A_png_whose_chunk_runs_past_its_end_is_refused_before_the_decoder()
    {
        // Found by fuzzing: the data chunk claims 205,897 bytes of a 44-byte file, and the
        // decoder spent a third of a second on it.
        byte[] png = Convert.FromHexString("89504e470d0a1a0a0000000d4948445200000060000000600806000000e29877881c0003244944415478dabb");

        Assert.Null(General.Utils.DecodePicture(png, "bg.png", out var problem));

        // The exact text shows that the chunk check refused the bytes; a failure inside the
        // decoder would also give null. The whole PNG after it shows that the check lets good
        // files through.
        Assert.Equal("its PNG chunks run past its end, or it has no end chunk", problem);
        Assert.NotNull(General.Utils.DecodePicture(PictureFiles.Png(5, 3), "bg.png", out _));
    }

    [Fact]
    public void The_reason_a_picture_does_not_decode_is_readable_text()
    {
        // The decoder's own reason for a PNG cut short was a run of zero bytes.
        byte[] png = PictureFiles.Png(8, 8);
        // Eight bytes are the whole PNG signature, so each cut still starts as a PNG; the longest
        // lacks just its last byte.
        for (int length = 8; length < png.Length; length++)
        {
            Assert.Null(General.Utils.DecodePicture(png[..length], "bg.png", out var problem));
            Assert.DoesNotContain(problem!, char.IsControl);
        }
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void A_file_that_does_not_decode_gives_a_blank_picture_of_the_start_size(string _, byte[] bytes)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("bg.png"), bytes);
        using var log = new LogCapture();

        var picture = General.Utils.LoadSprite(temp.File("bg.png"))!;

        Assert.Equal((944, 248), (picture.Width, picture.Height));
        // Zero in all four channels, alpha included, makes the blank picture fully transparent.
        Assert.All(picture.Pixels, b => Assert.Equal(0, b));
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("bg.png"));
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void The_check_of_a_file_on_the_disk_refuses_what_the_check_of_its_bytes_refuses(string why, byte[] bytes)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("bg.png"), bytes);

        var onDisk = General.Utils.InspectFile(temp.File("bg.png"), out _, out _);

        // Both checks must give a reason, but the two reasons need not be the same text.
        Assert.NotNull(General.Utils.Inspect(bytes, out _, out _));
        Assert.True(onDisk != null, why);
    }

    [Fact]
    public void The_check_of_a_whole_png_on_the_disk_gives_its_size_and_every_cut_of_it_a_reason()
    {
        using var temp = new TempFolder();
        byte[] png = PictureFiles.Png(7, 5);
        File.WriteAllBytes(temp.File("bg.png"), png);
        Assert.Null(General.Utils.InspectFile(temp.File("bg.png"), out int width, out int height));
        Assert.Equal((7, 5), (width, height));

        // From the empty file up to one byte short, so even a cut inside the end chunk's checksum
        // has to be noticed.
        for (int length = 0; length < png.Length; length++)
        {
            File.WriteAllBytes(temp.File("bg.png"), png[..length]);
            Assert.NotNull(General.Utils.InspectFile(temp.File("bg.png"), out _, out _));
        }
    }
}
