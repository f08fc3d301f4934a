namespace Mahjong.Engine.Audio;

/// <summary>
/// The sound output: makes players. The back end's plays through the sound card; the silent
/// one and the recording one (for tests) play nothing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when there is no sound card: players still work, and play silence.</summary>
    bool IsAvailable { get; }

    IAudioPlayer CreatePlayer(string name);

    /// <summary>Advances by one frame of the host's clock (players that play in frame time need it).</summary>
    void Update(float dt);

    /// <summary>
    /// Readies a clip before play, for up to <paramref name="voices"/> players at once, so that
    /// its first plays make nothing; a device with nothing to ready ignores it.
    /// </summary>
    void Prepare(AudioClip clip, int voices) { }
}
