using Mahjong.Engine.Audio;

namespace Mahjong.Desktop.Audio;

/// <summary>
/// A sound device still being opened on another thread: the engine and the content's start can
/// be made with it at once, and the first use waits for the real one.
/// </summary>
internal sealed class OpeningAudioDevice(Task<IAudioDevice> opening) : IAudioDevice
{
    private IAudioDevice? device;

    private IAudioDevice Device => device ??= opening.GetAwaiter().GetResult();

    public bool IsAvailable => Device.IsAvailable;

    public IAudioPlayer CreatePlayer(string name) => Device.CreatePlayer(name);

    public void Update(float dt) => Device.Update(dt);

    // Readied voices are what keeps a sound in play from allocating: pass them on, never drop them.
    public void Prepare(AudioClip clip, int voices) => Device.Prepare(clip, voices);
}
