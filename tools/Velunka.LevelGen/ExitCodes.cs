namespace Velunka.LevelGen;

public static class ExitCodes
{
    public const int Success = 0;
    /// <summary>The sheet, a level file or an option is wrong; nothing was run.</summary>
    public const int BadInput = 1;
    /// <summary>The run itself failed (a file could not be written, an unexpected fault).</summary>
    public const int Failure = 2;
}
