namespace Mahjong.Tests.Support;

/// <summary>
/// A generator that counts every draw and can replay scripted values for <see cref="Next(int)"/>
/// (each scripted value is taken modulo the bound asked for).
/// </summary>
internal sealed class CountingRandom : Random
{
    private readonly Queue<int> script;

    public CountingRandom(params int[] script) : base(1) => this.script = new Queue<int>(script);

    public int Draws { get; private set; }
    public List<int> Bounds { get; } = new();

    public override int Next() { Draws++; return base.Next(); }

    public override int Next(int maxValue)
    {
        Draws++;
        Bounds.Add(maxValue);
        return script.Count > 0 ? script.Dequeue() % maxValue : base.Next(maxValue);
    }

    public override int Next(int minValue, int maxValue) { Draws++; return base.Next(minValue, maxValue); }
    public override double NextDouble() { Draws++; return base.NextDouble(); }
    public override long NextInt64() { Draws++; return base.NextInt64(); }
    public override float NextSingle() { Draws++; return base.NextSingle(); }
    public override void NextBytes(byte[] buffer) { Draws++; base.NextBytes(buffer); }
    public override void NextBytes(Span<byte> buffer) { Draws++; base.NextBytes(buffer); }
}
