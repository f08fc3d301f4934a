using System.Runtime.CompilerServices;

namespace Mahjong.Tests.Support;

internal static class TestSetup
{
    /// <summary>
    /// Registers the shared tile factory with the real tile template before any test runs. The
    /// factory is a process-wide instance: registering it lazily from parallel tests could let a
    /// template-less one win, and view tests would then get tiles without views.
    /// </summary>
#pragma warning disable CA2255 // a test assembly is the place for a one-off process set-up
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init()
    {
        Engine.DebugLog.Echo = false;
        // The assembly run as the kill test's child needs none of this, and starts faster without.
        if (Environment.GetCommandLineArgs().Contains(ChildProcess.SaveLoop)) return;
        _ = new Factory(TileTemplate.Create());
        // Views get real pictures; the counts that decide matching are the tests' own.
        BuiltInTileset.Apply();
        Tileset.Use();
    }
}

/// <summary>
/// The picture counts every test runs with: 36 single pictures and two groups of four. Tests
/// that need them call <see cref="Use"/>; the values are the same everywhere, so parallel
/// classes setting them cannot disturb each other.
/// </summary>
internal static class Tileset
{
    public const int Singles = 36;
    public const int Group1 = 4;
    public const int Group2 = 4;

    public static void Use() => TileUtils.SetCounts(Singles, Group1, Group2);
}

/// <summary>Tests that change <see cref="Config"/>'s values or the run-wide seed run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStaticsCollection
{
    public const string Name = "Shared statics";
}
