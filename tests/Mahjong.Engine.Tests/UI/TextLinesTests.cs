/*
 * Tests how a draw list breaks a multi-line UIText into one text item per line, placed around the
 * element's middle, and passes a single-line text through as the element itself.
 */
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tests.UI;

public class TextLinesTests
{
    [Fact]
    public void A_text_with_line_breaks_is_drawn_line_by_line_around_its_middle_each_line_aligned()
    {
        var canvas = new UICanvas();
        var text = canvas.AddChild(new UIText("t", "first\nsecond\nthird") { FontSize = 50f });
        text.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
        canvas.Layout();
        var list = new DrawList();
        list.Build(canvas);

        var lines = list.Items.Where(i => i.Kind == DrawKind.Text).ToArray();
        Assert.Equal(["first", "second", "third"], lines.Select(l => l.Text!.Text));
        // Centred across, one line height apart, the middle line on the element's middle.
        Assert.All(lines, l => Assert.Equal(540f, l.World.M31, 3));
        // Y grows upwards, so the first line is highest; at font size 50 the lines stand 60 apart.
        Assert.Equal([1020f, 960f, 900f], lines.Select(l => MathF.Round(l.World.M32, 3)));
        Assert.All(lines, l => Assert.Equal((50f, TextAlign.Center), (l.Text!.FontSize, l.Text.Align)));

        text.Text = "one line";
        // Building again replaces the earlier items: were the three lines kept, Single would fail.
        list.Build(canvas);
        Assert.Same(text, Assert.Single(list.Items, i => i.Kind == DrawKind.Text).Text);
    }
}
