using Mahjong.Engine;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// The one place the game finds its common sounds ("Audio/{name}") and the digit pictures of the
/// map buttons ("UI/Digits/{0}"). A missing clip is none and a logged error; sounds of none play nothing.
/// </summary>
public sealed class AssetHolder
{
    public const string AudioPathFormat = "Audio/{0}";
    public const string NumberPathFormat = "UI/Digits/{0}";

    public AudioClip? clickBtn;
    public AudioClip? hint;
    public AudioClip? select;
    public AudioClip? stuck;
    public AudioClip? undo;
    public AudioClip? tileClapping;
    public AudioClip? win;
    public AudioClip? tileDropping;
    /// <summary>Pictures of the digits 0–9; none where the package has no such picture.</summary>
    public Picture?[] numbers = new Picture?[10];

    public AssetHolder()
    {
        Instance = this;
    }

    public static AssetHolder? Instance { get; private set; }

    /// <summary>The effects of a level (the win's fanfare plays once, after it).</summary>
    public IEnumerable<AudioClip> PlayClips()
    {
        AudioClip?[] all = [clickBtn, hint, select, stuck, undo, tileClapping, tileDropping];
        foreach (var clip in all)
            if (clip != null) yield return clip;
    }

    /// <summary>Makes the holder and loads every sound and digit from the package.</summary>
    public static AssetHolder Load()
    {
        var h = new AssetHolder
        {
            clickBtn = Clip(nameof(clickBtn)),
            hint = Clip(nameof(hint)),
            select = Clip(nameof(select)),
            stuck = Clip(nameof(stuck)),
            undo = Clip(nameof(undo)),
            tileClapping = Clip(nameof(tileClapping)),
            win = Clip(nameof(win)),
            tileDropping = Clip(nameof(tileDropping)),
        };
        // The digits are optional art: look them up quietly and say once if there are none.
        int found = 0;
        for (int d = 0; d < 10; d++)
        {
            string path = string.Format(NumberPathFormat, d);
            if (Resources.Find(path) == null) continue;
            h.numbers[d] = AssetLoader.LoadPicture(path);
            if (h.numbers[d] != null) found++;
        }
        if (found < 10) DebugLog.Log($"{10 - found} of the digit pictures \"{NumberPathFormat}\" are not packaged; map numbers show as text");
        return h;
    }

    private static AudioClip? Clip(string name) => Resources.LoadClip(string.Format(AudioPathFormat, name));
}
