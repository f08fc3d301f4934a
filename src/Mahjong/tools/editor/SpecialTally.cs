using System.Globalization;
using System.Text;

namespace Mahjong;

/// <summary>
/// Counts the tiles of one special kind on a board by type and size, in the order first seen,
/// and writes the count in the sheet's list format ([6_4_1x1;3_2_1x1]), so that a level's
/// specials can be pasted into a specification sheet.
/// </summary>
public sealed class SpecialTally
{
    private readonly List<(int Type, int Width, int Height)> keys = new();
    private readonly List<int> counts = new();

    public int Count => keys.Count;

    public void Clear()
    {
        keys.Clear();
        counts.Clear();
    }

    /// <summary>Counts one tile of <paramref name="type"/>, sized in nodes.</summary>
    public void Add(int type, int widthNodes, int heightNodes)
    {
        var key = (type, widthNodes / 2, heightNodes / 2);
        int i = keys.IndexOf(key);
        if (i < 0)
        {
            keys.Add(key);
            counts.Add(1);
        }
        else counts[i]++;
    }

    /// <summary>Empty for an empty tally, else "[type_count_size;…]".</summary>
    public string Summary()
    {
        if (keys.Count == 0) return "";
        var text = new StringBuilder("[");
        for (int i = 0; i < keys.Count; i++)
        {
            var (type, w, h) = keys[i];
            if (i > 0) text.Append(LevelEditorConfig.DataSplit2);
            text.Append(type.ToString(CultureInfo.InvariantCulture)).Append(LevelEditorConfig.DataSplit1)
                .Append(counts[i].ToString(CultureInfo.InvariantCulture)).Append(LevelEditorConfig.DataSplit1)
                .Append(w.ToString(CultureInfo.InvariantCulture)).Append(LevelEditorConfig.DataSplit3)
                .Append(h.ToString(CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }
}
