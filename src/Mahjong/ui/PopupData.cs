namespace Mahjong;

/// <summary>A popup request waiting for the visible popup to close.</summary>
public sealed class PopupData
{
    public BasePopup popup;
    public BasePopupParam? param;

    public PopupData(BasePopup popup, BasePopupParam? param)
    {
        this.popup = popup;
        this.param = param;
    }
}
