using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>The text style of a row of the rank overview: ranks passed, the rank being worked through, ranks ahead.</summary>
public sealed class RankFontData
{
    public float fontSize;
    public Rgba color;

    public RankFontData(float fontSize, Rgba color)
    {
        this.fontSize = fontSize;
        this.color = color;
    }
}
