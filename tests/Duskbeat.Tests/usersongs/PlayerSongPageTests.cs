/*
 * Walks the freeplay menu's page of player songs in a headless host, clicking objects by name and
 * reading labels and scenes back. Menu does the shared start: it reads the song folders, loads the
 * menu scene and opens freeplay. One test then follows a card through preview, battle and result
 * panel to the next song, and the other looks at the page when no songs were found.
 */
using Duskbeat.Content.Scenes;
using Duskbeat.Desktop.Cli;
using Duskbeat.Menus;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.UserSongs;

public sealed class PlayerSongPageTests : IDisposable
{
    private readonly SongFixture _songs = new();

    public void Dispose() => _songs.Dispose();

    /// <summary>
    /// The songs are read in the background, so Wait must finish before the scene loads; otherwise
    /// the page could be built from an empty list.
    /// </summary>
    private static (HeadlessHost Host, GameScenes Scenes) Menu(params string[] folders)
    {
        var services = HeadlessHost.CreateServices(new MemoryStore());
        var scenes = new GameScenes(services);
        scenes.Content.PlayerSongs.Begin(folders);
        scenes.Content.PlayerSongs.Wait();
        // At 50 frames a second a frame lasts 0.02 s, so the waits below are 67 and 155 frames,
        // and 0.04 s in the tests is two.
        var host = new HeadlessHost(scenes, services, framesPerSecond: 50);
        host.Load(GameScenes.Menu);
        // Past the curtain, open freeplay, wait for the page change.
        host.RunSeconds(67 * 0.02);
        host.Click("Freeplay_text");
        host.RunSeconds(155 * 0.02);
        return (host, scenes);
    }

    /// <summary>
    /// Relies on Find not returning hidden objects: a card that is only switched off counts as not
    /// shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Scene.Find(name) != null;

    [Fact]
    public void The_next_page_shows_the_songs_as_cards_and_a_card_plays_its_song_to_the_result_panel()
    {
        var (host, scenes) = Menu(_songs.Root);
        Assert.True(Shown(host, "Play2"));
        Assert.False(Shown(host, "CV_MySongs"));

        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        Assert.False(Shown(host, "Play2")); // the game's own cards are hidden, not changed
        Assert.Equal("Your songs 1/1", host.Object("Text_MySongsPage").Require<TextLabel>().Text);
        // The first card is the MP3 song, whose title "Lantern Steps (MP3)" is too long and gets
        // cut with an ellipsis. Card 1 is therefore the Ogg song and card 2 the WAV one.
        Assert.Equal("Lantern Steps (…", host.Object("Text_MySongTitle_0").Require<TextLabel>().Text);
        // The dash stands for no score yet, as the store starts empty.
        Assert.Equal("Duskbeat tests · easy\nScore: -", host.Object("Text_MySongDetails_1").Require<TextLabel>().Text);
        Assert.False(Shown(host, "Text_MySongsEmpty"));

        // The card plays its preview on the menu's music.
        host.Click("MySong_1");
        host.RunSeconds(0.04);
        Assert.Equal("Lantern Steps preview", host.Object("Background").Require<MenuPage>().FMusic!.Clip!.Name);

        host.Click("MySongPlay_1");
        // RunUntil reports whether the condition came true within the limit, so a battle that
        // never loads fails here.
        Assert.True(host.RunUntil(() => host.Scene.BuildIndex == GameScenes.PlayerSongBattle, 5));
        Assert.Equal("Lantern Steps", scenes.Content.PlayerSongs.Chosen!.Title);
        // Its song.json asks for Tamsin on the forest stage, played by level 2's rules.
        host.RunSeconds(0.1);
        var enemy = host.Object("Enemy");
        Assert.Same(enemy.Require<Duskbeat.Battle.Skins.Skin_Characers>().Tamsin_Skin, enemy.Require<Animator>().Controller);
        Assert.Same(scenes.Content.Art.Sprite("Background_Lv3"), host.Object("Background").Require<SpriteRenderer>().Sprite);
        Assert.Equal(2, host.Object("Background").Require<Duskbeat.Battle.CONTROLIN>().LEVEL);
        Assert.True(host.RunUntil(() => BattleReportSection.Ended(host.Scene), 20));
        // The finished battle must have stored a score under the song's own key.
        Assert.Contains(host.Services.Store.Snapshot(), kv => kv.Key == scenes.Content.PlayerSongs.Chosen.ScoreKey);

        // The result panel's next song is the next card's; after the last card there is none.
        host.Click("NextSong");
        host.RunSeconds(0.1);
        // Card 1 is followed by card 2, the last, so this second battle also sets up the check
        // that no next song is offered.
        Assert.Equal("Lantern Steps (WAV)", scenes.Content.PlayerSongs.Chosen!.Title);
        Assert.Equal(GameScenes.PlayerSongBattle, host.Scene.BuildIndex);
        Assert.True(host.RunUntil(() => BattleReportSection.Ended(host.Scene), 20));
        // With no song to follow, the button is scaled to zero, not removed, so it can still be
        // found by name.
        Assert.Equal(System.Numerics.Vector3.Zero, host.Object("NextSong").LocalScale);

    }

    [Fact]
    public void Without_songs_the_page_says_where_to_put_a_folder_with_an_example()
    {
        var (host, _) = Menu(Path.Combine(_songs.Root, "none"));
        host.Click("Nut_TrangTruoc"); // wraps round to the player's page
        host.RunSeconds(0.04);
        var text = host.Object("Text_MySongsEmpty").Require<TextLabel>().Text;
        // The folder does not exist, yet its path must still be shown, since it tells the player
        // where songs belong.
        Assert.Contains(Path.Combine(_songs.Root, "none"), text);
        Assert.Contains(PlayerSongPager.Example, text);
        Assert.False(Shown(host, "MySong_0"));
        // From the player's page the next button wraps round too, back to the game's own cards.
        host.Click("Nut_TrangSau");
        host.RunSeconds(0.04);
        Assert.True(Shown(host, "Play2"));
    }
}
