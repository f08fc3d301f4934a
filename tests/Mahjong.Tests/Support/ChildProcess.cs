using General;

namespace Mahjong.Tests.Support;

/// <summary>
/// The test assembly run as a program: "dotnet Mahjong.Tests.dll save-loop PATH" saves a
/// profile to PATH again and again through the game's own writer, printing each save's number
/// once it has finished, until it is killed or its standard input closes.
/// </summary>
internal static class ChildProcess
{
    public const string SaveLoop = "save-loop";

    public static int Main(string[] args)
    {
        if (args is not [SaveLoop, var path]) return 2;
        // The test holds standard input open; should it die before killing this process, the
        // input closes and the loop ends with it.
        new Thread(() =>
        {
            while (Console.In.Read() >= 0) { }
            Environment.Exit(3);
        }) { IsBackground = true }.Start();
        for (int n = 1; ; n++)
        {
            if (!Profile(path, n).Save()) return 1;
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }

    /// <summary>The n-th profile of the loop: every field tells n, so a mixture of two saves shows.</summary>
    public static UserData Profile(string path, int n) => new(path)
    {
        currentStar = n,
        playCount = n,
        rateCount = n,
        bgmName = "bgm" + n,
        // A few kilobytes, so that a kill often lands in the middle of a write.
        currentEvent = new string((char)('a' + n % 26), 1000 + n % 3000),
    };
}
