using BenchmarkDotNet.Attributes;
using StbImageSharp;

namespace Mahjong.Bench;

/// <summary>
/// Decoding the largest packaged picture, the 1080 × 1920 skin background the first frame
/// draws: the content decoder the game uses for its own PNGs, against the general decoder it
/// used before (and still uses for other kinds of PNG and for JPEG); and the check of a packaged
/// PNG on the disk that the start makes for every picture it reads.
/// </summary>
[MemoryDiagnoser]
public class PictureDecodeBenchmark
{
    private string file = null!;
    private byte[] png = null!;

    [GlobalSetup]
    public void Setup()
    {
        file = Path.Combine(AppContext.BaseDirectory, "content", "Skins", "Bg0.png");
        png = File.ReadAllBytes(file);
    }

    [Benchmark]
    public int ContentDecoder() => General.PngDecoder.TryDecode(png, out _, out _)!.Length;

    [Benchmark(Baseline = true)]
    public int GeneralDecoder() => ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha).Data.Length;

    [Benchmark]
    public int CheckOnDisk() => General.Utils.InspectFile(file, out int width, out _) == null ? width : -1;
}
