namespace Mahjong;

/// <summary>What a batch action over a folder did: the files it handled, and a line for each one it could not.</summary>
public sealed class BatchReport
{
    public int done;
    public readonly List<string> problems = new();

    public bool HasProblems => problems.Count > 0;
}
