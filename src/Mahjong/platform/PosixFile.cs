using System.Runtime.InteropServices;
using System.Text;

namespace Mahjong;

/// <summary>
/// Writes a whole file and flushes it to the disk through the C library's own calls, so that the
/// save after every move allocates nothing: a file stream or a file handle object would be made
/// for each save. Paths are kept encoded, one per file written. Linux only; elsewhere the game
/// writes through file streams.
/// </summary>
internal sealed class PosixFile
{
    private const int EINTR = 4, EPERM = 1, EACCES = 13;
    // rw-rw-rw- less the umask, as a file stream creates files.
    private const int CreateMode = 0x1B6;

    // Encoded paths, NUL-terminated, of the files written so far.
    private readonly Dictionary<string, byte[]> encoded = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private string? lastPath;
    private byte[] lastName = [];

    public static bool IsAvailable => OperatingSystem.IsLinux();

    /// <summary>Writes the bytes to a new or emptied file and flushes them to the disk.</summary>
    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        byte[] name = Encoded(path);
        int fd = creat(name, CreateMode);
        if (fd < 0) throw Failure(path, "open");
        try
        {
            while (data.Length > 0)
            {
                nint written = write(fd, ref MemoryMarshal.GetReference(data), data.Length);
                if (written < 0)
                {
                    if (Marshal.GetLastPInvokeError() == EINTR) continue;
                    throw Failure(path, "write");
                }
                data = data[(int)written..];
            }
            while (fsync(fd) != 0)
                if (Marshal.GetLastPInvokeError() != EINTR) throw Failure(path, "flush");
        }
        finally
        {
            close(fd);
        }
    }

    private byte[] Encoded(string path)
    {
        lock (gate)
        {
            if (path == lastPath) return lastName;
            if (!encoded.TryGetValue(path, out var name))
            {
                name = new byte[Encoding.UTF8.GetByteCount(path) + 1];
                Encoding.UTF8.GetBytes(path, name);
                // Many files over a long run (event packs): the first ones stay encoded, later ones
                // are made again when another file was written in between.
                if (encoded.Count < MaxKept) encoded[path] = name;
            }
            // The file written again and again (the level in play after every move) is the last one.
            lastPath = path;
            lastName = name;
            return name;
        }
    }

    private const int MaxKept = 64;

    private static Exception Failure(string path, string what)
    {
        int errno = Marshal.GetLastPInvokeError();
        string message = $"Could not {what} {path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno is EACCES or EPERM ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int creat(byte[] path, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
