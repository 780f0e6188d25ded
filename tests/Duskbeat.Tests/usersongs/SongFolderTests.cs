/*
 * Tests reading song folders from disk, from a single folder up to the background library.
 * SongFolderReader turns each folder into a song or into one log line, and PlayerSongLibrary runs
 * that reading over several folders and keeps the resulting list. Tests take a private copy of the
 * fixture songs, break or change files in it with Edit and LongWav, and then compare the songs and
 * the lines collected in _log.
 */
using Duskbeat.UserSongs;

namespace Duskbeat.Tests.UserSongs;

public sealed class SongFolderTests : IDisposable
{
    private readonly SongFixture _songs = new();
    /// <summary>
    /// Receives each line through _log.Add. xUnit makes a new instance for each test case, so the
    /// list starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    public void Dispose() => _songs.Dispose();

    [Fact]
    public void The_fixture_songs_load_in_each_format_with_their_length_and_settings()
    {
        var songs = SongFolderReader.ReadAll(_songs.Root, _log.Add);
        Assert.Empty(_log);
        // The order is that of the folder names, lantern-mp3, lantern-ogg, lantern-wav; the
        // indexes 1 for Ogg and 2 for WAV below depend on it.
        Assert.Equal(["Lantern Steps (MP3)", "Lantern Steps", "Lantern Steps (WAV)"], songs.Select(s => s.Title));
        foreach (var song in songs)
        {
            // MP3 frames pad the start and end a little.
            Assert.InRange(song.MusicSeconds, 2.99, 3.1);
            // Samples of all channels lie in one array, so its length is frames times channels.
            Assert.Equal(song.Music.LengthFrames * song.Music.Channels, song.Music.Samples.Length);
            // Widened to int first because Math.Abs throws for -32768 as a short.
            Assert.Contains(song.Music.Samples, s => Math.Abs((int)s) > 3000); // real sound, not silence
        }
        var wav = songs[2];
        Assert.NotNull(wav.Voice);
        Assert.Equal(1, wav.Voice!.Channels);
        Assert.Equal(22050, wav.Voice.SampleRate);
        // A song without a voice track still loads and simply has none.
        Assert.Null(songs[1].Voice);
        Assert.Equal((3, "Tamsin", 500), (songs[1].Stage, songs[1].Opponent, songs[1].PreviewMs));

        // The card's preview is the music from its preview start.
        var ogg = songs[1];
        // Three seconds of music less the 500 ms preview start leaves 2.5 s.
        Assert.Equal(2.5, ogg.Preview.LengthSeconds, 3);
        // Milliseconds become frames, then array positions. At 44100 Hz in stereo, 500 ms is frame
        // 22050 and position 44100. Multiplying by the channels last keeps the start on a whole
        // frame.
        int from = 500 * ogg.Music.SampleRate / 1000 * ogg.Music.Channels;
        Assert.Equal(ogg.Music.Samples.AsSpan(from, 4000).ToArray(), ogg.Preview.Samples.AsSpan(0, 4000).ToArray());
    }

