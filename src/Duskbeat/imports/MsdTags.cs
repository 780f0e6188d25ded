using System.Text;

namespace Duskbeat.Imports;

/// <summary>
/// The tag syntax of StepMania's <c>.sm</c> and <c>.ssc</c> files: <c>#KEY:value;</c> in file order, keys in
/// upper case. <c>//</c> starts a comment to the end of the line, a backslash takes the next character as
/// it is, and a value whose semicolon is missing ends where a line starts with the next <c>#</c>.
/// </summary>
internal static class MsdTags
{
    public static List<(string Key, string Value)> Parse(string text)
    {
        var tags = new List<(string, string)>();
        var s = StripComments(FormatText.WithoutMark(text));
        int i = 0;
        while (true)
        {
            int hash = s.IndexOf('#', i);
            if (hash < 0) break;
            int colon = s.IndexOf(':', hash + 1);
            int stop = s.IndexOf(';', hash + 1);
            if (colon < 0) break;
            if (stop >= 0 && stop < colon)
            {
                i = stop + 1; // "#KEY;" holds no value
                continue;
            }
            string key = s[(hash + 1)..colon].Trim().ToUpperInvariant();
            var value = new StringBuilder();
            int j = colon + 1;
            bool lineStart = false;
            for (; j < s.Length; j++)
            {
                char c = s[j];
                if (c == '\\' && j + 1 < s.Length) { value.Append(s[++j]); lineStart = false; continue; }
                if (c == ';') { j++; break; }
                if (c == '#' && lineStart) break; // a missing semicolon
                if (c == '\n') lineStart = true;
                else if (!char.IsWhiteSpace(c)) lineStart = false;
                value.Append(c);
            }
            tags.Add((key, value.ToString()));
            i = j;
        }
        return tags;
    }

    private static string StripComments(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int c = text.IndexOf("//", i, StringComparison.Ordinal);
            if (c < 0) { sb.Append(text, i, text.Length - i); break; }
            sb.Append(text, i, c - i);
            int end = text.IndexOf('\n', c);
            if (end < 0) break;
            i = end;
        }
        return sb.ToString();
    }
}
