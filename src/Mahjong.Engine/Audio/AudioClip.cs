namespace Mahjong.Engine.Audio;

/// <summary>
/// A sound in memory: signed 16-bit PCM samples, interleaved by channel. The back end turns it
/// into its own sound object on first play and keeps that in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, byte[] pcm16)
    {
        if (sampleRate <= 0) throw new ArgumentException($"Sound \"{name}\" has no sample rate");
        if (channels is < 1 or > 2) throw new ArgumentException($"Sound \"{name}\" has {channels} channels; 1 or 2 play");
        if (pcm16.Length % (2 * channels) != 0) throw new ArgumentException($"Sound \"{name}\" ends inside a sample");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Pcm16 = pcm16;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public byte[] Pcm16 { get; }

    public int SampleFrames => Pcm16.Length / (2 * Channels);

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleFrames / SampleRate;

    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
