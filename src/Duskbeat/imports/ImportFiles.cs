using Duskbeat.UserSongs;

namespace Duskbeat.Imports;

/// <summary>
/// The disk rules for what a chart's folder holds: plain names inside the folder (a link only to a file of
/// the same folder), regular files with something in them (a pipe or a device has no length), sizes capped
/// before anything is read.
/// </summary>
internal static class ImportFiles
{
    /// <summary>The file's text, read as a song folder's files are, or a <see cref="SongFileException"/> saying why it cannot be.</summary>
    public static string ReadText(string path, long limit) =>
        SongFolderReader.ReadText(Path.GetDirectoryName(path)!, Path.GetFileName(path), limit);

    /// <summary>
    /// The audio file <paramref name="name"/> in <paramref name="root"/>. Charts made on systems that ignore case
    /// name "Song.ogg" for "song.ogg": a single file of the name in another case serves. A chart naming none
    /// takes the one audio file of its folder.
    /// </summary>
    public static string Audio(string root, string name)
    {
        if (name.Trim().Length == 0)
        {
            var audio = Directory.EnumerateFiles(root).Where(IsAudio).Take(2).ToList();
            if (audio.Count != 1) throw new SongFileException("is not named, and the folder holds no single audio file");
            name = Path.GetFileName(audio[0]);
        }
        name = name.Trim();
        if (!IsAudio(name)) throw new SongFileException("is not an .ogg, .mp3 or .wav file");
        if (!File.Exists(Path.Combine(root, name)) && name == Path.GetFileName(name))
        {
            var other = Directory.EnumerateFiles(root).Where(f => Path.GetFileName(f).Equals(name, StringComparison.OrdinalIgnoreCase)).Take(2).ToList();
            if (other.Count == 1) name = Path.GetFileName(other[0]);
        }
        string path = SongFolderReader.Inside(root, name);
        long bytes = new FileInfo(path).Length;
        if (bytes == 0) throw new SongFileException("is empty or not a regular file");
        if (bytes > SongFolderReader.MaxAudioBytes) throw new SongFileException("is over 100 MB");
        return path;
    }

    public static bool IsAudio(string path) => SongAudioDecoder.Extensions.Contains(Path.GetExtension(path).ToLowerInvariant());
}
