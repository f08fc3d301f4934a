using Mahjong.Desktop.Audio;
using Mahjong.Desktop.Content;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Hosting;
using Microsoft.Xna.Framework.Audio;

namespace Mahjong.Desktop;

/// <summary>
/// The sound device, the content, the engine and the content's start (profile, packs, sounds, tileset, views).
/// None of it needs the window or its graphics device, so <see cref="Begin"/> runs it on workers
/// (the sound device on one, the rest on another) while the frame thread opens them; the
/// window's first step takes the result from <see cref="Finish"/>, which runs it there and then
/// when it was not begun.
/// </summary>
internal sealed class ContentStart
{
    private readonly Func<IFrameContent> makeContent;
    private IFrameContent? content;
    private readonly StartTrace? trace;
    private readonly bool startContent;
    private readonly Task<string?>? checks;
    private Task? worker;
    private Task<IAudioDevice>? audioOpening;
    private EngineHost? host;

    /// <param name="makeContent">Makes the content, on the start's worker.</param>
    /// <param name="startContent">False for a run that only draws the gallery: the engine is made, the content is not started.</param>
    /// <param name="checks">What must hold before anything starts (the configuration, the level asked for):
    /// the start waits for it, and does nothing when it answers a refusal.</param>
    public ContentStart(Func<IFrameContent> makeContent, bool startContent, StartTrace? trace, Task<string?>? checks = null)
    {
        this.makeContent = makeContent;
        this.startContent = startContent;
        this.trace = trace;
        this.checks = checks;
    }

    /// <summary>The content, once <see cref="Finish"/> has answered.</summary>
    public IFrameContent Content => content ?? throw new InvalidOperationException("The content is made by the start");

    /// <summary>Whether the start has nothing left to run: <see cref="Finish"/> would not wait for it.</summary>
    public bool IsOver => worker is { IsCompleted: true } && audioOpening is { IsCompleted: true };

    /// <summary>False when the machine has no sound device; the game then runs silent.</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>The sound device when there is one, for the window to close at the end.</summary>
    public MonoGameAudioDevice? AudioDevice { get; private set; }

    /// <summary>Starts the work on a worker. Nothing else may use the game's state until <see cref="Finish"/>.</summary>
    public void Begin()
    {
        if (worker != null) return;
        var randoms = (Utils.Rand, Extensions.rng, Engine.EngineRandom.Shared);
        audioOpening = Task.Run(OpenAudio);
        worker = Task.Run(() =>
        {
            // The run's generators go on where the frame thread's are, as if the start ran there.
            (Utils.Rand, Extensions.rng, Engine.EngineRandom.Shared) = randoms;
            try
            {
                Run();
            }
            finally
            {
                // The pool thread goes back with none of the frame thread's state: later work on it
                // must neither draw from the frame thread's generators nor add to its tweens.
                (Utils.Rand, Extensions.rng, Engine.EngineRandom.Shared) = (null!, null!, null!);
                Engine.Tweening.TweenRunner.Current = null!;
                Engine.Timing.RoutineRunner.Current = null!;
            }
        });
    }

    /// <summary>The engine, once the content has started; the start's own fault is thrown here.</summary>
    public EngineHost Finish()
    {
        if (worker == null) Run();
        else worker.GetAwaiter().GetResult();
        audioOpening!.GetAwaiter().GetResult();
        if (host == null) throw new InvalidOperationException("The start was refused: " + checks?.Result);
        // Tweens and routines belong to the frame thread.
        host.MakeCurrent();
        return host;
    }

    /// <summary>Waits for a begun start to end, whatever its outcome: it may be writing the player's files.</summary>
    public void Settle()
    {
        foreach (var task in new[] { worker, audioOpening })
            if (task is { IsCompleted: false }) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }

    private void Run()
    {
        // Opening the sound device is slow and the start needs it only to make its sounds'
        // players: it opens on a thread of its own meanwhile.
        audioOpening ??= Task.Run(OpenAudio);
        if (checks != null && checks.GetAwaiter().GetResult() != null) return;
        var madeContent = makeContent();
        trace?.Mark("content made");
        var made = new EngineHost(new OpeningAudioDevice(audioOpening), madeContent.Root, madeContent.Camera, madeContent.Canvas)
        {
            Trace = trace,
        };
        made.OnUpdate += madeContent.Update;
        trace?.Mark("engine");
        if (startContent) madeContent.Start(made);
        content = madeContent;
        host = made;
    }

    private IAudioDevice OpenAudio()
    {
        AudioAvailable = ProbeAudio();
        return AudioAvailable
            ? AudioDevice = new MonoGameAudioDevice()
            : new RecordingAudioDevice(available: false, record: false);
    }

    /// <summary>
    /// Opens the sound device now, so a machine without one is found out at start-up rather than on
    /// the first sound. Nothing is heard; later the audio service picks a silent one on false.
    /// </summary>
    private static bool ProbeAudio()
    {
        try
        {
            // Making any sound effect opens the device; a few silent samples are enough.
            using var silence = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            // The sound system's first play readies its mixing, which takes longer than the rest of
            // the opening: played here, muted, it is paid on this thread and not by the start's
            // music.
            try
            {
                using var voice = silence.CreateInstance();
                voice.Volume = 0f;
                voice.Play();
                voice.Stop();
            }
            catch (InstancePlayLimitException)
            {
                // No voice free for it: the device works, the first sound readies the mixing.
            }
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException)
        {
            Console.Error.WriteLine($"No sound device ({e.GetType().Name}: {e.Message}); playing silent.");
            return false;
        }
    }
}
