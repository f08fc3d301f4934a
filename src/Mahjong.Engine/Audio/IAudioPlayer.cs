namespace Mahjong.Engine.Audio;

/// <summary>One voice: plays its clip (or a one-shot clip) with its settings.</summary>
public interface IAudioPlayer
{
    string Name { get; }
    AudioClip? Clip { get; set; }
    float Volume { get; set; }
    float Pitch { get; set; }
    /// <summary>Left −1 … right 1.</summary>
    float PanStereo { get; set; }
    /// <summary>0 plain stereo … 1 placed in the world; the game's sounds are all 0.</summary>
    float SpatialBlend { get; set; }
    float ReverbZoneMix { get; set; }
    /// <summary>0 most important … 256 least.</summary>
    int Priority { get; set; }
    bool PlayOnAwake { get; set; }
    bool Loop { get; set; }
    /// <summary>A disabled player plays nothing.</summary>
    bool Enabled { get; set; }
    bool IsPlaying { get; }

    /// <summary>Plays <see cref="Clip"/> from its start (looping with <see cref="Loop"/>).</summary>
    void Play();

    /// <summary>Plays a clip once, beside whatever the player plays.</summary>
    void PlayOneShot(AudioClip clip);

    void Stop();
}
