namespace Mahjong.Engine;

/// <summary>
/// The second net of every reader of bytes from outside. The readers check what they read, and
/// the fuzzing harness and the mutation tests hold them to it; should one still throw on some
/// input nobody thought of, the file counts as damaged rather than the game going down.
/// </summary>
public static class ReaderFault
{
    /// <summary>Whether an exception out of a reader means "this input is bad" (all but running out of memory).</summary>
    public static bool Is(Exception e) => e is not OutOfMemoryException;

    /// <summary>The fault in words, for the message that names the file.</summary>
    public static string Describe(Exception e) => $"its reader failed ({e.GetType().Name}: {e.Message})";
}
