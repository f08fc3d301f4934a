/*
 * Checks that the static Config takes over a GameConfig asset field by field, and that its
 * pack-size and tutorial lookups answer correctly at their edges. Some tests overwrite Config's
 * static fields, so Dispose applies the packaged configuration again after each test. The shared
 * collection keeps this class from running in parallel with others in it.
 */
using System.Reflection;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Core;

[Collection(SharedStaticsCollection.Name)]
public sealed class ConfigTests : IDisposable
{
    public void Dispose() => Config.Apply(GameConfig.Load());

    [Fact]
    public void Apply_CopiesEveryFieldOfTheAssetIntoTheFieldOfTheSameName()
    {
        var asset = new GameConfig();
        var fields = typeof(GameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // The counter rises for each field, so two int fields never hold the same number and a
        // crossed copy shows up; the first field gets 11, or 11.5 if it is a float.
        int n = 10;
        foreach (var f in fields)
        {
            n++;
            // A field of a type not listed here throws, so a new kind of setting needs a test
            // value before this test can pass.
            object value = f.FieldType switch
            {
                var t when t == typeof(int) => n,
                var t when t == typeof(float) => n + 0.5f,
                var t when t == typeof(string) => "id" + n,
                var t when t == typeof(int[]) => new[] { 0, n },
                var t when t == typeof(string[]) => new[] { "track" + n },
                var t when t == typeof(bool) => n % 2 == 0,
                var t when t == typeof(LocalPushData[]) => new[] { new LocalPushData { time = n } },
                var t => throw new InvalidOperationException($"No test value for {t}"),
            };
            f.SetValue(asset, value);
        }

        Config.Apply(asset);

        foreach (var f in fields)
        {
            // Only the first letter changes: totalPack in the asset is looked up as TotalPack in
            // Config.
            var name = char.ToUpperInvariant(f.Name[0]) + f.Name[1..];
            var target = typeof(Config).GetField(name, BindingFlags.Public | BindingFlags.Static);
            Assert.True(target != null, $"Config has no field {name}");
            Assert.Equal(f.GetValue(asset), target!.GetValue(null));
        }
    }

    [Fact]
    public void PackagedValues_AreInConfigWhenItIsFirstUsed()
    {
        var packaged = GameConfig.Load();

        Assert.Equal(packaged.totalPack, Config.TotalPack);
        Assert.Equal(packaged.mapInPack, Config.MapInPack);
        Assert.Equal(packaged.hintCost, Config.HintCost);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 24)]
    [InlineData(2, 12)]
    [InlineData(3, 0)]
    [InlineData(100, 0)]
    public void GetTotalMapInPack_IsTheCountOrZeroBeyondTheTable(int packId, int expected)
    {
        // The pack id is the index. Entry 0 belongs to no pack, and id 3 is the first one past the
        // end, which gives 0 instead of throwing.
        Config.MapInPack = [0, 24, 12];

        Assert.Equal(expected, Config.GetTotalMapInPack(packId));
    }

    [Theory]
    [InlineData(1, 1, false, true, false)]
    [InlineData(1, 2, false, false, true)]
    [InlineData(1, 1, true, false, false)]
    [InlineData(1, 2, true, false, false)]
    [InlineData(1, 3, false, false, false)]
    [InlineData(2, 1, false, false, false)]
    [InlineData(0, 1, false, false, false)]
    public void Tutorials_AreTheFirstTwoMapsOfPackOne_NeverDaily(int pack, int map, bool daily, bool first, bool second)
    {
        Assert.Equal(first, Config.IsTutorial1(pack, map, daily));
        Assert.Equal(second, Config.IsTutorial2(pack, map, daily));
        Assert.Equal(first || second, Config.IsTutorial(pack, map, daily));
    }
}
