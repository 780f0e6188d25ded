using System.Globalization;
using System.Text;
using Duskbeat.Platform.Render;

namespace Duskbeat.Menus;

/// <summary>
/// Keeps a text inside its label's box: each line cut with "…" where it would run past the box's width. The game
/// never sees the font, so widths are estimated from the glyphs' kinds, on the wide side of the system's sans fonts
/// (a cut a little early reads better than a line under the next button).
/// </summary>
public static class LabelFit
{
    /// <summary>
    /// A label's font size is its line's height; a glyph's em is a little less (the sans fonts the game finds draw an em
    /// at about 0.86 of it; 0.9 keeps a margin for a wider one).
    /// </summary>
    public const float EmPerSize = 0.9f;

    /// <summary>Advance of a glyph in em, as the wide sans fonts have it: narrow strokes, wide letters, capitals, the rest.</summary>
    public static float Em(char c) => c switch
    {
        'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
        ' ' or '·' or '(' or ')' or '-' or 'f' => 0.36f,
        't' or 'r' => 0.42f,
        'm' or 'M' or 'W' or '…' or '%' or '—' => 1f,
        'w' => 0.84f,
        _ when char.IsUpper(c) => 0.74f,
        _ when char.IsDigit(c) => 0.64f,
        _ => 0.62f,
    };

    /// <summary>The estimated width of one line at <paramref name="fontSize"/> (combining marks take no room).</summary>
    public static float Width(string line, float fontSize)
    {
        float em = 0;
        foreach (char c in line)
            if (CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)) em += Em(c);
        return em * EmPerSize * fontSize;
    }

    /// <summary>The line as it stands when it fits <paramref name="width"/>, else its longest head that fits with "…" after it.</summary>
    public static string Line(string line, float width, float fontSize)
    {
        if (Width(line, fontSize) <= width) return line;
        float room = width - Em('…') * EmPerSize * fontSize;
        float used = 0;
        int end = 0;
        while (end < line.Length)
        {
            // Keep a letter and its marks (and a surrogate pair) whole.
            int next = end + 1;
            while (next < line.Length && (char.IsLowSurrogate(line[next])
                || CharUnicodeInfo.GetUnicodeCategory(line[next]) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark))
                next++;
            float w = Width(line[end..next], fontSize);
            if (used + w > room) break;
            used += w;
            end = next;
        }
        return line[..end].TrimEnd() + "…";
    }

    /// <summary>A line's height as a share of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>How many lines <paramref name="line"/> takes wrapped at its spaces into <paramref name="width"/>.</summary>
    public static int Wrapped(string line, float width, float fontSize)
    {
        int count = 1;
        float used = 0, space = Width(" ", fontSize);
        foreach (var word in line.Split(' '))
        {
            float w = Width(word, fontSize);
            if (used > 0 && used + space + w > width)
            {
                count++;
                used = w;
            }
            else used += (used > 0 ? space : 0) + w;
        }
        return count;
    }

    /// <summary>Share of its own size a label's font may be made smaller to before its lines are cut.</summary>
    public const float SmallestShare = 0.7f;

    /// <summary>
    /// Each line of <paramref name="text"/> kept inside the label's box: the label's font made smaller (from
    /// <paramref name="size"/>, its size as placed, to <see cref="SmallestShare"/> of it) until its widest line fits,
    /// and a line still too wide then cut. Sets the label's font size; gives the text to show.
    /// </summary>
    public static string Fit(string text, TextLabel label, float size)
    {
        float width = label.Object.Size.X;
        if (width <= 0 || size <= 0) return text;
        string[] lines = text.Split('\n');
        float widest = 0;
        foreach (var line in lines) widest = Math.Max(widest, Width(line, 1f));
        float fitted = widest <= 0 ? size : Math.Clamp(width / widest, size * SmallestShare, size);
        if (label.Wrap && widest * fitted > width)
        {
            // A label that wraps keeps its words whole where its lines, wrapped, fit the box's height at some size.
            float height = label.Object.Size.Y;
            for (float at = size; at >= size * SmallestShare - 1e-4f; at -= size * 0.05f)
            {
                int count = 0;
                foreach (var line in lines) count += Wrapped(line, width, at);
                if (count * at * LineHeight > height) continue;
                label.FontSize = at;
                return text;
            }
        }
        label.FontSize = fitted;
        if (lines.Length == 1) return Line(text, width, fitted);
        var shown = new StringBuilder(text.Length + 4);
        foreach (var line in lines)
        {
            if (shown.Length > 0) shown.Append('\n');
            shown.Append(Line(line, width, fitted));
        }
        return shown.ToString();
    }

    /// <summary>
    /// "<paramref name="first"/> · <paramref name="second"/>" inside <paramref name="width"/>: the first (an artist) gives
    /// way before the second (a difficulty), which may take two thirds of the line, or what a short first leaves.
    /// </summary>
    public static string Pair(string first, string second, float width, float fontSize)
    {
        if (second.Length == 0) return Line(first, width, fontSize);
        string joined = $"{first} · {second}";
        if (Width(joined, fontSize) <= width) return joined;
        string kept = Line(second, Math.Max(width * 2 / 3, width - Width(first + " · ", fontSize)), fontSize);
        float left = width - Width(" · " + kept, fontSize);
        return $"{Line(first, left, fontSize)} · {kept}";
    }
}
