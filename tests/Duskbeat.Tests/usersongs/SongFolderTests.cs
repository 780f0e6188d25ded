/*
 * Runs the reading of player song folders against real files: a temporary copy of the fixture
 * songs, which a test breaks, renames or adds to before it calls SongFolderReader, RegularFile or
 * PlayerSongLibrary. xUnit makes a new instance for each test case, so each starts from a fresh
 * copy and an empty log. The reader reports trouble through the log callback, so the tests check
 * the number of lines as well as their text. The broken-folder cases are actions that change
 * lantern-ogg alone, partly through the private helpers at the end of the class.
 */
using Duskbeat.UserSongs;

namespace Duskbeat.Tests.UserSongs;

public sealed class SongFolderTests : IDisposable
{
    private readonly SongFixture _songs = new();
    private readonly List<string> _log = new();

    public void Dispose() => _songs.Dispose();

    [Fact]
    public void The_fixture_songs_load_in_each_format_with_their_length_and_settings()
    {
        // Songs come back in the order of their folder names (lantern-mp3, lantern-ogg,
        // lantern-wav), which the indexes 1 and 2 below rely on.
        var songs = SongFolderReader.ReadAll(_songs.Root, _log.Add);
        Assert.Empty(_log);
        Assert.Equal(["Lantern Steps (MP3)", "Lantern Steps", "Lantern Steps (WAV)"], songs.Select(s => s.Title));
        foreach (var song in songs)
        {
            // MP3 frames pad the start and end a little.
            Assert.InRange(song.MusicSeconds, 2.99, 3.1);
            // LengthFrames counts one sample per channel as one frame, and Samples holds the
            // channels together, so a stereo song has twice as many samples as frames.
            Assert.Equal(song.Music.LengthFrames * song.Music.Channels, song.Music.Samples.Length);
            // The cast comes first because Math.Abs on a short throws for -32768, which full-scale
            // audio may contain.
            Assert.Contains(song.Music.Samples, s => Math.Abs((int)s) > 3000); // real sound, not silence
        }
        var wav = songs[2];
        Assert.NotNull(wav.Voice);
        Assert.Equal(1, wav.Voice!.Channels);
        Assert.Equal(22050, wav.Voice.SampleRate);
        Assert.Null(songs[1].Voice);
        Assert.Equal((3, "Tamsin", 500), (songs[1].Stage, songs[1].Opponent, songs[1].PreviewMs));

        // The card's preview is the music from its preview start.
        var ogg = songs[1];
        Assert.Equal(2.5, ogg.Preview.LengthSeconds, 3);
        // Milliseconds become whole frames first and samples only then, so the offset falls on the
        // first channel of a frame. At 44100 Hz in stereo, 500 ms is 22050 frames, or index 44100.
        int from = 500 * ogg.Music.SampleRate / 1000 * ogg.Music.Channels;
        Assert.Equal(ogg.Music.Samples.AsSpan(from, 4000).ToArray(), ogg.Preview.Samples.AsSpan(0, 4000).ToArray());
    }

