using StbTrueTypeSharp;

namespace Duskbeat.Desktop.Text;

/// <summary>Whether a font file has a glyph for every character of a text.</summary>
public static class GlyphCoverage
{
    /// <summary>The letters a font must have for the game's Vietnamese text.</summary>
    public const string VietnameseProbe = "ĐđƯưƠơẠạẾếỆệỗ";

    /// <summary>False for anything that is not a readable TrueType/OpenType font.</summary>
    public static unsafe bool Covers(byte[] data, string text)
    {
        if (data.Length < 12) return false;
        int offset;
        fixed (byte* p = data) offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, 0);
        if (offset < 0) return false;
        using var info = StbTrueType.CreateFont(data, offset);
        if (info == null) return false;
        foreach (var rune in text.EnumerateRunes())
            if (StbTrueType.stbtt_FindGlyphIndex(info, rune.Value) == 0) return false;
        return true;
    }
}
