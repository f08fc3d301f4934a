namespace Mahjong.Engine.UI;

/// <summary>The outline of a see-through hole in a <see cref="UIHoleOverlay"/>.</summary>
public enum HoleShape
{
    /// <summary>The plain rectangle, with sharp sides.</summary>
    Rectangle,
    /// <summary>A rectangle with round corners and a soft rim.</summary>
    RoundedRect,
    /// <summary>The ellipse inside the rectangle, with a soft rim (a circle when the rectangle is square).</summary>
    Circle,
}
