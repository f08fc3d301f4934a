using Mahjong.Engine;
using Mahjong.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Mahjong.Desktop.Audio;

/// <summary>
/// Sound through the framework's sound effects (OpenAL). Clips become sound effects when readied
/// or on first play; a player's own clip plays on one instance (looping when asked: the music),
/// taken from the clip's voices and given back when the player moves to another clip, so that
/// effects played over and over make no new instances. One-shots fire and forget. Any failure
/// of the sound system is logged once and the game goes on silent.
/// </summary>
internal sealed class MonoGameAudioDevice : IAudioDevice
{
    private readonly List<SoundEffect> effects = new();
    // Idle instances of each clip, for the players that play it next.
    private readonly Dictionary<AudioClip, Stack<SoundEffectInstance>> voices = new(ReferenceEqualityComparer.Instance);
    private double time;
    private bool failed;

    public bool IsAvailable => !failed;

    public IAudioPlayer CreatePlayer(string name) => new Player(this, name);

    public void Update(float dt) => time += dt;

    public void Prepare(AudioClip clip, int voices)
    {
        if (EffectOf(clip) is not { } effect) return;
        var idle = VoicesOf(clip);
        while (idle.Count < voices && Try(effect.CreateInstance) is { } instance) idle.Push(instance);
    }

    private Stack<SoundEffectInstance> VoicesOf(AudioClip clip)
    {
        if (!voices.TryGetValue(clip, out var idle)) voices[clip] = idle = new Stack<SoundEffectInstance>();
        return idle;
    }

    /// <summary>An idle instance of the clip, or a new one.</summary>
    private SoundEffectInstance? Rent(AudioClip clip)
    {
        var idle = VoicesOf(clip);
        while (idle.TryPop(out var kept))
            if (!kept.IsDisposed) return kept;
        return EffectOf(clip) is { } effect ? Try(effect.CreateInstance) : null;
    }

    /// <summary>A player is done with an instance: it stops, as it did when each player disposed of its own.</summary>
    private void GiveBack(AudioClip clip, SoundEffectInstance instance)
    {
        if (instance.IsDisposed) return;
        try
        {
            instance.Stop();
        }
        catch (Exception e) when (IsSoundFailure(e))
        {
            Failed(e);
            return;
        }
        VoicesOf(clip).Push(instance);
    }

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
        catch (Exception e) when (IsSoundFailure(e))
        {
            Failed(e);
            return null;
        }
    }

    private static bool IsSoundFailure(Exception e) =>
        e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException
            or DllNotFoundException or TypeInitializationException or ArgumentException;

    // Too many sounds at once only loses this one; anything else turns the sound off.
    private void Failed(Exception e)
    {
        if (e is InstancePlayLimitException) return;
        failed = true;
        DebugLog.LogError($"The sound stopped working ({e.GetType().Name}: {e.Message}); playing silent.");
    }

    public void Dispose()
    {
        foreach (var idle in voices.Values)
            foreach (var i in idle) i.Dispose();
        voices.Clear();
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

        public bool IsPlaying
        {
            get
            {
                if (device.time < oneShotUntil) return true;
                if (device.failed || instance is not { IsDisposed: false } i) return false;
                try
                {
                    return i.State == SoundState.Playing;
                }
                catch (Exception e) when (IsSoundFailure(e))
                {
                    device.Failed(e);
                    return false;
                }
            }
        }

        public void Play()
        {
            if (!Enabled || Clip is not { } clip || device.failed) return;
            if (instanceClip != clip)
            {
                if (instance != null && instanceClip != null) device.GiveBack(instanceClip, instance);
                instanceClip = clip;
                instance = device.Rent(clip);
            }
            if (instance is not { } i) return;
            try
            {
                i.Stop();
                i.IsLooped = Loop;
                i.Volume = Math.Clamp(Volume, 0f, 1f);
                i.Pitch = Octaves(Pitch);
                i.Pan = Math.Clamp(PanStereo, -1f, 1f);
                i.Play();
            }
            catch (Exception e) when (IsSoundFailure(e))
            {
                device.Failed(e);
            }
        }

        public void PlayOneShot(AudioClip clip)
        {
            if (!Enabled || device.failed) return;
            var effect = device.EffectOf(clip);
            if (effect == null) return;
            float volume = Math.Clamp(Volume, 0f, 1f), pitch = Octaves(Pitch), pan = Math.Clamp(PanStereo, -1f, 1f);
            try
            {
                effect.Play(volume, pitch, pan);
            }
            catch (Exception e) when (IsSoundFailure(e))
            {
                device.Failed(e);
                return;
            }
            oneShotUntil = Math.Max(oneShotUntil, device.time + clip.Length / MathF.Max(Pitch, 0.01f));
        }

        public void Stop()
        {
            oneShotUntil = double.NegativeInfinity;
            if (device.failed || instance is not { IsDisposed: false } i) return;
            try
            {
                i.Stop();
            }
            catch (Exception e) when (IsSoundFailure(e))
            {
                device.Failed(e);
            }
        }
    }
}
