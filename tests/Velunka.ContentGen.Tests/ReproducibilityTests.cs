using SkiaSharp;
using Velunka.ContentGen.Output;

namespace Velunka.ContentGen.Tests;

/// <summary>
/// The committed content is the generator's output: running it again writes the same files.
/// Bytes are compared first. Skia picks its pixel pipelines by processor at run time, so on
/// another machine an anti-aliased edge may come out one step different; when the bytes differ
/// the pictures are decoded and may differ by at most 2 of 255 in any channel. Sounds are
/// computed in doubles only, and must match exactly.
/// </summary>
public class ReproducibilityTests
{
    private const int PixelTolerance = 2;

    [Fact]
    public void Regenerating_writes_the_committed_files_and_no_others()
    {
        string temp = Path.Combine(Path.GetTempPath(), "velunka-contentgen-" + Guid.NewGuid().ToString("N"));
        try
        {
            var writer = new ContentWriter(temp);
            ContentGenerator.GenerateAll(writer);
            var generated = writer.Written.Select(p => p.Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();

            // Nothing stale: every committed file in the generated folders is something the generator still writes.
            var folders = generated.Select(p => p.Split('/')[0]).Distinct();
            var committed = folders.SelectMany(f => Directory.GetFiles(Content.PathOf(f), "*", SearchOption.AllDirectories))
                .Select(f => Path.GetRelativePath(Content.Root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(generated, committed);

            foreach (string file in generated)
            {
                var fresh = File.ReadAllBytes(Path.Combine(temp, file));
                var kept = File.ReadAllBytes(Content.PathOf(file));
                if (fresh.AsSpan().SequenceEqual(kept)) continue;
                Assert.True(file.EndsWith(".png", StringComparison.Ordinal), $"{file} differs from a fresh run: run the generator and commit its output");
                AssertPixelsClose(file, fresh, kept);
            }
        }
        finally
        {
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }

    private static void AssertPixelsClose(string file, byte[] fresh, byte[] kept)
    {
        using var a = SKBitmap.Decode(fresh);
        using var b = SKBitmap.Decode(kept);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var pa = a.Pixels;
        var pb = b.Pixels;
        int worst = 0;
        for (int i = 0; i < pa.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(pa[i].Red - pb[i].Red));
            worst = Math.Max(worst, Math.Abs(pa[i].Green - pb[i].Green));
            worst = Math.Max(worst, Math.Abs(pa[i].Blue - pb[i].Blue));
            worst = Math.Max(worst, Math.Abs(pa[i].Alpha - pb[i].Alpha));
        }
        Assert.True(worst <= PixelTolerance, $"{file} differs from a fresh run by up to {worst}/255 in a channel: run the generator and commit its output");
    }
}