    /// <summary>
    /// Each row holds a case name, the change made to the copied lantern-ogg folder, and a part of
    /// the log line expected for it. A change should leave the rest of the folder loadable, or
    /// another fault may be reported first and the text will not match.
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
                File.Delete(Path.Combine(d, "music.ogg"));
                // song.json still names plain music.ogg and the target is real, playable audio, so
                // only where the link leads can cause the refusal.
                File.CreateSymbolicLink(Path.Combine(d, "music.ogg"), Path.Combine(d, "..", "lantern-wav", "music.wav"));
            }, "music.ogg links to a file outside" },
        { "audio broken", d => File.WriteAllBytes(Path.Combine(d, "music.ogg"), new byte[5000]), "music.ogg cannot be decoded" },
        { "audio of another kind", d =>
            {
                File.Move(Path.Combine(d, "music.ogg"), Path.Combine(d, "music.flac"));
                Edit(d, "music.ogg", "music.flac");
            }, "music.flac is not an .ogg, .mp3 or .wav file" },
        { "audio over 100 MB", d =>
            {
                using var f = File.OpenWrite(Path.Combine(d, "music.ogg"));
                // OpenWrite keeps the present bytes, so the file still starts as the fixture's Ogg
                // and only its length, one byte over the limit, is wrong.
                f.SetLength(SongFolderReader.MaxAudioBytes + 1);
            }, "music.ogg is over 100 MB" },
        { "audio over 15 minutes", d => LongWav(d), "long.wav is over 15 minutes" },
        { "no chart", d => File.Delete(Path.Combine(d, "chart.json")), "chart.json is missing" },
        { "chart cut", d => File.WriteAllText(Path.Combine(d, "chart.json"), "{\"notes\":[{\"mustHitSection\":true,\"sectionNotes\":[[500,1,0],"),
            "chart.json is not valid JSON" },
        { "chart without notes", d => File.WriteAllText(Path.Combine(d, "chart.json"), "{\"song\":{}}"), "chart.json has no \"notes\" list" },
        { "half a character in the title", d => Edit(d, "\"title\": \"Lantern Steps\"", "\"title\": \"\\uD800\""),
            "song.json \"title\" is not valid text" },
        { "song.json empty", d => File.WriteAllText(Path.Combine(d, "song.json"), ""), "song.json is empty or not a regular file" },
        // Random bytes in which the MP3 reader finds a few frames' headers: a header, and next to no sound.
        { "random bytes as MP3", d => Audio(d, "music.mp3", RandomBytes(300_000, seed: 3)), "music.mp3 decodes to 960 of the first" },
        { "silence", d => Audio(d, "music.wav", Wave(new short[8000], 8000)), "music.wav holds only silence" },
    };

    /// <summary>
    /// Runs each row of BrokenFolders through a scan of the whole root. The titles prove that the
    /// neighbours survive, and Assert.Single that the broken folder gives one line and the good
    /// ones none. The first parameter only labels the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_broken_folder_is_left_out_with_one_line_naming_the_file_while_the_others_load(string _, Action<string> breakIt, string why)
    {
        breakIt(_songs.Folder("lantern-ogg"));
        var songs = SongFolderReader.ReadAll(_songs.Root, _log.Add);
        Assert.Equal(["Lantern Steps (MP3)", "Lantern Steps (WAV)"], songs.Select(s => s.Title));
        var line = Assert.Single(_log);
        Assert.Contains("lantern-ogg", line);
        Assert.Contains(why, line);
        Assert.EndsWith("song left out", line);
    }

    [Fact]
    public void A_folder_of_music_alone_is_listed_for_a_chart_with_its_first_music_file_and_never_read_as_a_song()
    {
        string wav = Path.Combine(_songs.Folder("lantern-wav"), "music.wav");
        string tune = _songs.Folder("tune");
        Directory.CreateDirectory(tune);
        File.Copy(wav, Path.Combine(tune, "b.wav"));
        // Made after b.wav yet expected as the folder's music, so the choice goes by name and not
        // by creation; the capital extension must count as music too.
        File.Copy(wav, Path.Combine(tune, "a.WAV"));
        File.WriteAllText(Path.Combine(tune, "0 notes.txt"), "not music");
        // A link out of the folder, and a pipe: listed as music that cannot be used, the scan never waiting on it.
        string linked = _songs.Folder("linked");
        Directory.CreateDirectory(linked);
        File.CreateSymbolicLink(Path.Combine(linked, "music.wav"), wav);
        string piped = _songs.Folder("piped");
        Directory.CreateDirectory(piped);
        Fifo.Make(Path.Combine(piped, "music.ogg"));
        // A chart without its song.json is a song folder that is broken, not music waiting for a chart.
        SongFixture.Copy(_songs.Folder("lantern-ogg"), _songs.Folder("half"));
        // chart.json stays behind, and that alone keeps the folder out of the uncharted list.
        File.Delete(Path.Combine(_songs.Folder("half"), "song.json"));

        var uncharted = new List<UnchartedSong>();
        var songs = SongFolderReader.ReadAll(_songs.Root, _log.Add, uncharted: uncharted);
        Assert.Equal(3, songs.Count);
        Assert.Equal([(linked, false), (piped, false), (tune, true)], uncharted.Select(u => (u.Folder, u.Usable)));
        Assert.Equal((Path.Combine(tune, "a.WAV"), "a"), (uncharted[2].AudioPath, uncharted[2].Title));
        Assert.Contains("links to a file outside", uncharted[0].Problem);
        Assert.Contains(_log, l => l.EndsWith("half: song.json is missing; song left out", StringComparison.Ordinal));
        Assert.Contains(_log, l => l.EndsWith("tune: no song.json or chart.json; a.WAV is listed to make a chart for", StringComparison.Ordinal));
        Assert.Contains(_log, l => l.Contains("piped: no song.json or chart.json, and music.ogg", StringComparison.Ordinal)
            && l.EndsWith("listed as music that cannot be used", StringComparison.Ordinal));
        Assert.Equal(4, _log.Count); // one line a folder

        // Named on its own (a song folder to play), it is left out, saying how to make its chart.
        _log.Clear();
        Assert.Null(SongFolderReader.ReadAny(tune, _log.Add, null));
        Assert.Contains("a.WAV has no chart yet", Assert.Single(_log));
    }

    /// <summary>
    /// lantern-wav is the fixture song with a voice track, so each of the four files is one the
    /// reader has to open there.
    /// </summary>
    [Theory]
    [InlineData("song.json")]
    [InlineData("chart.json")]
    [InlineData("music.wav")]
    [InlineData("voice.wav")]
    public async Task A_named_pipe_in_place_of_any_file_is_refused_at_once_and_the_other_songs_load(string file)
    {
        Fifo.Make(Path.Combine(_songs.Folder("lantern-wav"), file));
        // Opening a pipe for reading waits for a writer: the scan must neither wait nor be held by it.
        var songs = await Task.Run(() => SongFolderReader.ReadAll(_songs.Root, _log.Add)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(["Lantern Steps (MP3)", "Lantern Steps"], songs.Select(s => s.Title));
        var line = Assert.Single(_log);
        Assert.Contains($"lantern-wav: {file} is empty or not a regular file; song left out", line);
    }

    [Fact]
    public async Task A_pipe_in_a_song_folder_opens_without_waiting_and_is_refused()
    {
        string path = Path.Combine(_songs.Root, "pipe");
        Fifo.Make(path);
        // The open runs on another thread because a blocking open would hang the test itself.
        // WaitAsync then turns a hang into a TimeoutException, which is not the expected
        // SongFileException, so the test fails after 20 s.
        var opening = Task.Run(() => RegularFile.OpenRead(path));
        var refused = await Assert.ThrowsAsync<SongFileException>(() => opening.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal("is empty or not a regular file", refused.Message);
        // A regular file goes through the same door.
        using var music = RegularFile.OpenRead(Path.Combine(_songs.Folder("lantern-ogg"), "music.ogg"));
        Assert.Equal(12109, music.Length);
    }

    [Fact]
    public void A_folder_still_reading_after_its_time_is_given_up_with_one_line_and_its_late_lines_are_dropped()
    {
        using var stuck = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        // Plays a file that does not answer: the callback blocks on stuck, so the 50 ms run out
        // and WithinLimit returns null while the callback is still running. Its late line goes
        // through lines, the log WithinLimit handed it, which is where it can be dropped.
        var song = SongFolderReader.WithinLimit<PlayerSong>("/songs/stuck", lines =>
        {
            stuck.Wait();
            lines("songs: /songs/stuck: song.json is late");
            done.Set();
            return null;
        }, _log.Add, TimeSpan.FromMilliseconds(50));
        Assert.Null(song);
        // The limit of 0.05 s is printed with one decimal, hence 0.1 s.
        Assert.Equal(["songs: /songs/stuck: still reading after 0.1 s (a file there does not answer); song left out"], _log);
        // Released only now, after the timeout line is checked, so the late line surely comes
        // after the reader was given up.
        stuck.Set();
        // done is set after the late line was sent, so the count below is taken when that line
        // would already be in the log.
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Single(_log);

        // A folder read in time keeps its answer and its own line.
        var read = SongFolderReader.ReadOne(_songs.Folder("lantern-ogg"), _log.Add, TimeSpan.FromSeconds(30));
        Assert.Equal("Lantern Steps", read?.Title);
        var missing = SongFolderReader.WithinLimit<PlayerSong>("/songs/quick", lines => { lines("quick line"); return null; },
            _log.Add, TimeSpan.FromSeconds(30));
        Assert.Null(missing);
        Assert.Equal("quick line", _log[^1]);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void Keys_follow_chart_and_audio_not_the_folder_name()
    {
        var before = SongFolderReader.ReadOne(_songs.Folder("lantern-ogg"), _log.Add)!;
        Directory.Move(_songs.Folder("lantern-ogg"), _songs.Folder("renamed"));
        var renamed = SongFolderReader.ReadOne(_songs.Folder("renamed"), _log.Add)!;
        Assert.Equal(before.ScoreKey, renamed.ScoreKey);
        Assert.Matches("^SongScore\\.[0-9a-f]{16}$", before.ScoreKey);

        Edit(_songs.Folder("renamed"), "\"title\": \"Lantern Steps\"", "\"title\": \"Lantern Walk\""); // song.json is not part of the key
        Assert.Equal(before.ScoreKey, SongFolderReader.ReadOne(_songs.Folder("renamed"), _log.Add)!.ScoreKey);
        // A trailing space changes no note, yet it must give another key: the key depends on the
        // chart's text and not on what it parses to.
        File.AppendAllText(Path.Combine(_songs.Folder("renamed"), "chart.json"), " ");
        var edited = SongFolderReader.ReadOne(_songs.Folder("renamed"), _log.Add)!;
        Assert.NotEqual(before.ScoreKey, edited.ScoreKey);
        // The same chart with other music is another song too.
        Assert.NotEqual(SongFolderReader.ReadOne(_songs.Folder("lantern-mp3"), _log.Add)!.Hash,
            SongFolderReader.ReadOne(_songs.Folder("lantern-wav"), _log.Add)!.Hash);
        Assert.Empty(_log);
    }

    [Fact]
    public void The_library_names_its_folders_at_start_reads_none_and_reads_one_song_whole_when_asked()
    {
        var library = new PlayerSongLibrary(_log.Add);
        var scanned = new List<IReadOnlyList<string>>();
        // Takes the place of the index's scan and only records the folders it was handed, so the
        // test can count the calls.
        library.Scan = folders =>
        {
            scanned.Add(folders);
            return Task.CompletedTask;
        };
        library.Begin([_songs.Root, Path.Combine(_songs.Root, "does-not-exist")]);
        library.Wait();
        // The folders go to the index's scan, once; nothing is read here.
        Assert.Equal([[_songs.Root, Path.Combine(_songs.Root, "does-not-exist")]], scanned);
        Assert.Empty(_log);
        Assert.Equal("Lantern Steps", library.Read(_songs.Folder("lantern-ogg"), "")!.Title);
        // An entry of another game's charts, asked of a library that reads none: no song, one line.
        Assert.Null(library.Read(_songs.Folder("lantern-ogg"), "song.osu#Hard"));
        Assert.Single(_log);
        library.Reread();
        library.Wait();
        Assert.Equal(2, scanned.Count);
    }

    /// <summary>
    /// Replaces each occurrence of from in song.json by plain text match, so spacing and quotes
    /// must be as the fixture writes them. With no match the file stays as it was and nothing fails
    /// here; a broken-folder case would then fail because the song still loads.
    /// </summary>
    private static void Edit(string dir, string from, string to)
    {
        var path = Path.Combine(dir, "song.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace(from, to));
    }

    /// <summary>Makes <paramref name="name"/> the song's music, in place of music.ogg.</summary>
    private static void Audio(string dir, string name, byte[] bytes)
    {
        File.Delete(Path.Combine(dir, "music.ogg"));
        File.WriteAllBytes(Path.Combine(dir, name), bytes);
        Edit(dir, "music.ogg", name);
    }

    /// <summary>
    /// The fixed seed makes the same bytes on each run, which the expected count of 960 in the
    /// random MP3 case depends on.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A mono 16-bit WAV of these samples.</summary>
    private static byte[] Wave(short[] samples, int rate)
    {
        var path = Path.GetTempFileName();
        try
        {
            Duskbeat.Content.Sound.Wav.Write(path, samples, 1, rate);
            return File.ReadAllBytes(path);
        }
        finally { File.Delete(path); }
    }

    /// <summary>A WAV whose header claims more than 15 minutes (the file itself is short).</summary>
    private static void LongWav(string dir)
    {
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BitConverter.TryWriteBytes(header.AsSpan(16), 16);
        BitConverter.TryWriteBytes(header.AsSpan(20), (short)1);
        BitConverter.TryWriteBytes(header.AsSpan(22), (short)1);
        BitConverter.TryWriteBytes(header.AsSpan(24), 8000);
        BitConverter.TryWriteBytes(header.AsSpan(28), 16000);
        BitConverter.TryWriteBytes(header.AsSpan(32), (short)2);
        BitConverter.TryWriteBytes(header.AsSpan(34), (short)16);
        "data"u8.CopyTo(header.AsSpan(36));
        // 16 minutes at 8000 Hz is 7,680,000 frames, one minute over the limit. At two bytes each
        // that is 15,360,000 bytes, far below 100 MB, so the refusal is for the length and not for
        // the size.
        int frames = 8000 * 60 * 16;
        BitConverter.TryWriteBytes(header.AsSpan(40), frames * 2);
        using (var f = File.Create(Path.Combine(dir, "long.wav")))
        {
            f.Write(header);
            f.SetLength(44 + (long)frames * 2); // sparse on most file systems
        }
        Edit(dir, "music.ogg", "long.wav");
    }
}
