using BenchmarkDotNet.Attributes;
using Mahjong.Data;

namespace Mahjong.Bench;

/// <summary>
/// The structural check every level and progress file goes through before it is read: the
/// largest level the packs ship, and a pack progress file of 3000 packs (60 KB, its
/// tables' vtables far past 32 KiB), each checked alone and checked and read.
/// </summary>
[MemoryDiagnoser]
public class FileCheckBenchmark
{
    private byte[] level = null!;
    private byte[] progress = null!;

    [GlobalSetup]
    public void Setup()
    {
        level = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "Packs"), "*.bytes", SearchOption.AllDirectories)
            .Select(File.ReadAllBytes).MaxBy(b => b.Length)!;
        string path = Path.Combine(Path.GetTempPath(), "velunka-bench-plist-" + Guid.NewGuid().ToString("N"));
        DataUtils.SavePackList(Enumerable.Range(1, 3000).ToDictionary(i => i, i => new PackData(i, i % 40, i % 120)), path);
        progress = File.ReadAllBytes(path);
        File.Delete(path);
    }

    [Benchmark]
    public bool CheckLevel() => FileVerifier.IsDBoard(level);

    [Benchmark]
    public int CheckAndReadLevel() => DataUtils.TryReadMap(level, out var map, out _) ? map.tiles.Length : -1;

    [Benchmark]
    public bool CheckProgress() => FileVerifier.IsDPackList(progress);

    [Benchmark]
    public int CheckAndReadProgress() => DataUtils.ReadPackList(progress, out _)?.Count ?? -1;
}
