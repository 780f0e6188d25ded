namespace Duskbeat.Desktop.Text;

/// <summary>
/// Breaks text into lines: at every newline, and with a width, greedily at spaces so that each line
/// fits; a single word wider than the width gets a line of its own rather than being cut.
/// </summary>
public static class TextWrapper
{
    /// <param name="measure">Width in pixels of the span (start, length).</param>
    public static void Wrap(string text, float maxWidth, Func<int, int, float> measure, List<TextLine> lines)
    {
        lines.Clear();
        int p = 0;
        while (true)
        {
            int e = text.IndexOf('\n', p);
            if (e < 0) e = text.Length;
            int end = e > p && text[e - 1] == '\r' ? e - 1 : e;
            WrapParagraph(text, p, end, maxWidth, measure, lines);
            if (e >= text.Length) break;
            p = e + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, Func<int, int, float> measure, List<TextLine> lines)
    {
        float whole = measure(start, end - start);
        if (maxWidth <= 0 || whole <= maxWidth)
        {
            lines.Add(new TextLine(start, end - start, whole));
            return;
        }
        while (start < end)
        {
            while (start < end && text[start] == ' ') start++;
            if (start >= end) break;
            int fit = WordEnd(text, start, end);
            float width = measure(start, fit - start);
            if (width <= maxWidth)
            {
                while (true)
                {
                    int next = fit;
                    while (next < end && text[next] == ' ') next++;
                    if (next >= end) break;
                    int nextEnd = WordEnd(text, next, end);
                    float w = measure(start, nextEnd - start);
                    if (w > maxWidth) break;
                    fit = nextEnd;
                    width = w;
                }
            }
            lines.Add(new TextLine(start, fit - start, width));
            start = fit;
        }
    }

    private static int WordEnd(string text, int from, int end)
    {
        while (from < end && text[from] != ' ') from++;
        return from;
    }
}
