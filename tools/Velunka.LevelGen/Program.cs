using Spectre.Console;

namespace Velunka.LevelGen;

public static class Program
{
    public static int Main(string[] args)
    {
        // The generator's log lines ("Current fill: ...") are for the tool's console, not the batch output.
        Mahjong.Engine.DebugLog.Echo = false;
        return LevelGenCli.Run(args, AnsiConsole.Console, Console.Out, Console.Error);
    }
}
