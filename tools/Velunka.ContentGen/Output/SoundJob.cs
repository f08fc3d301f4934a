namespace Velunka.ContentGen.Output;

/// <summary>One sound to make: its resource path (no extension), how to synthesise it, its rate and peak.</summary>
public sealed record SoundJob(string Resource, Func<double[]> Make, int Rate, double PeakDb, ulong DitherSeed)
{
    public byte[] Encode() => WavWriter.Encode(WavWriter.Quantise(Make(), PeakDb, DitherSeed), Rate);
}
