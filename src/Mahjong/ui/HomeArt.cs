using System.Numerics;
using Localization;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The packaged pictures of the home screen and of the result popups ("UI/Home/...").</summary>
public static class HomeArt
{
    public const string Background = "UI/Home/background";
    public const string PackFormat = "UI/Home/pack_{0}";
    public const string EventCard = "UI/Home/event";
    public const string MapCell = "UI/Home/map_cell";
    public const string MapCellLocked = "UI/Home/map_cell_locked";
    public const string RankRow = "UI/Home/rank_row";
    public const string RankRowCurrent = "UI/Home/rank_row_current";
    public const string Badge = "UI/Home/badge";
    public const string Check = "UI/Home/check";
    public const string Rays = "UI/Home/rays";
    public const string Sparkle = "UI/Home/sparkle";
    public const string Medal = "UI/Home/medal";
    public const string Trophy = "UI/Home/trophy";
    public const string Lock = "UI/lock";
    public const string TitleRibbon = "UI/panel_title";
    public const string IconFormat = "UI/Home/Icons/{0}";

    /// <summary>Nine-slice rims of the rank rows and of the title ribbon (left, bottom, right, top).</summary>
    public static readonly Vector4 RowBorder = new(60f, 50f, 60f, 50f);
    public static readonly Vector4 RibbonBorder = new(150f, 0f, 150f, 0f);

    /// <summary>A pack's name, "Pack {0}", and its levels won, "Level {0}/{1}", in the player's language.</summary>
    public static string PackNameFormat => LocalizeUtils.GetText(LocalizeKey.home_pack_levels);
    public static string LevelsFormat => LocalizeUtils.GetText(LocalizeKey.home_pack_progress);

    /// <summary>The pictures of the packs shipped with the game, pack k at index k − 1.</summary>
    public static Picture?[] PackBackgrounds(int count)
    {
        var result = new Picture?[count];
        for (int k = 1; k <= count; k++) result[k - 1] = ScreenArt.Load(string.Format(PackFormat, k));
        return result;
    }

    /// <summary>
    /// Breaks a text into lines that fit a width, at spaces, by the average width of a letter
    /// of the text face (about half its height); a word longer than a line keeps a line to itself.
    /// </summary>
    public static string Wrap(string text, float width, float fontSize)
    {
        int perLine = Math.Max(8, (int)(width / (fontSize * 0.52f)));
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            var line = new System.Text.StringBuilder();
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > perLine)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(word);
            }
            lines.Add(line.ToString());
        }
        return string.Join('\n', lines);
    }

    /// <summary>A popup's wide button with a text on it, placed by its centre from the box's bottom edge.</summary>
    public static UIButton BoxButton(UIElement box, string name, string text, bool primary, float fromBottom, float width = 560f)
    {
        var button = box.AddChild(ScreenArt.LabelButton(name, text, primary));
        button.Place(new Vector2(0.5f, 0f), new Vector2(0f, fromBottom), new Vector2(width, 168f), new Vector2(0.5f, 0.5f));
        return button;
    }

    /// <summary>
    /// The body of a celebration popup: its title on the ribbon, a picture in the middle with
    /// slowly turning light behind it, and an OK button that closes it.
    /// </summary>
    public static UIElement Celebration(UIElement box, string titleKey, string picture, out UIElement rays, out UIButton ok)
    {
        LocalizedText.Bind(Ribbon(box, ""), titleKey);
        rays = box.AddChild(new UIImage("rays", ScreenArt.Load(Rays)));
        rays.Place(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(620f, 620f), new Vector2(0.5f, 0.5f));
        var art = box.AddChild(new UIImage("picture", ScreenArt.Load(picture)));
        art.Place(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        ok = LocalizedText.BindLabel(BoxButton(box, "ok", "", true, 130f, 420f), LocalizeKey.popup_ok);
        return art;
    }

    /// <summary>Turns the light behind a celebration, round and round while it shows.</summary>
    public static void Spin(UIElement rays)
    {
        rays.DoKill();
        rays.LocalRotation = 0f;
        rays.DoRotate(360f, 14f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(rays).Play();
    }

    /// <summary>The ten digit pictures of the level numbers, 0 to 9.</summary>
    public static Picture?[] Digits()
    {
        if (AssetHolder.Instance?.numbers is { } loaded) return loaded;
        var result = new Picture?[10];
        for (int d = 0; d < 10; d++) result[d] = ScreenArt.Load(string.Format(System.Globalization.CultureInfo.InvariantCulture, AssetHolder.NumberPathFormat, d));
        return result;
    }

    public static Picture? Icon(string name) => ScreenArt.Load(string.Format(IconFormat, name));

    /// <summary>A round button with one of the home screen's icons on it.</summary>
    public static UIButton RoundButton(string name, string icon, float size)
    {
        var button = ScreenArt.RoundButton(name, "home", size);
        ((UIImage)button.Find("icon")!).Picture = Icon(icon);
        return button;
    }

    /// <summary>A popup's title on its red ribbon, across the top edge of the box.</summary>
    public static UIText Ribbon(UIElement box, string title, float width = 760f)
    {
        var ribbon = box.AddChild(new UIImage("ribbon", ScreenArt.Load(TitleRibbon)) { DrawMode = SpriteDrawMode.Sliced, Border = RibbonBorder });
        ribbon.Place(new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(width, 150f), new Vector2(0.5f, 0.5f));
        var text = ribbon.AddChild(ScreenArt.Text("title", title, 68f));
        text.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(width - 240f, 90f));
        return text;
    }
}
