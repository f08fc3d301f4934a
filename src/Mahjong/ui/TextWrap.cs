using System.Text;

namespace Mahjong;

/// <summary>
/// Breaks a text into lines that fit a width, at spaces, from the average width of a letter of
/// the game's face (DejaVu Sans: about half the font size). Texts already holding line
/// breaks keep them; a word longer than a line stays whole.
/// </summary>
public static class TextWrap
{
    public const float AverageLetterWidth = 0.5f;

    public static string Wrap(string text, float width, float fontSize)
    {
        int perLine = Math.Max(8, (int)(width / (fontSize * AverageLetterWidth)));
        if (text.Length <= perLine) return text;
        var result = new StringBuilder(text.Length + 8);
        string[] paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            int lineLength = 0;
            foreach (var word in paragraphs[p].Split(' '))
            {
                if (word.Length == 0) continue;
                if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
                {
                    result.Append('\n');
                    lineLength = 0;
                }
                else if (lineLength > 0)
                {
                    result.Append(' ');
                    lineLength++;
                }
                result.Append(word);
                lineLength += word.Length;
            }
        }
        return result.ToString();
    }

    /// <summary>The number of lines of a text.</summary>
    public static int Lines(string text)
    {
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        return lines;
    }
}
