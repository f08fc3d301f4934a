using Mahjong.Tests.Support;
using Velunka.Fuzz;

namespace Mahjong.Tests.Data;

/// <summary>
/// A bounded run of the fuzzing targets in the suite: thousands of damaged copies of the real
/// inputs of every reader, with fixed seeds, and not one may make a reader throw.
/// </summary>
public class ReaderMutationTests
{
    private const int InputsPerReader = 3000;

    public static TheoryData<string> ReaderNames => new(Readers.All.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void No_damaged_input_makes_a_reader_throw(string name)
    {
        var reader = Readers.Find(name)!;
        var seeds = reader.Seeds(Repo.Root).ToList();
        Assert.NotEmpty(seeds);
        var faults = new List<(byte[] Input, Exception Fault)>();

        foreach (var input in seeds.Concat(Mutations.Of(seeds, InputsPerReader, seed: 16)))
        {
            try
            {
                reader.Read(input);
            }
            catch (Exception e)
            {
                faults.Add((input, e));
            }
        }

        if (faults.Count == 0) return;
        var (smallest, fault) = faults.MinBy(f => f.Input.Length);
        Assert.Fail($"{faults.Count} of {seeds.Count + InputsPerReader} inputs made the {name} reader throw, " +
                    $"kinds {string.Join(", ", faults.Select(f => f.Fault.GetType().Name).Distinct())}; the smallest " +
                    $"({smallest.Length} bytes: {Convert.ToHexString(smallest.AsSpan(0, Math.Min(smallest.Length, 256)))}) gave {fault}");
    }
}
