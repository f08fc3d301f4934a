namespace Mahjong.Tests.Support;

/// <summary>
/// Everything written to standard output while alive. Standard output is one for the process,
/// so the tests that use it run alone (<see cref="ConsoleCollection"/>).
/// </summary>
internal sealed class ConsoleCapture : IDisposable
{
    private readonly TextWriter original = Console.Out;
    private readonly StringWriter captured = new();

    public ConsoleCapture() => Console.SetOut(captured);

    public string Text => captured.ToString();

    public void Dispose() => Console.SetOut(original);
}

/// <summary>Tests that watch standard output run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Standard output";
}