    /// <summary>
    /// Each row is a label, an action that breaks the lantern-ogg folder given to it, and a piece
    /// of the log line that must result. The piece names the exact reason, so a folder refused for
    /// some other fault fails the test.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BrokenFolders => new()
    {
        { "no song.json", d => File.Delete(Path.Combine(d, "song.json")), "song.json is missing" },
        { "song.json broken", d => File.WriteAllText(Path.Combine(d, "song.json"), "{ \"title\": "), "song.json is not valid JSON" },
        { "no title", d => Edit(d, "\"title\": \"Lantern Steps\",", ""), "song.json has no \"title\"" },
        { "unknown look", d => Edit(d, "\"Tamsin\"", "\"Nobody\""), "\"opponent\" Nobody is not one of" },
        { "unknown stage", d => Edit(d, "\"stage\": 3", "\"stage\": 5"), "\"stage\" 5 is not 2, 3 or 9" },
        { "audio missing", d => File.Delete(Path.Combine(d, "music.ogg")), "music.ogg is missing" },
        { "audio outside", d => Edit(d, "\"music.ogg\"", "\"../lantern-wav/music.wav\""), "../lantern-wav/music.wav is not a plain file name" },
        { "absolute audio", d => Edit(d, "\"music.ogg\"", "\"/etc/passwd\""), "/etc/passwd is not a plain file name" },
        { "link outside", d =>
            {
                // The link keeps the plain name music.ogg, so the file-name rule accepts it and
                // only following the link shows that it leads out of the folder.
                File.Delete(Path.Combine(d, "music.ogg"));
                File.CreateSymbolicLink(Path.Combine(d, "music.ogg"), Path.Combine(d, "..", "lantern-wav", "music.wav"));
            }, "music.ogg links to a file outside" },
        { "audio broken", d => File.WriteAllBytes(Path.Combine(d, "music.ogg"), new byte[5000]), "music.ogg cannot be decoded" },
        { "audio of another kind", d =>
            {
                // File and song.json are changed together; with only one of them changed, the song
                // would fail for a missing file and not for its kind.
                File.Move(Path.Combine(d, "music.ogg"), Path.Combine(d, "music.flac"));
                Edit(d, "music.ogg", "music.flac");
            }, "music.flac is not an .ogg, .mp3 or .wav file" },
        { "audio over 100 MB", d =>
            {
                using var f = File.OpenWrite(Path.Combine(d, "music.ogg"));
                // Stretches the file to one byte over the limit without writing the data, which
                // keeps the case quick.
                f.SetLength(SongFolderReader.MaxAudioBytes + 1);
            }, "music.ogg is over 100 MB" },
        { "audio over 15 minutes", d => LongWav(d), "long.wav is over 15 minutes" },
        { "no chart", d => File.Delete(Path.Combine(d, "chart.json")), "chart.json is missing" },
        { "chart cut", d => File.WriteAllText(Path.Combine(d, "chart.json"), "{\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,1,0],"),
            "chart.json is not valid JSON" },
        { "chart without notes", d => File.WriteAllText(Path.Combine(d, "chart.json"), "{\"song\":{}}"), "chart.json has no \"notes\" list" },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_broken_folder_is_left_out_with_one_line_naming_the_file_while_the_others_load(string _, Action<string> breakIt, string why)
    {
        // Only lantern-ogg is damaged, so the MP3 and WAV songs must still load and exactly one
        // line may be logged.
        breakIt(_songs.Folder("lantern-ogg"));
        var songs = SongFolderReader.ReadAll(_songs.Root, _log.Add);
        Assert.Equal(["Lantern Steps (MP3)", "Lantern Steps (WAV)"], songs.Select(s => s.Title));
        var line = Assert.Single(_log);
        Assert.Contains("lantern-ogg", line);
        Assert.Contains(why, line);
        Assert.EndsWith("song left out", line);
    }

    [Fact]
    public void Keys_follow_chart_and_audio_not_the_folder_name()
    {
        var before = SongFolderReader.ReadOne(_songs.Folder("lantern-ogg"), _log.Add)!;
        // Only the folder's name changes here, so a key that used the path would differ.
        Directory.Move(_songs.Folder("lantern-ogg"), _songs.Folder("renamed"));
        var renamed = SongFolderReader.ReadOne(_songs.Folder("renamed"), _log.Add)!;
        Assert.Equal(before.ScoreKey, renamed.ScoreKey);
        Assert.Matches("^SongScore\\.[0-9a-f]{16}$", before.ScoreKey);

        Edit(_songs.Folder("renamed"), "\"title\": \"Lantern Steps\"", "\"title\": \"Lantern Walk\""); // song.json is not part of the key
        Assert.Equal(before.ScoreKey, SongFolderReader.ReadOne(_songs.Folder("renamed"), _log.Add)!.ScoreKey);
        // A space at the end leaves the notes as they were but still changes the key, so the key
        // depends on the chart file's exact content, not on its parsed notes.
        File.AppendAllText(Path.Combine(_songs.Folder("renamed"), "chart.json"), " ");
        var edited = SongFolderReader.ReadOne(_songs.Folder("renamed"), _log.Add)!;
        Assert.NotEqual(before.ScoreKey, edited.ScoreKey);
        // The same chart with other music is another song too.
        Assert.NotEqual(SongFolderReader.ReadOne(_songs.Folder("lantern-mp3"), _log.Add)!.Hash,
            SongFolderReader.ReadOne(_songs.Folder("lantern-wav"), _log.Add)!.Hash);
        // None of these reads may have logged a problem; otherwise a null song could be behind a
        // failure above.
        Assert.Empty(_log);
    }

    [Fact]
    public void The_library_reads_in_the_background_and_lists_nothing_until_done()
    {
        var library = new PlayerSongLibrary(_log.Add);
        Assert.Empty(library.Songs);
        // The second folder does not exist. It adds no songs and no line of its own, but it is
        // counted in the "2 folders" of the summary.
        library.Begin([_songs.Root, Path.Combine(_songs.Root, "does-not-exist")]);
        // Songs and Ready are checked only after this, since the reading runs in the background.
        library.Wait();
        Assert.True(library.Ready);
        Assert.Equal(3, library.Songs.Count);
        // After gives the song that follows in the list, and null after the last one; it does not
        // wrap round.
        Assert.Same(library.Songs[1], library.After(library.Songs[0]));
        Assert.Null(library.After(library.Songs[2]));
        Assert.Equal("songs: 3 player songs read from 2 folders", Assert.Single(_log));
    }

    /// <summary>
    /// Replaces text in song.json. Replace does nothing when the text is not found, so the strings
    /// passed in must match the fixture's spelling and spacing exactly.
    /// </summary>
    private static void Edit(string dir, string from, string to)
    {
        var path = Path.Combine(dir, "song.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace(from, to));
    }

    /// <summary>A WAV whose header claims more than 15 minutes (the file itself is short).</summary>
    private static void LongWav(string dir)
    {
        // The usual 44-byte WAV header, filled in by offset; bytes not written stay 0.
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        // The format block is 16 bytes long, and the fields after it say PCM (1), one channel and
        // 8000 Hz.
        BitConverter.TryWriteBytes(header.AsSpan(16), 16);
        BitConverter.TryWriteBytes(header.AsSpan(20), (short)1);
        BitConverter.TryWriteBytes(header.AsSpan(22), (short)1);
        BitConverter.TryWriteBytes(header.AsSpan(24), 8000);
        // Bytes per second: 8000 frames of one 2-byte sample make 16000. The next two fields give
        // the 2 bytes per frame and the 16 bits per sample.
        BitConverter.TryWriteBytes(header.AsSpan(28), 16000);
        BitConverter.TryWriteBytes(header.AsSpan(32), (short)2);
        BitConverter.TryWriteBytes(header.AsSpan(34), (short)16);
        "data"u8.CopyTo(header.AsSpan(36));
        // Sixteen minutes at 8000 Hz is 7,680,000 frames, or 15,360,000 bytes. That is over the
        // time limit but well under 100 MB, so the size check cannot be the one that refuses it.
        int frames = 8000 * 60 * 16;
        BitConverter.TryWriteBytes(header.AsSpan(40), frames * 2);
        using (var f = File.Create(Path.Combine(dir, "long.wav")))
        {
            f.Write(header);
            // Grows the file to the length the header states, so it is not refused as cut short.
            f.SetLength(44 + (long)frames * 2); // sparse on most file systems
        }
        // Points the song at the new file; music.ogg stays in the folder but is no longer named.
        Edit(dir, "music.ogg", "long.wav");
    }
}
