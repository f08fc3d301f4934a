namespace Mahjong;

/// <summary>
/// Writes the files the game owns so that a crash, a full disk or a lost power supply leaves
/// either the old file or the new one, never half of one: the bytes go to "{name}.tmp" in the
/// same folder, are flushed to the disk, and the temporary file is then renamed over the old one
/// (a rename within one folder replaces the target in one step).
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Replaces the file's content; errors of the file system reach the caller.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data)
    {
        string temp = WriteTemp(path, data);
        Commit(temp, path);
    }

    /// <summary>First half of <see cref="Write"/>: the new content in the temporary file only.</summary>
    internal static string WriteTemp(string path, ReadOnlySpan<byte> data)
    {
        string temp = path + TempSuffix;
        try
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    /// <summary>Second half of <see cref="Write"/>: the temporary file takes the target's place.</summary>
    internal static void Commit(string temp, string path)
    {
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
