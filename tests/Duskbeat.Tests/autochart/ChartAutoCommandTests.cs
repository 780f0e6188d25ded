/*
 * Runs the command line in process through Run and checks the exit code, the two output streams
 * and what is left on disk. A chart that is written is then read back by other parts of the game:
 * the chart check, the simulator with its bot, or SongFolderReader. Exit code 0 means the chart
 * was written, 1 that the audio or its folder was refused, and 2 that the command line itself was
 * wrong. Refusals must also leave no new chart behind.
 */
using Duskbeat.UserSongs;
using static Duskbeat.Tests.Desktop.CommandLineRun;

namespace Duskbeat.Tests.AutoChart;

/// <summary><c>duskbeat chart auto</c> as a player runs it: on the game's own music, on hostile files, and on folders that already hold a song.</summary>
public sealed class ChartAutoCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts in a
    /// folder of its own and may reuse names such as chart.json.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A short tune over a beat (eight bars at 120), the file's name its title.</summary>
    private string Tune(string folder, string name = "Night Drive.wav")
    {
        // The clicks start at 1 s and 32 beats at 120 last 16 s, so the 18 s signal ends with a
        // second of quiet. The tones last 0.4 s of each half second, and the gap lets every one be
        // heard as a new note.
        var signal = new TestSignal(18).ClickTrack(1, 120, 32, db: -14);
        for (int b = 0; b < 32; b++) signal.Tone(1 + b * 0.5, 0.4, 60 + 2 * (b % 5));
        return signal.Write(folder, name);
    }

    [Fact]
    public void The_games_own_song_charted_from_its_music_passes_chart_check_and_the_bot_clears_it()
    {
        string song = Path.Combine(_folder.Path, "emberfall");
        Directory.CreateDirectory(song);
        GameSongFile.Write(1, Path.Combine(song, "opening bout.wav"));

        var (code, output, error) = Run("chart", "auto", Path.Combine(song, "opening bout.wav"), "--difficulty", "hard");
        Assert.True(code == 0, error);
        Assert.Contains("wrote", output);
        Assert.Equal("", error);

        var check = Run("chart", "check", Path.Combine(song, "chart.json"));
        Assert.Equal(0, check.Code);
        Assert.Contains("chart.json: no problems", check.Out);

        // Plays the whole song from the folder just written, so the chart is tested by the
        // battle's own timing as well as by the checker.
        var (simCode, simOut, simError) = Run("sim", "--song-dir", song, "--until-end", "--bot");
        Assert.True(simCode == 0, simError);
        var battle = LastLine(simOut)["battle"]!.AsObject();
        Assert.True((bool)battle["ended"]!);
        Assert.Equal(0, (int)battle["misses"]!);
        // Hundreds of notes, every one hit on time.
        Assert.True((int)battle["judgements"]!["Perfect"]! > 250, battle.ToJsonString());
    }

    [Fact]
    public void The_song_folder_written_is_one_the_game_reads_with_the_files_name_as_title_and_the_tags_where_there_are_some()
    {
        string plain = Tune(_folder.Path);
        Assert.Equal(0, Run("chart", "auto", plain, "--difficulty", "normal").Code);
        // The reader reports problems through the callback, so any line it prints fails the test
        // even if a song still comes back.
        var song = SongFolderReader.ReadOne(_folder.Path, line => Assert.Fail(line))!;
        Assert.Equal(("Night Drive", "Unknown artist", "Normal"), (song.Title, song.Artist, song.Difficulty));

        string tagged = Path.Combine(_folder.Path, "tagged");
        string file = Tune(tagged, "track01.wav");
        // The block disposes the tag file before the command opens the same audio.
        using (var tags = TagLib.File.Create(file))
        {
            tags.Tag.Title = "Lantern Road";
            tags.Tag.Performers = ["The Dusk Choir"];
            tags.Save();
        }
        // No difficulty is given here, so the Hard expected below also pins the default.
        Assert.Equal(0, Run("chart", "auto", file).Code);
        song = SongFolderReader.ReadOne(tagged, line => Assert.Fail(line))!;
        Assert.Equal(("Lantern Road", "The Dusk Choir", "Hard"), (song.Title, song.Artist, song.Difficulty));
    }

    [Fact]
    public void A_folder_that_holds_a_song_keeps_it_unless_replace_is_given_and_out_copies_the_audio_into_its_folder()
    {
        string music = Tune(_folder.Path);
        // The trailing words make this text something the command would not write, so even a
        // rewrite with no notes would show in the comparison below.
        File.WriteAllText(_folder.File("chart.json"), "{\"notes\":[]} my own");
        var (code, output, error) = Run("chart", "auto", music);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("chart.json is already there", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("{\"notes\":[]} my own", File.ReadAllText(_folder.File("chart.json")));
        // The refusal comes before anything is written: a song.json beside the player's own chart
        // would leave a half-replaced song.
        Assert.False(File.Exists(_folder.File("song.json")));

        Assert.Equal(0, Run("chart", "auto", music, "--replace").Code);
        Assert.StartsWith("{\"notes\":[", File.ReadAllText(_folder.File("chart.json")));

        string elsewhere = Path.Combine(_folder.Path, "out", "night drive");
        // Works without --replace although the music's folder holds a chart by now, since it is
        // the output folder that must be free of one.
        Assert.Equal(0, Run("chart", "auto", music, "--out", elsewhere).Code);
        Assert.Equal(File.ReadAllBytes(music), File.ReadAllBytes(Path.Combine(elsewhere, "Night Drive.wav")));
        Assert.NotNull(SongFolderReader.ReadOne(elsewhere, line => Assert.Fail(line)));
        // A .part file still there after the command returns would be a copy that was never
        // finished or never renamed.
        Assert.DoesNotContain(Directory.GetFiles(elsewhere), f => f.EndsWith(".part"));
    }

    /// <summary>
    /// File name and the words its refusal must contain. The name also picks how the test below
    /// creates the file; missing.wav has no case there, so it is never made.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "text.mp3", "cannot be decoded" },
        { "notes.txt", "is not an .ogg, .mp3 or .wav file" },
        { "huge.wav", "is over 100 MB" },
        { "broken.wav", "is not a RIFF WAVE file" },
        { "pipe.wav", "is empty or not a regular file" },
        { "empty.ogg", "is empty or not a regular file" },
        { "missing.wav", "is missing" },
        { "folder.wav", "is a folder" },
    };

    /// <summary>
    /// Run blocks its caller, so it goes to a pool thread, where WaitAsync can turn a command that
    /// hangs into a failure after 60 seconds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_file_that_is_not_usable_audio_is_refused_with_one_line_and_exit_code_1(string name, string why)
    {
        string path = _folder.File(name);
        switch (name)
        {
            case "text.mp3": File.WriteAllText(path, string.Concat(Enumerable.Repeat("not music at all ", 5000))); break;
            case "notes.txt": File.WriteAllText(path, "la la la"); break;
            case "huge.wav":
                // One byte over the limit, the smallest size that must be refused.
                using (var huge = File.Create(path)) huge.SetLength(SongFolderReader.MaxAudioBytes + 1); // sparse: no disk taken
                break;
            // Long enough to hold a header, but all zeros, so the RIFF mark at the start is
            // absent.
            case "broken.wav": File.WriteAllBytes(path, new byte[4096]); break;
            // Opening a FIFO to read waits until something opens it to write, and nothing here
            // does, so the command has to look at the kind of file before opening it.
            case "pipe.wav": UserSongs.Fifo.Make(path); break;
            case "empty.ogg": File.WriteAllBytes(path, []); break;
            case "folder.wav": Directory.CreateDirectory(path); break;
        }
        // A FIFO must not hold the command: it answers within seconds.
        var (code, output, error) = await Task.Run(() => Run("chart", "auto", path)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains(why, error);
        Assert.StartsWith($"duskbeat chart auto: {name} ", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(File.Exists(_folder.File("chart.json")));
    }

    /// <summary>
    /// A known option with a value it does not take, then an option that does not exist. The audio
    /// is good in both, so only the command line can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("--difficulty", "insane")]
    [InlineData("--frobnicate", "1")]
    public void A_bad_command_line_is_exit_code_2_and_writes_nothing(string option, string value)
    {
        string music = Tune(_folder.Path);
        var (code, _, error) = Run("chart", "auto", music, option, value);
        Assert.Equal(2, code);
        Assert.StartsWith("duskbeat: ", error);
        Assert.False(File.Exists(_folder.File("chart.json")));
        // Leaving out the audio file altogether counts as a bad command line too, not as a missing
        // file, which would be 1.
        Assert.Equal(2, Run("chart", "auto").Code);
    }
}
