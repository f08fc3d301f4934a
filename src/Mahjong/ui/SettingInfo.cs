namespace Mahjong;

/// <summary>The settings as they stood when the settings block was shown, to tell whether the player changed any.</summary>
public sealed class SettingInfo
{
    public bool sound;
    public int theme;
    public string bgm = "";

    public void Refresh(bool sound, int theme, string bgm)
    {
        this.sound = sound;
        this.theme = theme;
        this.bgm = bgm;
    }

    public bool IsDiff(bool sound, int theme, string bgm) =>
        this.sound != sound || this.theme != theme || !string.Equals(this.bgm, bgm, StringComparison.Ordinal);
}
