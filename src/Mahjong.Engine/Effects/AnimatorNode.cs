using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;

namespace Mahjong.Engine.Effects;

/// <summary>
/// An animation player for an effect: a node with named clips and named triggers (a trigger
/// plays the clip it is bound to). It plays only while <see cref="Enabled"/>; a trigger set while
/// it is disabled waits and fires when it is enabled. Playing a clip stops the one before; a clip
/// starts from the pose the last one left, so a cross-fade of zero cuts and a longer one is the
/// clip's own blend from that pose.
/// </summary>
public class AnimatorNode : SceneNode
{
    private Dictionary<string, AnimationClip> clips = new();
    private Dictionary<string, string> triggers = new();
    private bool enabled = true;
    private string? pendingTrigger;
    private TweenHandle playing;

    public AnimatorNode(string name = "animator") : base(name) { }

    /// <summary>The clip played when the animator is enabled with nothing else asked for; none by default.</summary>
    public string? DefaultClip { get; set; }

    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>Length of the clip being played, 0 when none.</summary>
    public float CurrentClipLength => CurrentClip?.Length ?? 0f;

    public bool IsPlaying => playing.IsActive;

    public IEnumerable<string> ClipNames => clips.Keys;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value)
            {
                StopClip();
                return;
            }
            if (pendingTrigger != null) FireTrigger();
            else if (DefaultClip != null) Play(DefaultClip);
        }
    }

    public AnimatorNode AddClip(AnimationClip clip)
    {
        // Copies share the table until one changes it.
        clips = new Dictionary<string, AnimationClip>(clips) { [clip.Name] = clip };
        return this;
    }

    /// <summary>Binds a trigger name to the clip it plays.</summary>
    public AnimatorNode AddTrigger(string trigger, string clipName)
    {
        triggers = new Dictionary<string, string>(triggers) { [trigger] = clipName };
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>Plays a clip from its start. An unknown clip is logged and nothing changes.</summary>
    public void Play(string clipName, float crossFade = 0f)
    {
        if (!clips.TryGetValue(clipName, out var clip))
        {
            DebugLog.LogError($"The animation \"{clipName}\" of \"{Name}\" has not been registerd!!!");
            return;
        }
        if (!enabled) return;
        StopClip();
        CurrentClip = clip;
        var tween = clip.Build(this);
        // Nothing keeps the clip's tween but the handle: it goes back to its pool when it ends.
        tween.SetTarget(this).SetRecyclable();
        playing = tween.Play();
    }

    public void SetTrigger(string trigger)
    {
        if (!triggers.ContainsKey(trigger))
        {
            DebugLog.LogError($"The trigger \"{trigger}\" of \"{Name}\" has not been registerd!!!");
            return;
        }
        pendingTrigger = trigger;
        if (enabled) FireTrigger();
    }

    public void ResetTrigger(string trigger)
    {
        if (pendingTrigger == trigger) pendingTrigger = null;
    }

    private void FireTrigger()
    {
        string clip = triggers[pendingTrigger!];
        pendingTrigger = null;
        Play(clip);
    }

    private void StopClip()
    {
        playing.Kill(false);
        playing = default;
    }

    protected override SceneNode CloneSelf() => new AnimatorNode(Name)
    {
        clips = clips,
        triggers = triggers,
        DefaultClip = DefaultClip,
        enabled = enabled,
    };
}
