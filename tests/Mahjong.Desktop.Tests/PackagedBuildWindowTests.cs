/*
 * Runs the whole path from source tree to installed game as child processes: build the tarball,
 * unpack it, install it under a temporary prefix, start the launcher, then uninstall. Each stage
 * uses files left by the one before, so a failure stops the test there with that process's output.
 * Run starts the processes in one of two environments: the test's own minus the build settings for
 * the scripts, or an almost empty one for the installed programs.
 */
using System.Diagnostics;
using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>
/// The installable build as a player gets it: scripts/package.sh makes the tarball, its
/// install script puts it under a prefix, and the installed game starts and draws with no
/// .NET SDK or runtime reachable.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class PackagedBuildWindowTests : IDisposable
{
    /// <summary>
    /// Applies to each child process separately, not to the test as a whole; the packaging build is
    /// among them.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly string root = Directory.CreateTempSubdirectory("velunka-package-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Velunka.slnx, so it works at any
    /// build output depth but only from inside the source tree.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velunka.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Velunka.slnx above the test's folder");
    }

    /// <summary>
    /// Returns the exit code with standard output followed by standard error, and leaves judging
    /// the code to the caller. With clean set, HOME is removed as well, so the caller has to supply
    /// it through env.
    /// </summary>
    private static (int Code, string Output) Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null, bool clean = false)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (clean)
        {
            // Only what a desktop session has: no SDK on PATH, no runtime location.
            foreach (var key in start.Environment.Keys.ToList())
                if (key is not ("DISPLAY" or "XAUTHORITY")) start.Environment.Remove(key);
            start.Environment["PATH"] = "/usr/bin:/bin";
        }
        else
        {
            // The test host's own MSBuild settings must not leak into the packaging build.
            foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k == "DOTNET_HOST_PATH").ToList())
                start.Environment.Remove(key);
        }
        // Applied last, so the caller's values win over whatever was removed or set above.
        foreach (var (key, value) in env ?? new Dictionary<string, string>()) start.Environment[key] = value;
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. Waiting first could hang, because a child
        // blocks once a pipe it writes to is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // The scripts start programs of their own, and killing only the shell would leave
            // those running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within {Timeout.TotalMinutes} minutes");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [WindowFact]
    public void The_packaged_build_installs_under_a_prefix_and_starts_without_the_sdk()
    {
        string dist = Path.Combine(root, "dist");
        var build = Run("bash", [Path.Combine(RepoRoot(), "scripts", "package.sh"), dist]);
        Assert.True(build.Code == 0, build.Output);
        // Exactly one tarball may match; Assert.Single fails on none or several and returns the
        // match.
        string tarball = Assert.Single(Directory.GetFiles(dist, "velunka-*-linux-x64.tar.gz"));

        var unpack = Run("tar", ["-C", root, "-xzf", tarball]);
        Assert.True(unpack.Code == 0, unpack.Output);
        // The archive must unpack into a folder named like itself, without the seven characters of
        // ".tar.gz".
        string unpacked = Path.Combine(root, Path.GetFileName(tarball)[..^".tar.gz".Length]);
        // The prefix is .local under the same folder that HOME names below, as in a real per-user
        // install. Program files and saves therefore share one tree, which gives the uninstall
        // check at the end its point.
        string prefix = Path.Combine(root, "home", ".local");
        var install = Run("bash", [Path.Combine(unpacked, "install.sh"), "--prefix", prefix]);
        Assert.True(install.Code == 0, install.Output);

        string launcher = Path.Combine(prefix, "bin", "velunka");
        Assert.True(File.Exists(launcher), "no launcher in bin/");
        Assert.True(File.Exists(Path.Combine(prefix, "bin", "velunka-levelgen")), "no level generator in bin/");
        string entry = File.ReadAllText(Path.Combine(prefix, "share", "applications", "velunka.desktop"));
        // The line break is part of the match, so nothing may follow the launcher's full path,
        // such as an extra argument.
        Assert.Contains($"Exec={launcher}\n", entry);
        Assert.Contains("Icon=velunka\n", entry);
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
            Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", "velunka.png")), $"no {size}px icon");

        // The installed game draws its first frames into a screenshot.
        string shot = Path.Combine(root, "shot.png");
        // HOME sends the saves into the test's folder, and the null driver lets OpenAL Soft run
        // without a sound device.
        var env = new Dictionary<string, string>
        {
            ["HOME"] = Path.Combine(root, "home"),
            ["ALSOFT_DRIVERS"] = "null",
        };
        var game = Run(launcher, ["--screenshot", shot, "--frames", "3"], env, clean: true);
        Assert.True(game.Code == 0, game.Output);
        var png = PngImage.Load(shot);
        Assert.True(png.Width >= 270 && png.Height >= 480, $"screenshot is {png.Width}x{png.Height}");
        // Exit code 0 does not prove that anything was drawn. Every seventh pixel in both
        // directions is sampled: a blank window would give one colour, and more than 50 are
        // required.
        var colours = new HashSet<(byte, byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 7)
            for (int x = 0; x < png.Width; x += 7)
                colours.Add(png[x, y]);
        Assert.True(colours.Count > 50, $"the packaged game drew an almost plain picture ({colours.Count} colours)");
        // Its saves went where a desktop keeps them.
        Assert.True(Directory.Exists(Path.Combine(root, "home", ".local", "share", "velunka")), game.Output);

        // The level generator runs from the install too.
        var tool = Run(Path.Combine(prefix, "bin", "velunka-levelgen"), ["--help"], env, clean: true);
        Assert.True(tool.Code == 0, tool.Output);

        // Uninstalling must take away the launcher and lib/velunka but keep share/velunka, the
        // player's saves, although they lie under the same prefix.
        var remove = Run("bash", [Path.Combine(unpacked, "install.sh"), "--prefix", prefix, "--uninstall"]);
        Assert.True(remove.Code == 0, remove.Output);
        Assert.False(File.Exists(launcher));
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib", "velunka")));
        Assert.True(Directory.Exists(Path.Combine(root, "home", ".local", "share", "velunka")), "uninstalling removed the saves");
    }
}
