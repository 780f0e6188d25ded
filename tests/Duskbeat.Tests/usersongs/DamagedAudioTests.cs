using Duskbeat.UserSongs;

namespace Duskbeat.Tests.UserSongs;

/// <summary>
/// The decoders' edge: a damaged file is refused when the song is read, or ends in silence with one log
/// line when it plays, and nothing a decoder throws gets past it.
/// </summary>
public sealed class DamagedAudioTests : IDisposable
{
    private readonly SongFixture _songs = new();
    private readonly List<string> _log = new();

    public void Dispose() => _songs.Dispose();

    private const int Mutants = 300;

    /// <summary>
    /// A few hundred damaged copies of each fixture file (bytes overwritten, runs of noise, bits flipped, cut
    /// short, a stretch repeated), each checked as the reader does and then decoded to its end as a song's
    /// stream is: every failure must come out as a refusal or as a marked song, never as an exception.
    /// </summary>
    [Theory]
    [InlineData("lantern-mp3", "music.mp3")]
    [InlineData("lantern-ogg", "music.ogg")]
    [InlineData("lantern-wav", "music.wav")]
    public async Task No_damaged_copy_of_a_file_throws_out_of_the_decoder(string folder, string file)
    {
        var original = File.ReadAllBytes(Path.Combine(_songs.Folder(folder), file));
        var path = Path.Combine(_songs.Root, "mutant" + Path.GetExtension(file));
        var random = new Random(23);
        int refused = 0, marked = 0, played = 0;
        await Task.Run(() =>
        {
            for (int n = 0; n < Mutants; n++)
            {
                File.WriteAllBytes(path, Mutate(original, n % 5, random));
                SongAudioInfo info;
                try { info = SongAudioDecoder.Check(path); }
                catch (SongFileException) { refused++; continue; }
                var fault = new SongAudioFault();
                using (var stream = SongAudioDecoder.OpenStream(path, info, fault, _log.Add))
                {
                    var buffer = new short[4096 * 2];
                    long frames = 0;
                    int got;
                    while ((got = stream.ReadFrames(buffer, 0, 4096)) > 0)
                    {
                        frames += got;
                        Assert.True(frames < 100 * info.Frames + 100_000, "the stream never ends");
                    }
                }
                if (fault.Failed) marked++;
                else played++;
            }
        }).WaitAsync(TimeSpan.FromMinutes(3));
        Assert.Equal(Mutants, refused + marked + played);
        // The damage reached the decoders: some copies were refused, and some still play.
        Assert.True(refused > 0, $"{refused} refused, {marked} marked, {played} played");
        Assert.True(played > 0, $"{refused} refused, {marked} marked, {played} played");
        // Each marked copy said so once.
        Assert.Equal(marked, _log.Count);
    }

    private static byte[] Mutate(byte[] original, int kind, Random random)
    {
        var b = (byte[])original.Clone();
        switch (kind)
        {
            case 0:
                for (int k = 0; k < 1 + random.Next(8); k++) b[random.Next(b.Length)] = (byte)random.Next(256);
                return b;
            case 1:
                int at = random.Next(b.Length);
                random.NextBytes(b.AsSpan(at, Math.Min(b.Length - at, 1 + random.Next(64))));
                return b;
            case 2:
                for (int k = 0; k < 40; k++) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                return b;
            case 3:
                return b[..random.Next(b.Length)];
            default:
                int from = random.Next(b.Length), length = Math.Min(b.Length - from, 1 + random.Next(2048));
                return [.. b[..from], .. b.AsSpan(from, length), .. b[from..]];
        }
    }

    [Fact]
    public void A_song_whose_mp3_throws_inside_its_decoder_while_playing_goes_silent_with_one_line_and_is_marked()
    {
        var folder = _songs.Folder("lantern-mp3");
        File.WriteAllBytes(Path.Combine(folder, "music.mp3"), DamagedMp3.Make());
        // Its first seconds are sound: the song is read.
        var song = SongFolderReader.ReadOne(folder, _log.Add);
        Assert.NotNull(song);
        Assert.Empty(_log);
        Assert.InRange(song.MusicSeconds, 12, 12.3);

        // Read whole as a tool would, through the same stream the mixer's decoding thread reads: what decoded, then silence.
        var samples = song.Music.Samples;
        Assert.Equal(song.Music.LengthFrames * song.Music.Channels, samples.Length);
        Assert.Contains(samples.Take(samples.Length / 2), s => Math.Abs((int)s) > 3000);
        var line = Assert.Single(_log);
        Assert.Matches(@"^songs: .+lantern-mp3: music\.mp3 cannot be decoded past \d+\.\d s \(IndexOutOfRangeException: .+\); silent from there", line);
        Assert.True(song.AudioFault.Failed);

        // The preview of the same file fails the same way, and the song has said it once.
        _ = song.Preview.Samples;
        Assert.Single(_log);
    }

    [Fact]
    public void A_song_whose_music_is_swapped_for_a_pipe_after_it_was_read_goes_silent_at_once_with_one_line()
    {
        var folder = _songs.Folder("lantern-ogg");
        var song = SongFolderReader.ReadOne(folder, _log.Add)!;
        Fifo.Make(Path.Combine(folder, "music.ogg"));
        Assert.All(song.Music.Samples, s => Assert.Equal(0, s));
        Assert.Equal($"songs: {folder}: music.ogg is empty or not a regular file; silent from there, and the song cannot be played until the game starts again",
            Assert.Single(_log));
        Assert.Equal("music.ogg is empty or not a regular file", song.AudioFault.Why);
    }
}
