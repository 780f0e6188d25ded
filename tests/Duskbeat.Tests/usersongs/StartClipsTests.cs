using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Store;
using Duskbeat.UserSongs;

namespace Duskbeat.Tests.UserSongs;

/// <summary>
/// What a start straight into a battle makes before its window opens (the renders of a cold start): the
/// game's clips that battle's scene can play, no more. A player's song battle used to make all 27 clips
/// of the game, every song's tracks among them.
/// </summary>
public sealed class StartClipsTests : IDisposable
{
    private readonly SongFixture _songs = new();

    public void Dispose() => _songs.Dispose();

    [Theory]
    [InlineData(GameScenes.BattleSong1)]
    [InlineData(GameScenes.BattleSong2)]
    [InlineData(GameScenes.BattleSong3)]
    [InlineData(GameScenes.PlayerSongBattle)]
    public void A_start_straight_into_a_battle_makes_the_game_clips_its_scene_plays_and_no_other(int battle)
    {
        var services = HeadlessHost.CreateServices(new MemoryStore());
        var scenes = new GameScenes(services);
        scenes.Content.PlayerSongs.Chosen = SongFolderReader.ReadOne(_songs.Folder("lantern-ogg"), _ => { }); // Tamsin on the forest stage
        SongLaunch.HandOver(services.Store, SongLaunch.DefaultDifficulty);
        var host = new HeadlessHost(scenes, services, framesPerSecond: 50);
        host.Load(battle);
        host.RunSeconds(0.1);

        // A player's tracks stream from its files: nothing to make ahead.
        var plays = SceneClips.Of(host.Scene).Where(c => c.Stream == null).Select(c => c.Name).Order();
        var made = scenes.ClipsBeforeStart(battle).Select(c => c.Name).Order();
        Assert.Equal(plays, made);
        Assert.Equal(battle == GameScenes.PlayerSongBattle ? 12 : 14, made.Count());
    }
}
