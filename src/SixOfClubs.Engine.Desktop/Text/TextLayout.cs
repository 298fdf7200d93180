namespace SixOfClubs.Engine.Desktop.Text;

/// <summary>Lines of a label at the size it is drawn with.</summary>
public sealed record TextBlock(IReadOnlyList<string> Lines, float Size, float LineHeight)
{
    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// Breaks label text into lines that fit a width and, when asked, shrinks the size until the
/// block fits the rectangle. Measuring is given from outside so the rules run without a GPU.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Text never shrinks below this part of its set size; past that it overflows.</summary>
    public const float MinimumScale = 0.4f;

    public static TextBlock Fit(string text, float size, float maxWidth, float maxHeight, bool wrap, bool shrink, Func<string, float, float> measure)
    {
        var current = size;
        while (true)
        {
            var lines = Break(text, current, maxWidth, wrap, measure);
            var block = new TextBlock(lines, current, current * LineSpacing);
            var fits = block.Height <= maxHeight + 0.5f && lines.All(l => measure(l, current) <= maxWidth + 0.5f);
            if (!shrink || fits || current * 0.92f < size * MinimumScale || current < 2f)
            {
                return block;
            }

            current = MathF.Floor(current * 0.92f);
        }
    }

    public static List<string> Break(string text, float size, float maxWidth, bool wrap, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate, size) <= maxWidth || line.Length == 0 && !TooWide(word, size, maxWidth, measure))
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                line = "";
                foreach (var piece in SplitLongWord(word, size, maxWidth, measure))
                {
                    if (line.Length > 0)
                    {
                        lines.Add(line);
                    }

                    line = piece;
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    private static bool TooWide(string word, float size, float maxWidth, Func<string, float, float> measure) =>
        word.Length > 1 && measure(word, size) > maxWidth;

    /// <summary>A word wider than the line is cut where it must be.</summary>
    private static IEnumerable<string> SplitLongWord(string word, float size, float maxWidth, Func<string, float, float> measure)
    {
        var start = 0;
        while (start < word.Length)
        {
            var end = start + 1;
            while (end < word.Length && measure(word[start..(end + 1)], size) <= maxWidth)
            {
                end++;
            }

            yield return word[start..end];
            start = end;
        }
    }
}
