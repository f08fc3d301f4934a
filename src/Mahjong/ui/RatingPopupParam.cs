namespace Mahjong;

/// <summary>Asks for a rating; <see cref="trigger"/> is the full class name of the popup that led to the request.</summary>
public sealed class RatingPopupParam : BasePopupParam
{
    public string trigger = "";
}
