using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Mahjong.Tests.Support;

internal static class DataFolderSetup
{
    /// <summary>The data folder of the whole test run: a temporary one, never the player's.</summary>
    public static readonly string RunFolder = Path.Combine(Path.GetTempPath(), "velunka-tests-" + Guid.NewGuid().ToString("N"));

#pragma warning disable CA2255 // a test assembly is the place for a one-off process set-up
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init()
    {
        // Set before anything resolves the data folder, so that even a test that forgets to pick
        // its own folder never writes into the home folder.
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, RunFolder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(RunFolder, recursive: true); }
            catch (IOException) { }
        };
    }
}

/// <summary>A fresh temporary folder, deleted with its content on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velunka-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the folder's files, sorted.</summary>
    public string[] Files(string? sub = null) =>
        Directory.GetFiles(sub == null ? Path : System.IO.Path.Combine(Path, sub))
            .Select(f => System.IO.Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A device clock standing still at one moment in one time zone.</summary>
internal sealed class FixedClock : TimeProvider
{
    private readonly TimeZoneInfo zone;

    public FixedClock(DateTimeOffset utcNow, TimeSpan offset)
        : this(utcNow, TimeZoneInfo.CreateCustomTimeZone($"UTC{offset.TotalMinutes:+0;-0} min", offset, null, null))
    {
    }

    /// <summary>The clock in a zone of the system's time zone data, clock changes and all.</summary>
    public FixedClock(DateTimeOffset utcNow, TimeZoneInfo zone)
    {
        UtcNow = utcNow.ToUniversalTime();
        this.zone = zone;
    }

    /// <summary>The clock at a local wall-clock time in a zone of the given offset.</summary>
    public static FixedClock AtLocal(int year, int month, int day, int hour, int minute, int second, double utcOffsetHours = 0)
    {
        var offset = TimeSpan.FromHours(utcOffsetHours);
        return new FixedClock(new DateTimeOffset(year, month, day, hour, minute, second, offset), offset);
    }

    public DateTimeOffset UtcNow { get; set; }

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public override TimeZoneInfo LocalTimeZone => zone;
}

/// <summary>Board tiles without views, for the writers that take a board's tile list.</summary>
internal static class TileFixture
{
    public static FixedList<Tile> List(params TileData[] tiles)
    {
        var list = new FixedList<Tile>(Math.Max(tiles.Length, 1));
        foreach (var t in tiles)
        {
            var tile = new Tile(null, null);
            tile.Refresh(t.gridX, t.gridY, t.gridL, t.width, t.height, t.type, t.objectiveType, t.blockerType,
                t.powerupType, false, t.isUp, t.unblockFlag);
            list.Add(tile);
        }
        return list;
    }

    /// <summary>A normal 2 × 2 tile with no special kind.</summary>
    public static TileData Normal(int x, int y, int layer, int type = 0) =>
        new(x, y, Config.NormalSize, Config.NormalSize, layer, type, ObjectiveType.None, BlockerType.None,
            PowerupType.None, true, 0);
}

/// <summary>The repository and the FlatBuffers compiler, for the tests that check the files independently.</summary>
internal static class Repo
{
    public static readonly string Root = FindRoot();

    public static string SchemaDir => Path.Combine(Root, "src", "Mahjong", "data", "schema");
    public static string LevelSchema => Path.Combine(SchemaDir, "Mahjong.fbs");
    public static string SaveSchema => Path.Combine(SchemaDir, "SharedData.fbs");

    private static string FindRoot([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velunka.slnx"))) return dir.FullName;
        // Built outside the tree: the source file's own place.
        return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
    }

    /// <summary>Runs a program and returns its standard output; a non-zero exit fails the test with its error text.</summary>
    public static string Run(string program, string workDir, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(
                $"{program} cannot be started ({e.Message}); install Debian's flatbuffers-compiler (scripts/packages.sh does)", e);
        }
        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            string stderr = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {stderr}");
            return stdout.Result;
        }
    }
}
