namespace Mahjong;

/// <summary>The computer's own file system.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    // One for the game; tests make their own, so that other tests writing at the same time share nothing with them.
    internal DiskFileSystem() { }

    private readonly PosixFile? posix = PosixFile.IsAvailable ? new PosixFile() : null;

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        if (posix != null)
        {
            posix.WriteDurably(path, data);
            return;
        }
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string target) => File.Move(source, target, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public bool FileExists(string path) => File.Exists(path);

    public IEnumerable<string> FilesEndingWith(string folder, string suffix) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*" + suffix, SearchOption.AllDirectories)
                .Where(f => f.EndsWith(suffix, StringComparison.Ordinal))
            : [];
}
