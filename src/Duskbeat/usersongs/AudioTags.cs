using System.Text;
using Duskbeat.Platform.Services;

namespace Duskbeat.UserSongs;

/// <summary>
/// Title and artist of an audio file from its tags (ID3 in MP3, Vorbis comments in Ogg, RIFF INFO or ID3 in
/// WAV), read with TagLib#; where the file has none, or they cannot be read, the title is the file's name
/// and the artist is unknown. Texts are cleaned for song.json: no control or invisible characters, trimmed,
/// at most <see cref="MaxLength"/> characters.
/// </summary>
public static class AudioTags
{
    public const int MaxLength = 200;
    public const string UnknownArtist = "Unknown artist";

    public static (string Title, string Artist) Read(string path, Action<string> log)
    {
        string? title = null, artist = null;
        try
        {
            using var file = TagLib.File.Create(path, TagLib.ReadStyle.None);
            title = Clean(file.Tag.Title);
            artist = Clean(file.Tag.FirstPerformer) ?? Clean(file.Tag.FirstAlbumArtist);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log($"autochart: the tags of {LogText.Outside(Path.GetFileName(path))} cannot be read " +
                $"({ex.GetType().Name}: {LogText.Outside(ex.Message)}); the file's name is the title");
        }
        return (title ?? Clean(Path.GetFileNameWithoutExtension(path)) ?? "Untitled", artist ?? UnknownArtist);
    }

    /// <summary>The text fit for song.json, or null when nothing is left.</summary>
    public static string? Clean(string? text)
    {
        if (text == null) return null;
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            bool invisible = category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.OtherNotAssigned
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;
            if (invisible) { sb.Append(' '); continue; }
            if (sb.Length + rune.Utf16SequenceLength > MaxLength) break;
            sb.Append(rune.ToString());
        }
        string clean = string.Join(' ', sb.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return clean.Length > 0 ? clean : null;
    }
}
