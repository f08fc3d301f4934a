using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// One level in a pack's level grid: a tile-shaped cell with the level's number in the game's
/// digit pictures, the stars won on it, or a lock when it is not open yet.
/// </summary>
public sealed class MapElementUI
{
    public const float Width = 200f;
    public const float Height = 216f;
    /// <summary>Gap between the two digits of a number, in canvas units.</summary>
    public const float DigitGap = 5f;
    public const float DigitScale = 1.1f;
    /// <summary>Scale of the whole number on the cell.</summary>
    public const float NumberScale = 0.72f;

    public readonly UIText nameTxt;
    public readonly UIElement lockedPanel;
    public readonly UIElement unlockedPanel;
    public readonly UIImage[] stars = new UIImage[3];
    /// <summary>Tens, then units.</summary>
    public readonly UIImage[] numbers = new UIImage[2];
    public Action? onClick;

    private readonly Picture?[] digits;

    /// <param name="digits">The ten digit pictures, 0 to 9.</param>
    public MapElementUI(string name, Picture?[] digits)
    {
        this.digits = digits;
        Button = new UIButton(name) { PressedScale = 0.94f };
        Button.SizeDelta = new Vector2(Width, Height);
        Button.OnClick += Press;

        unlockedPanel = Button.AddChild(new UIElement("unlocked")).Stretch();
        unlockedPanel.AddChild(new UIImage("cell", ScreenArt.Load(HomeArt.MapCell))).Stretch();
        var row = unlockedPanel.AddChild(new UIElement("stars"));
        row.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(156f, 52f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            var slot = row.AddChild(new UIImage("slot" + (i + 1), ScreenArt.Load(ScreenArt.StarEmpty)));
            slot.Place(new Vector2((i * 2 + 1) / 6f, 0.5f), new Vector2(0f, i == 1 ? 8f : 0f), new Vector2(50f, 50f), new Vector2(0.5f, 0.5f));
            stars[i] = slot.AddChild(new UIImage("star", ScreenArt.Load(ScreenArt.StarFilled)));
            stars[i].Stretch();
        }

        lockedPanel = Button.AddChild(new UIElement("locked")).Stretch();
        lockedPanel.AddChild(new UIImage("cell", ScreenArt.Load(HomeArt.MapCellLocked))).Stretch();
        var padlock = lockedPanel.AddChild(new UIImage("lock", ScreenArt.Load(HomeArt.Lock)));
        padlock.Place(new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(62f, 62f), new Vector2(0.5f, 0.5f));

        var number = Button.AddChild(new UIElement("number"));
        number.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(0f, 0f));
        // The digit pictures are drawn for bigger buttons; the pair must fit the cell's face.
        number.LocalScale = new System.Numerics.Vector3(NumberScale, NumberScale, 1f);
        for (int i = 0; i < 2; i++) numbers[i] = number.AddChild(new UIImage(i == 0 ? "tens" : "units"));
        nameTxt = Button.AddChild(ScreenArt.Text("name", "", 40f, ScreenArt.TextDark));
        nameTxt.Stretch();
    }

    /// <summary>The pressable cell.</summary>
    public UIButton Button { get; }

    public int MapId { get; private set; }
    public bool IsUnlocked { get; private set; }
    public int Star { get; private set; }

    public void Press() => onClick?.Invoke();

    public void ScrollCellContent(MapElementParam param) => Setup(param.mapId, param.star, param.isUnlocked, param.action);

    public void Setup(int mapId, int star, bool isUnlocked, Action? action)
    {
        MapId = mapId;
        Star = star;
        IsUnlocked = isUnlocked;
        onClick = action;
        lockedPanel.Active = !isUnlocked;
        unlockedPanel.Active = isUnlocked;
        for (int i = 0; i < stars.Length; i++) stars[i].Active = i < star;
        ShowNumber(mapId);
    }

    // The units digit is always drawn; the tens digit joins it from 10 on, the pair centred with a small gap.
    private void ShowNumber(int mapId)
    {
        var units = numbers[1];
        var tens = numbers[0];
        var unitsSize = SetDigit(units, mapId % 10);
        if (mapId >= 10)
        {
            var tensSize = SetDigit(tens, mapId / 10 % 10);
            float half = (tensSize.X + unitsSize.X + DigitGap) / 2f;
            units.AnchoredPosition = new Vector2(half - unitsSize.X / 2f, 0f);
            tens.AnchoredPosition = new Vector2(tensSize.X / 2f - half, 0f);
            tens.Active = true;
        }
        else
        {
            units.AnchoredPosition = Vector2.Zero;
            tens.Active = false;
        }
    }

    private Vector2 SetDigit(UIImage image, int digit)
    {
        var picture = digits[digit];
        image.Picture = picture;
        var size = picture == null ? new Vector2(72f, 96f) : new Vector2(picture.Width, picture.Height);
        image.SizeDelta = size * DigitScale;
        return image.SizeDelta;
    }
}
