namespace Mahjong.Tests.Support;

/// <summary>How a disk refuses a save.</summary>
public enum DiskFault
{
    None,
    /// <summary>The disk fills up half way through writing the new content.</summary>
    Full,
    /// <summary>The folder cannot be written at all.</summary>
    ReadOnly,
    /// <summary>The new content is written, but the rename over the old file fails.</summary>
    RenameFails,
}

/// <summary>
/// The disk's own file system with a fault switched on: the errors are those the runtime
/// throws for the real conditions (which a test running as root cannot bring about by
/// changing modes), and everything else goes to the disk.
/// </summary>
internal sealed class FaultyFileSystem : IFileSystem
{
    public DiskFault Fault { get; set; }

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        switch (Fault)
        {
            case DiskFault.ReadOnly:
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            case DiskFault.Full:
                DiskFileSystem.Instance.WriteDurably(path, data[..(data.Length / 2)]);
                throw new IOException($"No space left on device : '{path}'");
            default:
                DiskFileSystem.Instance.WriteDurably(path, data);
                break;
        }
    }

    public void Replace(string source, string target)
    {
        if (Fault is DiskFault.RenameFails or DiskFault.ReadOnly)
            throw new IOException($"Input/output error : '{source}' -> '{target}'");
        DiskFileSystem.Instance.Replace(source, target);
    }

    public void Delete(string path) => DiskFileSystem.Instance.Delete(path);

    public bool FileExists(string path) => DiskFileSystem.Instance.FileExists(path);

    public IEnumerable<string> FilesEndingWith(string folder, string suffix) =>
        DiskFileSystem.Instance.FilesEndingWith(folder, suffix);
}
