using System.Text;
using AnyAscii;

namespace Duskbeat.Library;

/// <summary>
/// Text as search compares it: every letter folded to plain Latin (accents and marks dropped, "Đ" to "d", "ß"
/// to "ss", other scripts romanized, so "duong" finds "Dương" and "sakura" finds "さくら"), lower case, runs of
/// anything that is not a letter or a digit made one space. A title and a query are folded the same way, so a
/// query matches wherever its words stand in the title or the artist.
/// </summary>
public static class SearchText
{
    public static string Fold(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        string latin = text.Transliterate();
        var sb = new StringBuilder(latin.Length);
        bool space = false;
        foreach (char c in latin)
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                if (space && sb.Length > 0) sb.Append(' ');
                sb.Append(char.ToLowerInvariant(c));
                space = false;
            }
            else space = true;
        }
        return sb.ToString();
    }

    /// <summary>The words of a query, folded; empty for a query of no letters or digits (it matches every song).</summary>
    public static string[] Words(string? query) => Fold(query).Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
