/*
 * Checks when and how often a Picture runs its decoder, and where a failing or ill-sized decode
 * comes to light. The decoders here count their calls or signal an event, since DecodeAhead may
 * run them on another thread.
 */
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.Tests;

/// <summary>Pictures made from their size and a decoder: decoded once, on first read or ahead of it.</summary>
public class PictureTests
{
    [Fact]
    public void A_picture_decodes_on_its_first_read_and_once_even_when_decoded_ahead()
    {
        int calls = 0;
        var picture = new Picture("p", 2, 1, () =>
        {
            Interlocked.Increment(ref calls);
            // Four bytes a pixel, so 2 × 1 pixels need 8.
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });
        Assert.False(picture.IsDecoded);

        picture.DecodeAhead();
        var first = picture.Pixels;
        picture.DecodeAhead();

        Assert.Same(first, picture.Pixels);
        Assert.Equal(1, Volatile.Read(ref calls));
        Assert.True(picture.IsDecoded);
    }

    [Fact]
    public void A_decoder_that_fails_ahead_fails_the_read_that_needs_the_pixels_and_nothing_else()
    {
        var failed = new ManualResetEventSlim();
        var picture = new Picture("p", 2, 2, () =>
        {
            // Signals before throwing, so the test knows the early decode has run into its failure
            // before it reads; the 30-second limit turns a decode that never starts into a failed
            // test instead of a hang.
            failed.Set();
            throw new InvalidDataException("broken");
        });

        picture.DecodeAhead();
        Assert.True(failed.Wait(TimeSpan.FromSeconds(30)));

        // Throws matches the exact type, so the decoder's own exception must arrive unwrapped.
        Assert.Throws<InvalidDataException>(() => picture.Pixels);
        Assert.False(picture.IsDecoded);
    }

    [Fact]
    public void Pixels_of_the_wrong_length_are_refused()
    {
        var picture = new Picture("p", 2, 2, () => new byte[3]);

        var e = Assert.Throws<ArgumentException>(() => picture.Pixels);
        Assert.Contains("needs 16 bytes", e.Message);
    }
}
