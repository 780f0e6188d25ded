using Duskbeat.Battle;
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Library;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.UserSongs;

/// <summary>A player's song's own offset, kept under its hash, moves its notes in the game's battle scene.</summary>
public sealed class PlayerSongOffsetTests : IDisposable
{
    private readonly SongFixture _songs = new();
    private readonly string _data = Directory.CreateTempSubdirectory("duskbeat-songoffset-").FullName;

    public void Dispose()
    {
        _songs.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// The song's notes' own times on the game clock (where each stood against its receptor as the autoplay judged it),
    /// the song's hash, over the first 12 s of its battle.
    /// </summary>
    private (long[] NoteMicros, string Hash) NoteTimes()
    {
        var services = HeadlessHost.CreateServices(new MemoryStore(), dataDirectory: _data);
        var scenes = new GameScenes(services);
        scenes.Content.PaintOnDemand = true;
        scenes.Content.PlayerSongs.Begin([_songs.Root]);
        scenes.Content.PlayerSongs.Wait();
        var first = scenes.Content.SongList.Index.Songs.Where(s => s.Playable).OrderBy(s => s.Folder, StringComparer.Ordinal).First();
        scenes.Content.PlayerSongs.Chosen = scenes.Content.PlayerSongs.Read(first.Folder, first.Entry);
        SongLaunch.HandOver(services.Store, 6); // the autoplay plays every note as it arrives
        var host = new HeadlessHost(scenes, services, framesPerSecond: 50);
        host.Load(GameScenes.PlayerSongBattle);
        host.RunSeconds(12);
        var ctl = host.Object("Background").Require<CONTROLIN>();
        var times = ctl.Judge.Notes.Select(n => n.SongMicros).ToArray();
        scenes.Content.WaitForWrites();
        return (times, ctl.SongKey);
    }

    [Fact]
    public void A_player_songs_offset_under_its_hash_moves_its_notes_that_many_ms_later()
    {
        var (plain, hash) = NoteTimes();
        Assert.True(plain.Length >= 4);
        Assert.Equal(16, hash.Length);
        using (var library = SongLibrary.Open(_data, new DebugLog()))
        {
            // Song 1's offset is not this song's.
            _ = library.Offsets.Set("1", 300);
            _ = library.Offsets.Set(hash, 40);
        }
        var (moved, _) = NoteTimes();
        int n = Math.Min(plain.Length, moved.Length) - 1; // the last may fall after the 12 s
        Assert.True(n >= 3);
        for (int i = 0; i < n; i++) Assert.InRange(moved[i] - plain[i], 40_000 - 3, 40_000 + 3);
    }
}
