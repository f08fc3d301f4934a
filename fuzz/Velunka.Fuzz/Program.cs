using SharpFuzz;

namespace Velunka.Fuzz;

/// <summary>
/// The fuzzing targets' entry point. Under afl-fuzz: "run TARGET" reads inputs from afl-fuzz
/// until it stops. By hand: "seeds TARGET DIR" writes the target's starting inputs made from
/// the repository's files, "replay TARGET FILE..." feeds saved inputs (a crash afl-fuzz found,
/// say) and prints what each does, "list" names the targets.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["list"])
        {
            foreach (var reader in Readers.All) Console.WriteLine(reader.Name);
            return 0;
        }
        if (args.Length < 2 || Readers.Find(args[1]) is not { } target)
        {
            Console.Error.WriteLine("usage: Velunka.Fuzz run TARGET | seeds TARGET DIR | replay TARGET FILE... | list");
            return 2;
        }
        switch (args[0])
        {
            case "run":
                // Instrumented code may run only inside the runner, once afl-fuzz's shared memory is
                // set up. The reader runs in a child process, so that a hang or a crash the runtime
                // cannot catch is reported like any other fault instead of ending the run.
                Fuzzer.OutOfProcess.Run(stream =>
                {
                    Mahjong.Engine.DebugLog.Echo = false;
                    using var copy = new MemoryStream();
                    stream.CopyTo(copy);
                    target.Read(copy.ToArray());
                });
                return 0;
            case "seeds" when args.Length == 3:
                Mahjong.Engine.DebugLog.Echo = false;
                Directory.CreateDirectory(args[2]);
                int n = 0;
                foreach (var seed in target.Seeds(RepositoryRoot()))
                    File.WriteAllBytes(Path.Combine(args[2], $"seed-{n++:D3}"), seed);
                Console.WriteLine($"{n} seeds for {target.Name} in {args[2]}");
                return n > 0 ? 0 : 1;
            case "replay" when args.Length > 2:
                Mahjong.Engine.DebugLog.Echo = false;
                int faults = 0;
                foreach (string file in args[2..])
                {
                    try
                    {
                        target.Read(File.ReadAllBytes(file));
                        Console.WriteLine($"{file}: read");
                    }
                    catch (Exception e)
                    {
                        faults++;
                        Console.WriteLine($"{file}: {e}");
                    }
                }
                return faults == 0 ? 0 : 1;
            default:
                Console.Error.WriteLine($"unknown command {args[0]}");
                return 2;
        }
    }

    /// <summary>The repository holding this build: the folder above fuzz/.</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velunka.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no repository above {AppContext.BaseDirectory}");
    }
}
