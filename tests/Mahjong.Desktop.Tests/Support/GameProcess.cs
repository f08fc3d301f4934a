using System.Diagnostics;

namespace Mahjong.Desktop.Tests.Support;

/// <summary>Runs the built game as its own process, the way a player starts it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
    }

    /// <summary>
    /// The game's own build output for the configuration these tests were built in, so the
    /// test runs exactly what ./run.sh runs.
    /// </summary>
    public static string GameAssembly { get; } = FindGameAssembly();

    /// <summary>The content folder the built game reads.</summary>
    public static string GameContent => Path.Combine(Path.GetDirectoryName(GameAssembly)!, "content");

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, new Dictionary<string, string>(), args);

    /// <summary>Runs the game with some environment variables set (a content folder of the test's own).</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(environment, args).Wait(timeout);

    /// <summary>Starts the game and returns while it runs, so a test can act on its window.</summary>
    public static Running Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameAssembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        // No test may depend on a sound card.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (key, value) in environment) start.Environment[key] = value;

        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        return new Running(process, string.Join(' ', args));
    }

    /// <summary>A game process that is running; <see cref="Wait"/> collects its output once it quits.</summary>
    public sealed class Running
    {
        private readonly Process process;
        private readonly string args;
        private readonly Task<string> stdout;
        private readonly Task<string> stderr;

        internal Running(Process process, string args)
        {
            this.process = process;
            this.args = args;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public int Id => process.Id;

        public bool HasExited => process.HasExited;

        public Result Wait(TimeSpan timeout)
        {
            using (process)
            {
                if (!process.WaitForExit(timeout))
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit();
                    throw new TimeoutException($"the game did not quit within {timeout.TotalSeconds} s: {args}\n{stderr.Result}");
                }
                return new Result(process.ExitCode, stdout.Result, stderr.Result);
            }
        }
    }

    private static string FindGameAssembly()
    {
        // .../tests/Mahjong.Desktop.Tests/bin/<Configuration>/<tfm>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name;
        string configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Velunka.slnx"))) continue;
            string path = Path.Combine(dir.FullName, "src", "Mahjong.Desktop", "bin", configuration, tfm, "Velunka.dll");
            if (File.Exists(path)) return path;
            throw new FileNotFoundException($"The game is not built for {configuration}: {path} is missing");
        }
        throw new DirectoryNotFoundException($"No Velunka.slnx above {here.FullName}");
    }
}
