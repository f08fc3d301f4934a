/*
 * Writes small PNG files to a temporary content folder and follows them through AssetLoader.
 * LoadPicture reads the file and its header, and the first use of Pixels decodes it, so the tests
 * can damage or delete a file between the two steps. Such a picture gives zeroed pixels of its
 * full size and logs an error naming the file, instead of throwing.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.View;

/// <summary>Packaged pictures: read and checked when asked for, decoded once when first used.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class AssetLoaderTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_picture_is_read_when_asked_for_and_decoded_once_when_first_used_whatever_its_scale()
    {
        content.Png("UI/sample", 6, 4, 10, 20, 30);

        var ui = AssetLoader.LoadPicture("UI/sample")!;
        // The same path at another scale is a Picture of its own, but it shares the decoded
        // pixels, as the last check shows.
        var world = AssetLoader.LoadPicture("UI/sample", 50f)!;

        Assert.Equal((6, 4, 100f, 50f), (ui.Width, ui.Height, ui.PixelsPerUnit, world.PixelsPerUnit));
        Assert.Same(ui, AssetLoader.LoadPicture("UI/sample"));
        Assert.Equal((true, false), AssetLoader.StateOf("UI/sample"));
        Assert.Equal((false, false), AssetLoader.StateOf("UI/other"));

        // Four bytes a pixel in the order red, green, blue, alpha; the colour is the one given to
        // Png, fully opaque.
        Assert.Equal([10, 20, 30, 255], ui.Pixels[..4]);
        Assert.Equal((true, true), AssetLoader.StateOf("UI/sample"));
        Assert.Same(ui.Pixels, world.Pixels);
    }

    [Fact]
    public void A_picture_damaged_behind_a_sound_header_is_drawn_empty_and_its_file_named_once()
    {
        content.Png("UI/broken", 8, 8, 200, 10, 10);
        var file = Path.Combine(content.Root, "UI", "broken.png");
        var png = File.ReadAllBytes(file);
        // The deflated image data becomes noise; the chunks and the header stay whole.
        int data = png.AsSpan().IndexOf("IDAT"u8) + 4;
        // A PNG chunk is a four-byte big-endian length, a four-byte type and then the data, so the
        // length starts eight bytes before the data.
        int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(data - 8));
        // Multiplication binds tighter than ^, and the cast keeps the low eight bits: for i = 1
        // the byte is 0x5A ^ 0x0D = 0x57.
        for (int i = 0; i < length; i++) png[data + i] = (byte)(0x5A ^ i * 13);
        File.WriteAllBytes(file, png);
        using var log = new LogCapture();

        var picture = AssetLoader.LoadPicture("UI/broken")!;
        // Loading alone finds nothing wrong, as the header is whole; the error comes with the
        // first use of Pixels.
        Assert.DoesNotContain(log.Lines, l => l.IsError);

        Assert.Equal(new byte[8 * 8 * 4], picture.Pixels);
        // The second read must give the same empty pixels without logging again, which
        // Assert.Single below relies on.
        Assert.Equal(new byte[8 * 8 * 4], picture.Pixels);
        var error = Assert.Single(log.Lines, l => l.IsError).Text;
        Assert.Contains(file, error);
        Assert.Contains("does not decode", error);
    }

    [Fact]
    public void A_picture_whose_file_goes_before_it_is_drawn_is_drawn_empty_and_its_file_named()
    {
        content.Png("UI/gone", 4, 4, 1, 2, 3);
        var picture = AssetLoader.LoadPicture("UI/gone")!;
        var file = Path.Combine(content.Root, "UI", "gone.png");
        // Deleted after the load but before Pixels is used, so it is the decoding step that misses
        // the file.
        File.Delete(file);
        using var log = new LogCapture();

        Assert.Equal(new byte[4 * 4 * 4], picture.Pixels);
        var error = Assert.Single(log.Lines, l => l.IsError).Text;
        Assert.Contains(file, error);
        Assert.Contains("cannot be read", error);
    }
}
