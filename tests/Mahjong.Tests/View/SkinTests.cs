/*
 * Drives a SkinManager on a bare scene node and checks where its background lands and which
 * pictures hang under its two roots. xUnit builds a new instance for each case, so each starts
 * with its own content folder and manager, and Dispose releases the folder. The shared collection
 * keeps this class from running alongside the others that touch the same static state.
 */
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.View;

[Collection(SharedStaticsCollection.Name)]
public sealed class SkinTests : IDisposable
{
    private readonly ContentFolder content = new();
    private readonly SkinManager skins = new(new SceneNode("board"));

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The rows fit a scale of width / 16 with a floor of 1.2: 32 wide gives 2, 20 gives 1.25, and
    /// 8 would give 0.5 but stays at 1.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, 1.2f)]
    [InlineData(-16f, 16f, 2f)]
    [InlineData(0f, 20f, 1.25f)]
    public void SetPos_CentresTheBackgroundOnTheBoardAndScalesItByTheBoardsWidth(float left, float right, float scale)
    {
        skins.SetPos(left, right, 30f, 10f);

        Assert.True(skins.background.Active);
        Assert.Equal(new Vector3((left + right) / 2, 20f, 5f), skins.background.LocalPosition);
        Assert.Equal(new Vector3(scale, scale, 1f), skins.background.LocalScale);
    }

    [Fact]
    public void SetSkin_ReplacesTheGlowAndTheBackgroundWithTheSkinsPictures()
    {
        content.Png("Skins/Bg0", 108, 192, 10, 20, 30);
        content.Png("Skins/Glow0", 50, 50, 255, 255, 200, 128);
        content.Png("Skins/Bg1", 108, 192, 90, 20, 30);
        using var log = new LogCapture();

        skins.SetSkin(0);
        skins.SetSkin(1);

        var bg = Assert.IsType<SpriteNode>(Assert.Single(skins.bgRoot.Children));
        Assert.Equal("Skins/Bg1", bg.Picture!.Name);
        // Skin 1 has no glow: the old one is gone all the same, and the missing file is reported.
        Assert.Empty(skins.glowRoot.Children);
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("Skins/Glow1"));
        // A background of 1920 pixels is 24 world units high.
        Assert.Equal(192f / SkinManager.SkinPixelsPerUnit, bg.Size.Y, 4);
    }
}
