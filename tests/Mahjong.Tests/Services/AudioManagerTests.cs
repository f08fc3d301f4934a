/*
 * Checks how AudioManager plays effects from a pool of players and keeps one looping music, both
 * subject to the profile's switches. The recording device lists what was played and on which
 * player, and the headless host moves time on, which brings players back to the pool. The manager
 * is a single static instance, so each test resets it before creating its own and again on
 * disposal; the class sits in a shared collection because of such state.
 */
using General;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Hosting;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Services;

/// <summary>The sound pool and the music under the profile's switches, on a recording device and the frame clock.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private readonly RecordingAudioDevice device = new();
    private readonly HeadlessHost host;
    private readonly UserData profile = new();
    private readonly AudioManager audio;
    // A click of 0.1 s: its player comes back 0.15 s after it starts.
    private readonly AudioClip click = new("click", 1000, 1, new byte[2 * 100]);

    public AudioManagerTests()
    {
        host = new HeadlessHost(device);
        profile.Reset();
        // Create returns the manager that already exists, so without the reset it would hand back
        // one tied to an earlier test's device and profile.
        AudioManager.ResetForTests();
        audio = AudioManager.Create(device, profile);
    }

    public void Dispose() => AudioManager.ResetForTests();

    /// <summary>
    /// Counts the plays on the device, of one clip or, with null, of all.
    /// </summary>
    private int Plays(string? clip = null) =>
        device.Events.Count(e => e.Kind == RecordingAudioDevice.EventKind.Play && (clip == null || e.Clip == clip));

    [Fact]
    public void With_sound_off_nothing_plays_and_no_player_is_made()
    {
        profile.hasSound = false;
        int before = device.Players.Count;

        audio.PlaySound(click);
        audio.PlaySound(audio.standardSource, click);

        // The second term counts events of every kind, so the sum is 0 only if nothing at all
        // reached the device.
        Assert.Equal(0, Plays() + device.Events.Count);
        Assert.Equal((before, 0), (device.Players.Count, audio.EffectPlayerCount));
    }

    [Fact]
    public void Overlapping_effects_take_new_players_and_a_later_one_reuses_the_player_returned_last()
    {
        // Five frames at 60 a second take about 0.08 s, less than the 0.15 s a player is out, so
        // none is free when the next click comes.
        for (int i = 0; i < 5; i++)
        {
            audio.PlaySound(click);
            host.Frame();
        }
        Assert.Equal(5, audio.EffectPlayerCount);
        Assert.Equal(5, device.Events.Select(e => e.Player).Distinct().Count());

        host.Seconds(0.5f);
        Assert.Equal(5, audio.soundSources.Count);
        audio.PlaySound(click);

        // The fifth player went back last, so it plays the sixth click; the pool keeps its size.
        Assert.Equal(device.Events[4].Player, device.Events[5].Player);
        // Five players exist and one is in use, so four are waiting in the pool.
        Assert.Equal((5, 4), (audio.EffectPlayerCount, audio.soundSources.Count));
    }

    [Fact]
    public void A_player_comes_back_after_the_clips_length_and_five_hundredths()
    {
        audio.PlaySound(click);
        // Stops two frames short of 0.1 + 0.05 s; the next two frames reach it.
        host.Seconds(0.15f - 2f / 60f);
        Assert.Empty(audio.soundSources);
        host.Seconds(2f / 60f);
        Assert.Single(audio.soundSources);
    }

    [Fact]
    public void New_players_copy_the_template_players_settings()
    {
        var t = audio.standardSource;
        (t.Volume, t.Pitch, t.PanStereo, t.SpatialBlend, t.ReverbZoneMix, t.Priority, t.PlayOnAwake) = (0.3f, 1.2f, -0.5f, 0f, 0.7f, 64, false);

        audio.PlaySound(click);
        // Waits until the player is back in the pool, the only place where the test can get at it.
        host.Seconds(0.2f);

        var p = audio.soundSources.Single();
        Assert.Equal((0.3f, 1.2f, -0.5f, 0f, 0.7f, 64, false), (p.Volume, p.Pitch, p.PanStereo, p.SpatialBlend, p.ReverbZoneMix, p.Priority, p.PlayOnAwake));
    }

    [Fact]
    public void Playing_on_a_given_player_needs_sound_on_and_the_player_enabled()
    {
        var player = device.CreatePlayer("button");
        audio.PlaySound(player, click);
        player.Enabled = false;
        audio.PlaySound(player, click);

        // Just the first call was recorded; the disabled player stayed silent. The player is the
        // caller's own, so the pool's count stays at 0.
        Assert.Single(device.Events, e => e.Player == "button");
        Assert.Equal(0, audio.EffectPlayerCount);
    }

    [Fact]
    public void Music_follows_its_switch_and_a_music_without_a_resource_stops()
    {
        using var content = new ContentFolder();
        content.Wav("BGM/1_Classic", 0.5f);
        content.Wav("BGM/2_Zen", 0.5f);
        profile.hasMusic = false;

        // With music off the name is still remembered: UpdateMusic, which takes no name, starts
        // this one once the switch is on.
        audio.UpdateBgMusic("1_Classic");
        Assert.Equal(0, Plays());
        profile.hasMusic = true;
        audio.UpdateMusic();
        Assert.Equal(1, Plays("BGM/1_Classic"));
        Assert.True(audio.musicSource.IsPlaying && audio.musicSource.Loop);

        audio.UpdateBgMusic("2_Zen");
        Assert.Equal(1, Plays("BGM/2_Zen"));
        // Six times the length of the clip, so only a looping player is still going.
        host.Seconds(3f);
        Assert.True(audio.musicSource.IsPlaying); // looping

        using (var log = new LogCapture())
        {
            audio.UpdateBgMusic("9_Missing");
            Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("BGM/9_Missing"));
        }
        // The old music must stop rather than play on under the name that was not found.
        Assert.False(audio.musicSource.IsPlaying);

        profile.hasMusic = false;
        audio.UpdateBgMusic("1_Classic");
        audio.UpdateMusic();
        Assert.False(audio.musicSource.IsPlaying);
        // Still the one play from before: with the switch off, neither call starts the music
        // again.
        Assert.Equal(1, Plays("BGM/1_Classic"));
    }

    [Fact]
    public void Only_the_first_manager_is_kept()
    {
        // The device and profile given to a second Create are ignored, as the first manager stays
        // in place.
        var second = AudioManager.Create(new RecordingAudioDevice(), new UserData());
        Assert.Same(audio, second);
        Assert.Same(audio, AudioManager.Instance);
    }
}
