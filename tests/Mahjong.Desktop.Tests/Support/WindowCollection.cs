namespace Mahjong.Desktop.Tests.Support;

/// <summary>Windowed runs share one display and the CPU that renders it: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
