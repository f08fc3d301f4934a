namespace Mahjong.Engine.UI;

/// <summary>An image element: a picture over its rectangle.</summary>
public class UIImage : UIElement
{
    public UIImage(string name = "image", Scene.Picture? picture = null) : base(name)
    {
        Picture = picture;
    }

    protected override UIElement MakeCopy() => new UIImage(Name);
}
