using System.Globalization;
using System.Text;

namespace Duskbeat.Platform.Services;

/// <summary>
/// Makes text from outside (a downloaded document, a file the player edited, an error that quotes
/// either) safe to put in a log line: control characters, lone surrogates and other invisible code
/// points become <c>\n</c>, <c>\u001B</c> style escapes, so nothing can split a line, clear a terminal
/// or hide itself, and the text is cut to a short length.
/// </summary>
public static class LogText
{
    /// <summary>How much of an outside text a log line quotes, in characters.</summary>
    public const int DefaultLength = 160;

    /// <summary>How much of a caught exception's message, and of its stack, a log line quotes.</summary>
    public const int ExceptionLength = 2000;

    public static string Outside(string? text, int maxLength = DefaultLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            if (sb.Length >= maxLength)
            {
                sb.Append('…');
                break;
            }
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// A caught exception's stack for a log line, escaped as outside text: its line breaks show as \n, so
    /// the report stays on the one line it is written to.
    /// </summary>
    public static string Stack(Exception ex) => Outside(ex.StackTrace, ExceptionLength);

    /// <summary>A caught exception for a log line: its type and message, then its stack, all on one line.</summary>
    public static string Describe(Exception ex) =>
        $"{ex.GetType().Name}: {Outside(ex.Message, ExceptionLength)}; stack:\\n{Stack(ex)}";

    /// <summary>True when a line holds something a terminal or a log reader would act on.</summary>
    public static bool IsSafe(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1])) { i++; continue; }
            if (NeedsEscape(c) || c is '\n' or '\r') return false;
        }
        return true;
    }

    /// <summary>
    /// True for a UTF-16 unit that is shown escaped wherever text from outside is shown: controls, format
    /// characters (the bidirectional controls among them, U+202E), separators, private use, unassigned, surrogates.
    /// </summary>
    public static bool NeedsEscape(char c) =>
        char.IsSurrogate(c)
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
}
