using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Writes the files the game owns so that a crash, a full disk or a lost power supply leaves
/// either the old file or the new one, never half of one: the bytes go to "{name}.tmp" in the
/// same folder, are flushed to the disk, and the temporary file is then renamed over the old one
/// (a rename within one folder replaces the target in one step). A failed write or rename
/// removes the temporary file and leaves the old file as it was; a process killed in between
/// leaves a temporary file, which the next start removes (<see cref="RemoveLeftover"/>,
/// <see cref="RemoveLeftovers"/>).
/// </summary>
public sealed class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes through the computer's own file system.</summary>
    public static readonly AtomicFile OnDisk = new(DiskFileSystem.Instance);

    private readonly IFileSystem files;
    // The temporary names of the files written so far: the level in play and the profile are
    // saved after every move. Writers may be on other threads.
    private readonly Dictionary<string, string> temps = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private const int MaxKeptTemps = 64;

    public AtomicFile(IFileSystem files) => this.files = files;

    /// <summary>Replaces the file's content on disk; errors of the file system reach the caller.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data) => OnDisk.Replace(path, data);

    /// <summary>Replaces the file's content; errors of the file system reach the caller.</summary>
    public void Replace(string path, ReadOnlySpan<byte> data)
    {
        string temp = WriteTemp(path, data);
        Commit(temp, path);
    }

    /// <summary>First half of <see cref="Replace"/>: the new content in the temporary file only.</summary>
    internal string WriteTemp(string path, ReadOnlySpan<byte> data)
    {
        string temp = TempOf(path);
        try
        {
            files.WriteDurably(temp, data);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    private string TempOf(string path)
    {
        lock (gate)
        {
            if (temps.TryGetValue(path, out var kept)) return kept;
            string temp = path + TempSuffix;
            if (temps.Count < MaxKeptTemps) temps[path] = temp;
            return temp;
        }
    }

    /// <summary>Second half of <see cref="Replace"/>: the temporary file takes the target's place.</summary>
    internal void Commit(string temp, string path)
    {
        try
        {
            files.Replace(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary file a killed save of <paramref name="path"/> left; the file itself
    /// holds the last save that finished. True when there was one.
    /// </summary>
    public bool RemoveLeftover(string path)
    {
        string temp = path + TempSuffix;
        if (!files.FileExists(temp)) return false;
        if (!TryDelete(temp)) return false;
        DebugLog.Log($"Removed {temp}, left by a save that was cut off; {Path.GetFileName(path)} keeps the last finished save");
        return true;
    }

    /// <summary>Removes every leftover temporary file in a folder and its subfolders; returns how many.</summary>
    public int RemoveLeftovers(string folder)
    {
        int removed = 0;
        List<string> leftovers;
        try
        {
            leftovers = files.FilesEndingWith(folder, TempSuffix).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"Could not look for leftovers of cut-off saves in {folder}: {e.Message}");
            return 0;
        }
        foreach (string temp in leftovers)
            if (RemoveLeftover(temp[..^TempSuffix.Length])) removed++;
        return removed;
    }

    private bool TryDelete(string temp)
    {
        try
        {
            files.Delete(temp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"Could not remove the temporary file {temp}: {e.Message}");
            return false;
        }
    }
}
