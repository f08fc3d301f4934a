namespace Velunka.Fuzz;

/// <summary>
/// One reader of bytes from outside, as the fuzzing harness and the mutation tests feed it.
/// <see cref="Read"/> returns for any input the reader handles (a record, a refusal, the clear
/// error it is meant to give); whatever it throws is a fault of the reader.
/// </summary>
/// <param name="Name">The target's name on the command line.</param>
/// <param name="Seeds">The real inputs to start from, given the repository's root.</param>
/// <param name="Read">Feeds one input to the reader.</param>
public sealed record Reader(string Name, Func<string, IEnumerable<byte[]>> Seeds, Action<byte[]> Read)
{
    public override string ToString() => Name;
}
