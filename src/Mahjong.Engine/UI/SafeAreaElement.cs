using System.Numerics;

namespace Mahjong.Engine.UI;

/// <summary>
/// Covers the part of its parent that the canvas's safe area leaves free (away from notches and
/// rounded corners); its own anchors are ignored.
/// </summary>
public sealed class SafeAreaElement : UIElement
{
    public SafeAreaElement(string name = "safe-area") : base(name)
    {
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The safe area as fractions of the canvas: min and max corners.</summary>
    public Vector2 SafeMin { get; set; } = Vector2.Zero;
    public Vector2 SafeMax { get; set; } = Vector2.One;

    protected override (Vector2 Min, Vector2 Max) Anchors(RectF parent) =>
        (parent.Min + parent.Size * SafeMin, parent.Min + parent.Size * SafeMax);

    protected internal override void OnFrame(UIFrame frame)
    {
        SafeMin = frame.Canvas.SafeAreaMin;
        SafeMax = frame.Canvas.SafeAreaMax;
    }

    protected override UIElement MakeCopy() => new SafeAreaElement(Name);
}
