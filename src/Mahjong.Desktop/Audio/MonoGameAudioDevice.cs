using Mahjong.Engine;
using Mahjong.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Mahjong.Desktop.Audio;

/// <summary>
/// Sound through the framework's sound effects (OpenAL). Clips become sound effects on first
/// play; a player's own clip plays on one instance (looping when asked: the music), one-shots
/// fire and forget. Any failure of the sound system is logged once and the game goes on silent.
/// </summary>
internal sealed class MonoGameAudioDevice : IAudioDevice
{
    private readonly List<SoundEffect> effects = new();
    private double time;
    private bool failed;

    public bool IsAvailable => !failed;

    public IAudioPlayer CreatePlayer(string name) => new Player(this, name);

    public void Update(float dt) => time += dt;

    private SoundEffect? EffectOf(AudioClip clip)
    {
        if (clip.BackendHandle is SoundEffect { IsDisposed: false } cached) return cached;
        var effect = Try(() => new SoundEffect(clip.Pcm16, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono));
        if (effect == null) return null;
        clip.BackendHandle = effect;
        effects.Add(effect);
        return effect;
    }

    private T? Try<T>(Func<T> action) where T : class
    {
        if (failed) return null;
        try
        {
            return action();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException
                                      or DllNotFoundException or TypeInitializationException or ArgumentException)
        {
            if (e is not InstancePlayLimitException)
            {
                failed = true;
                DebugLog.LogError($"The sound stopped working ({e.GetType().Name}: {e.Message}); playing silent.");
            }
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var e in effects) e.Dispose();
        effects.Clear();
    }

    // The framework's pitch is in octaves (−1 … 1); a player's is a speed factor.
    private static float Octaves(float pitch) => Math.Clamp(MathF.Log2(MathF.Max(pitch, 0.01f)), -1f, 1f);

    private sealed class Player(MonoGameAudioDevice device, string name) : IAudioPlayer
    {
        private SoundEffectInstance? instance;
        private AudioClip? instanceClip;
        private double oneShotUntil = double.NegativeInfinity;

        public string Name { get; } = name;
        public AudioClip? Clip { get; set; }
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public float PanStereo { get; set; }
        public float SpatialBlend { get; set; }
        public float ReverbZoneMix { get; set; } = 1f;
        public int Priority { get; set; } = 128;
        public bool PlayOnAwake { get; set; } = true;
        public bool Loop { get; set; }
        public bool Enabled { get; set; } = true;

        public bool IsPlaying =>
            device.time < oneShotUntil || (instance is { IsDisposed: false } i && device.Try(() => (object)i.State) is SoundState.Playing);

        public void Play()
        {
            if (!Enabled || Clip is not { } clip) return;
            if (instanceClip != clip)
            {
                instance?.Dispose();
                instance = null;
                instanceClip = clip;
                var effect = device.EffectOf(clip);
                if (effect == null) return;
                instance = device.Try(effect.CreateInstance);
            }
            if (instance == null) return;
            var i = instance;
            device.Try(() =>
            {
                i.Stop();
                i.IsLooped = Loop;
                i.Volume = Math.Clamp(Volume, 0f, 1f);
                i.Pitch = Octaves(Pitch);
                i.Pan = Math.Clamp(PanStereo, -1f, 1f);
                i.Play();
                return i;
            });
        }

        public void PlayOneShot(AudioClip clip)
        {
            if (!Enabled) return;
            var effect = device.EffectOf(clip);
            if (effect == null) return;
            float volume = Math.Clamp(Volume, 0f, 1f), pitch = Octaves(Pitch), pan = Math.Clamp(PanStereo, -1f, 1f);
            if (device.Try(() => (object)effect.Play(volume, pitch, pan)) != null)
                oneShotUntil = Math.Max(oneShotUntil, device.time + clip.Length / MathF.Max(Pitch, 0.01f));
        }

        public void Stop()
        {
            oneShotUntil = double.NegativeInfinity;
            if (instance is { IsDisposed: false } i) device.Try(() => { i.Stop(); return i; });
        }
    }
}
