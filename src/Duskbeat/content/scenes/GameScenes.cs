using Duskbeat.Content.Scenes.Battle;
using Duskbeat.Content.Scenes.Gallery;
using Duskbeat.Content.Scenes.Launch;
using Duskbeat.Content.Scenes.Menu;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;

namespace Duskbeat.Content.Scenes;

/// <summary>The game's scenes by build index.</summary>
public sealed class GameScenes : ISceneCatalog
{
    public const int Launch = 0, Menu = 1, BattleSong1 = 2, GalleryIndex = 3, BattleSong2 = 4, BattleSong3 = 5, PlayerSongBattle = 6;

    /// <summary>
    /// Ordered by the constants above; its length also sets Count and the number of slots.
    /// </summary>
    private static readonly string[] Names = ["Launch", "Menu", "Song1", "Gallery", "Song2", "Song3", "PlayerSong"];
    private readonly ISceneBuilder?[] _builders;

    public GameScenes(PlatformServices services)
    {
        // Art and sound are lazy in there, so nothing is painted yet.
        Content = new GameContent(services);
        _builders = new ISceneBuilder?[Names.Length];
        _builders[Launch] = new LaunchScene();
        _builders[Menu] = new MenuScene();
        _builders[GalleryIndex] = new GalleryScene();
        _builders[BattleSong1] = new Song1Battle();
        _builders[BattleSong2] = new PrePlacedBattle(2);
        _builders[BattleSong3] = new PrePlacedBattle(3);
        _builders[PlayerSongBattle] = new PlayerSongBattle();
    }

    public GameContent Content { get; }

    public int Count => Names.Length;

    public bool Has(int buildIndex) => buildIndex >= 0 && buildIndex < _builders.Length && _builders[buildIndex] != null;

    public string NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < Names.Length ? Names[buildIndex] : "";

    /// <summary>
    /// Needs an index for which Has is true; unlike NameOf, it has no fallback for others.
    /// </summary>
    public void Build(int buildIndex, Scene scene) => _builders[buildIndex]!.Build(scene, Content);

    /// <summary>
    /// The clips a start straight into <paramref name="buildIndex"/> makes before the window opens, so that
    /// it runs from its first frame: a song's battle only what it plays (a player's song battle the game's
    /// sounds it plays, its own tracks streaming), any other scene every clip.
    /// </summary>
    public IReadOnlyList<AudioClip> ClipsBeforeStart(int buildIndex) => buildIndex switch
    {
        BattleSong1 => Content.Sound.BattleClipsOf(1),
        BattleSong2 => Content.Sound.BattleClipsOf(2),
        BattleSong3 => Content.Sound.BattleClipsOf(3),
        PlayerSongBattle => Content.Sound.PlayerSongBattleClips,
        _ => Content.Sound.AllClips,
    };

    /// <summary>The scene a plain start opens: the launch scene once it exists, the gallery until then.</summary>
    public int FirstScene => Has(Launch) ? Launch : GalleryIndex;
}
