/*
 * Plays a small four-row board on a headless host that shares the recording device, then compares
 * the clips played with the expected order. The constructor installs the process-wide sound
 * service and clips before the table takes its first tap, and Dispose resets the service for the
 * next test.
 */
using General;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Hosting;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

/// <summary>The board's sounds, heard on a recording device (the sound service is process-wide).</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class GameControllerSoundTests : IDisposable
{
    private readonly RecordingAudioDevice device = new();
    private readonly PlayTable table;

    public GameControllerSoundTests()
    {
        var profile = new UserData();
        profile.Reset();
        profile.hasSound = true;
        AudioManager.ResetForTests();
        AudioManager.Create(device, profile);
        _ = new AssetHolder { select = Clip("select"), stuck = Clip("stuck"), tileClapping = Clip("tileClapping") };
        // C lies between B and D; A and a match.
        table = new PlayTable(new BoardLayout(
            """
            AA......
            AA......
            BBCCDDaa
            BBCCDDaa
            """), host: new HeadlessHost(device));
    }

    public void Dispose() => AudioManager.ResetForTests();

    private static AudioClip Clip(string name) => new(name, 1000, 1, new byte[200]);

    private string[] Heard() => device.Events.Where(e => e.Kind == RecordingAudioDevice.EventKind.Play).Select(e => e.Clip!).ToArray();

    [Fact]
    public void Taps_sound_select_or_stuck_and_a_meeting_pair_claps()
    {
        // B is free and selects, C is held and sounds stuck, and the second tap on B lets it go,
        // which sounds select again.
        table.Taps("BCB");
        Assert.Equal(["select", "stuck", "select"], Heard());

        table.Taps("Aa");
        table.Seconds(1.5f);
        Assert.Equal(["select", "stuck", "select", "select", "select", "tileClapping"], Heard());
    }
}
