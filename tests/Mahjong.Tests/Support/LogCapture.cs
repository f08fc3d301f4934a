namespace Mahjong.Tests.Support;

/// <summary>
/// Collects the debug log lines written by the current thread while it is alive; lines from
/// tests running in parallel on other threads are ignored.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int threadId = Environment.CurrentManagedThreadId;
    public List<(bool IsError, string Text)> Lines { get; } = new();

    public LogCapture() => Engine.DebugLog.OnLine += OnLine;

    private void OnLine(bool isError, string text)
    {
        if (Environment.CurrentManagedThreadId == threadId) Lines.Add((isError, text));
    }

    public void Dispose() => Engine.DebugLog.OnLine -= OnLine;
}
