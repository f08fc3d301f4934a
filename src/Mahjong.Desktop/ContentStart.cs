using Mahjong.Desktop.Audio;
using Mahjong.Desktop.Content;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Hosting;
using Microsoft.Xna.Framework.Audio;

namespace Mahjong.Desktop;

/// <summary>
/// The sound device, the engine and the content's start (profile, packs, sounds, tileset, views).
/// None of it needs the window or its graphics device, so <see cref="Begin"/> runs it on workers
/// (the sound device on one, the rest on another) while the frame thread opens them; the
/// window's first step takes the result from <see cref="Finish"/>, which runs it there and then
/// when it was not begun.
/// </summary>
internal sealed class ContentStart
{
    private readonly IFrameContent content;
    private readonly StartTrace? trace;
    private readonly bool startContent;
    private Task? worker;
    private Task<IAudioDevice>? audioOpening;
    private EngineHost? host;

    /// <param name="startContent">False for a run that only draws the gallery: the engine is made, the content is not started.</param>
    public ContentStart(IFrameContent content, bool startContent, StartTrace? trace)
    {
        this.content = content;
        this.startContent = startContent;
        this.trace = trace;
    }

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
        // Tweens and routines belong to the frame thread.
        host!.MakeCurrent();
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
        var made = new EngineHost(new OpeningAudioDevice(audioOpening), content.Root, content.Camera, content.Canvas)
        {
            Trace = trace,
        };
        made.OnUpdate += content.Update;
        trace?.Mark("engine");
        if (startContent) content.Start(made);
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
    /// the first sound. Nothing plays yet; later the audio service picks a silent one on false.
    /// </summary>
    private static bool ProbeAudio()
    {
        try
        {
            // Making any sound effect opens the device; a few silent samples are enough.
            using var silence = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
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
