using System.Collections;
using Mahjong.Engine;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Timing;

namespace General;

/// <summary>
/// The background music and the sound effects of the whole game, under the profile's two
/// switches. Effects may overlap: each plays on its own player from a pool that grows when every
/// player is busy, is reused last-in first-out, and gets each player back once its effect has had
/// its length plus 0.05 s of frame time. The pool never shrinks.
/// </summary>
public sealed class AudioManager
{
    /// <summary>Time after an effect's length before its player is taken back.</summary>
    public const float ReturnMargin = 0.05f;

    private static AudioManager? instance;

    private readonly IAudioDevice device;
    // Music read once per name: the sound system keeps what it was given to play.
    private readonly Dictionary<string, AudioClip?> music = new();
    private int made;

    public UserData userData;
    public IAudioPlayer musicSource;
    /// <summary>Idle effect players, used last-in first-out.</summary>
    public List<IAudioPlayer> soundSources = new();
    /// <summary>The template effect player; new players copy its settings.</summary>
    public IAudioPlayer standardSource;

    private AudioManager(IAudioDevice device, UserData userData)
    {
        this.device = device;
        this.userData = userData;
        musicSource = device.CreatePlayer("music");
        musicSource.Loop = true;
        musicSource.PlayOnAwake = false;
        musicSource.Volume = 0.6f;
        standardSource = device.CreatePlayer("sound");
        standardSource.PlayOnAwake = false;
        returns = new DelayedCalls<IAudioPlayer>(p => soundSources.Add(p));
    }

    // Effect players going back to the pool once their clip has played.
    private readonly DelayedCalls<IAudioPlayer> returns;

    /// <summary>
    /// Makes effect players until the pool has made <paramref name="players"/>, so that effects
    /// overlapping in play take no new player (nor allocate one) in the middle of a level.
    /// </summary>
    public void ReservePlayers(int players)
    {
        soundSources.EnsureCapacity(players);
        returns.SetCapacity(players);
        while (made < players) soundSources.Insert(0, NewPlayer());
    }

    /// <summary>Readies the effects for as many players as play at once, before any level.</summary>
    public void PrepareEffects(IEnumerable<AudioClip> clips, int players)
    {
        foreach (var clip in clips) device.Prepare(clip, players);
    }

    private IAudioPlayer NewPlayer()
    {
        var player = device.CreatePlayer("sound " + ++made);
        AudioPlayerSettings.CopySettings(standardSource, player);
        return player;
    }

    /// <summary>
    /// The single instance. Made by <see cref="Create"/> at start-up; used before that, it makes
    /// one that plays silently with a default profile.
    /// </summary>
    public static AudioManager Instance => instance ??= new AudioManager(new RecordingAudioDevice(false, false), DefaultProfile());

    /// <summary>
    /// Makes the instance on a device with the player's profile. The first one made stays for the
    /// whole run; a later call changes nothing and answers the first.
    /// </summary>
    public static AudioManager Create(IAudioDevice device, UserData userData)
    {
        if (instance != null)
        {
            DebugLog.Log("A second sound manager was asked for; the first one stays");
            return instance;
        }
        return instance = new AudioManager(device, userData);
    }

    /// <summary>Forgets the instance (tests start each case with a new one).</summary>
    internal static void ResetForTests() => instance = null;

    public bool HasSound => userData.hasSound;
    public bool HasMusic => userData.hasMusic;

    /// <summary>Players made for effects so far (the pool's size).</summary>
    public int EffectPlayerCount => made;

    /// <summary>Starts the music when music is on (from the start of its clip), stops it when off.</summary>
    public void UpdateMusic()
    {
        if (userData.hasMusic)
        {
            if (!musicSource.IsPlaying) musicSource.Play();
        }
        else
        {
            musicSource.Stop();
        }
    }

    /// <summary>Reads the music "BGM/{bgm}" from its file (none for no name, or no such music); safe on any thread.</summary>
    public static AudioClip? ReadMusic(string bgm) =>
        string.IsNullOrEmpty(bgm) ? null : Resources.LoadClip(string.Format(Mahjong.Config.BgmPathFormat, bgm));

    /// <summary>Loads "BGM/{bgm}" into the music player and plays it with music on; no such music, or music off, stops it.</summary>
    public void UpdateBgMusic(string bgm) => UpdateBgMusic(bgm, null);

    /// <param name="bgm">The music's name.</param>
    /// <param name="reading">That music being read ahead by <see cref="ReadMusic"/>, if it is; used unless the
    /// music is held already, and waited for either way, so that no read outlives the call.</param>
    public void UpdateBgMusic(string bgm, Task<AudioClip?>? reading)
    {
        AudioClip? ahead = reading?.GetAwaiter().GetResult();
        AudioClip? clip = null;
        if (!string.IsNullOrEmpty(bgm) && !music.TryGetValue(bgm, out clip))
        {
            clip = reading != null ? ahead : ReadMusic(bgm);
            // A name without music is asked again next time: the file may have been added.
            if (clip != null) music[bgm] = clip;
        }
        musicSource.Stop();
        musicSource.Clip = clip;
        if (clip != null && userData.hasMusic) musicSource.Play();
    }

    /// <summary>Plays an effect once on a pooled player (nothing with sound off or without a clip).</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (!userData.hasSound || clip == null) return;
        IAudioPlayer player;
        if (soundSources.Count > 0)
        {
            player = soundSources[^1];
            soundSources.RemoveAt(soundSources.Count - 1);
        }
        else
        {
            player = NewPlayer();
        }
        player.Clip = clip;
        player.Play();
        returns.Start(clip.Length + ReturnMargin, player);
    }

    /// <summary>Plays a clip once on a given player, with sound on and that player enabled.</summary>
    public void PlaySound(IAudioPlayer source, AudioClip? clip)
    {
        if (!userData.hasSound || clip == null || !source.Enabled) return;
        source.PlayOneShot(clip);
    }

    private static UserData DefaultProfile()
    {
        var profile = new UserData();
        profile.Reset();
        return profile;
    }
}
