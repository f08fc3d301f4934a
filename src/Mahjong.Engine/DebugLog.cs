namespace Mahjong.Engine;

/// <summary>
/// The debug log: ordinary lines and error lines, echoed to standard error. Listeners (tests,
/// the level tool's console) may watch it; there is no log file.
/// </summary>
public static class DebugLog
{
    private static readonly object Gate = new();

    /// <summary>Raised for every line: (isError, text). Raised on the thread that logged.</summary>
    public static event Action<bool, string>? OnLine;

    /// <summary>Whether lines are written to standard error as well.</summary>
    public static bool Echo { get; set; } =
        Environment.GetEnvironmentVariable("VELUNKA_QUIET") is not ("1" or "true");

    public static void Log(string text) => Write(false, text);

    public static void LogError(string text) => Write(true, text);

    private static void Write(bool isError, string text)
    {
        if (Echo)
        {
            lock (Gate) Console.Error.WriteLine(isError ? "[error] " + text : text);
        }
        OnLine?.Invoke(isError, text);
    }
}
