namespace Mahjong.Engine.Audio;

/// <summary>
/// A device that plays nothing and writes down what would have played, in frame time: tests
/// read <see cref="Events"/>, and players count as playing for their clip's length. It is also
/// the back end's silent device when there is no sound card.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public enum EventKind { Play, PlayOneShot, Stop }

    public readonly record struct Event(double Time, string Player, EventKind Kind, string? Clip, bool Loop, float Volume);

    private readonly List<RecordingPlayer> players = new();

    public RecordingAudioDevice(bool available = true, bool record = true)
    {
        IsAvailable = available;
        Recording = record;
    }

    public bool IsAvailable { get; }

    /// <summary>Whether events are kept; a silent device in a long run keeps none.</summary>
    public bool Recording { get; }

    public List<Event> Events { get; } = new();

    public IReadOnlyList<IAudioPlayer> Players => players;

    /// <summary>Frame time since the device was made.</summary>
    public double Time { get; private set; }

    public IAudioPlayer CreatePlayer(string name)
    {
        var p = new RecordingPlayer(this, name);
        players.Add(p);
        return p;
    }

    public void Update(float dt) => Time += dt;

    private void Note(RecordingPlayer p, EventKind kind, AudioClip? clip)
    {
        if (Recording) Events.Add(new Event(Time, p.Name, kind, clip?.Name, p.Loop, p.Volume));
    }

    private sealed class RecordingPlayer(RecordingAudioDevice device, string name) : IAudioPlayer
    {
        private double playingUntil = double.NegativeInfinity;
        private bool looping;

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

        public bool IsPlaying => looping || device.Time < playingUntil;

        public void Play()
        {
            if (!Enabled || Clip == null) return;
            device.Note(this, EventKind.Play, Clip);
            looping = Loop;
            playingUntil = device.Time + Clip.Length / MathF.Max(Pitch, 0.01f);
        }

        public void PlayOneShot(AudioClip clip)
        {
            if (!Enabled) return;
            device.Note(this, EventKind.PlayOneShot, clip);
            playingUntil = Math.Max(playingUntil, device.Time + clip.Length / MathF.Max(Pitch, 0.01f));
        }

        public void Stop()
        {
            if (IsPlaying) device.Note(this, EventKind.Stop, Clip);
            looping = false;
            playingUntil = double.NegativeInfinity;
        }
    }
}
