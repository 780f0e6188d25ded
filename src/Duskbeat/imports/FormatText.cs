using System.Globalization;

namespace Duskbeat.Imports;

/// <summary>Number and text parsing shared by the format readers: invariant culture, finite values only.</summary>
internal static class FormatText
{
    public static bool TryNumber(string text, out double value)
    {
        bool ok = double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
        if (!ok) value = 0;
        return ok;
    }

    /// <summary>The number, or <paramref name="fallback"/> when the text is not one.</summary>
    public static double Number(string? text, double fallback) => text != null && TryNumber(text, out double v) ? v : fallback;

    /// <summary>A text from a chart made fit for a song card: trimmed, control characters dropped, at most 200 characters.</summary>
    public static string Label(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        var kept = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return kept.Length > 200 ? kept[..200].TrimEnd() : kept;
    }

    /// <summary>The text with a byte-order mark taken off its front.</summary>
    public static string WithoutMark(string text) => text.StartsWith('\uFEFF') ? text[1..] : text;

    /// <summary>Lines of the text, their ends trimmed of carriage returns.</summary>
    public static string[] Lines(string text) => WithoutMark(text).Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
}
