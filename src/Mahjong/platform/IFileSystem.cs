namespace Mahjong;

/// <summary>
/// The file operations the game's writers use. <see cref="DiskFileSystem"/> is the computer's
/// own; tests pass one that fails the way disks do (full, read-only, a rename refused) to see
/// that no save loses the file it replaces.
/// </summary>
public interface IFileSystem
{
    /// <summary>Writes the bytes to a new or emptied file and flushes them to the disk before returning.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> data);

    /// <summary>Renames <paramref name="source"/> over <paramref name="target"/>, replacing it in one step.</summary>
    void Replace(string source, string target);

    void Delete(string path);

    bool FileExists(string path);

    /// <summary>The files of a folder and its subfolders whose names end with <paramref name="suffix"/>; none when it does not exist.</summary>
    IEnumerable<string> FilesEndingWith(string folder, string suffix);
}
