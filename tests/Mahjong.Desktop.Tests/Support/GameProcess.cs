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

    /// <summary>
    /// A game process that is running: its output lines are collected as they come, a test can
    /// wait for a line, and <see cref="Wait"/> collects the rest once it quits.
    /// </summary>
    public sealed class Running
    {
        private readonly Process process;
        private readonly string args;
        private readonly List<string> stdout = new();
        private readonly List<string> stderr = new();
        private readonly TaskCompletionSource outClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource errClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly object gate = new();
        // Lines of either stream already handed to WaitForLine, so that each wait takes a new one.
        private int outSeen, errSeen;

        internal Running(Process process, string args)
        {
            this.process = process;
            this.args = args;
            process.OutputDataReceived += (_, e) => Add(stdout, e.Data, outClosed);
            process.ErrorDataReceived += (_, e) => Add(stderr, e.Data, errClosed);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        private void Add(List<string> lines, string? line, TaskCompletionSource closed)
        {
            lock (gate)
            {
                if (line == null) closed.TrySetResult();
                else lines.Add(line);
                Monitor.PulseAll(gate);
            }
        }

        public int Id => process.Id;

        public bool HasExited => process.HasExited;

        /// <summary>
        /// Blocks until the game prints a line (on either stream, after those of earlier waits)
        /// that <paramref name="match"/> accepts. Fails when the game quits first, or has not
        /// printed it within <paramref name="limit"/>, which only guards against a hung game.
        /// </summary>
        public string WaitForLine(Func<string, bool> match, string what, TimeSpan limit)
        {
            var deadline = DateTime.UtcNow + limit;
            lock (gate)
            {
                while (true)
                {
                    for (; outSeen < stdout.Count; outSeen++)
                        if (match(stdout[outSeen])) return stdout[outSeen++];
                    for (; errSeen < stderr.Count; errSeen++)
                        if (match(stderr[errSeen])) return stderr[errSeen++];
                    if (outClosed.Task.IsCompleted && errClosed.Task.IsCompleted)
                        throw new InvalidOperationException($"the game quit before it printed {what}: {args}\n{Text(stderr)}");
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero)
                        throw new TimeoutException($"the game did not print {what} within {limit.TotalSeconds} s: {args}\n{Text(stderr)}");
                    Monitor.Wait(gate, left);
                }
            }
        }

        private string Text(List<string> lines)
        {
            lock (gate) return string.Join('\n', lines) + (lines.Count > 0 ? "\n" : "");
        }

        public Result Wait(TimeSpan timeout)
        {
            using (process)
            {
                if (!process.WaitForExit(timeout))
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit();
                    throw new TimeoutException($"the game did not quit within {timeout.TotalSeconds} s: {args}\n{Text(stderr)}");
                }
                // Both streams are read to their end before the output is taken.
                process.WaitForExit();
                Task.WaitAll(outClosed.Task, errClosed.Task);
                return new Result(process.ExitCode, Text(stdout), Text(stderr));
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
