using BenchmarkDotNet.Running;

namespace Mahjong.Bench;

public static class Program
{
    // Run by hand: dotnet run -c Release --project bench/Mahjong.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
