using Duskbeat.Battle;
using Duskbeat.Battle.Skins;
using Duskbeat.Chart;
using Duskbeat.Content.Art.Hud;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Settings;
using Duskbeat.UserSongs;

namespace Duskbeat.Content.Scenes.Battle;

/// <summary>
/// The battle of a player's own song (<see cref="PlayerSongLibrary.Chosen"/>): song 1's battle, its chart
/// loader reading the song's chart.json, its music and voice the song's files, its stage, its opponent
/// and the opponent's face on the health bar the ones song.json names; level 2's rules, ending at the first
/// tick after the music.
/// </summary>
public sealed class PlayerSongBattle : BattleSceneBuilder
{
    public const string ResultPrefix = "Song:{0} Score :";

    private PlayerSong? _song;

    public override string Name => "PlayerSong";
    public override int Song => 0;
    protected override int ClipSong => 1;
    protected override int LookLevel => _song?.Stage ?? 0;

    internal override void Dress(CONTROLIN controller, GameContent content)
    {
        _song = content.PlayerSongs.Chosen;
        if (_song == null)
        {
            content.Services.Log.Write("songs: no player song chosen; the battle has no music and no notes");
            controller.Nhac_2 = controller.Nhac_2_VT = null;
            string noSong = StoreKeys.PlayerSongScore("none");
            controller.OwnSong = new OwnSongRules(0, noSong, string.Format(ResultPrefix, ""));
            return;
        }
        // The health bar's opponent face is the one the song names: the level's opponent slot wears it.
        controller.Mini_Map_Orrin_1 = content.Art.Sprite(IconArt.CalmFace(_song.Opponent));
        controller.Mini_Map_Orrin_2 = content.Art.Sprite(IconArt.RattledFace(_song.Opponent));
        controller.Nhac_2 = _song.Music;
        controller.Nhac_2_VT = _song.Voice; // no voice file: the voice source stays silent
        var library = content.PlayerSongs;
        library.Hold(_song.Music, _song.Voice);
        // The result panel's next song is the next row of the list it was chosen from, read while this one plays.
        var following = library.Following;
        Task<PlayerSong?>? next = following.Count == 0 ? null : Task.Run(() => library.Read(following[0].Folder, following[0].Entry));
        controller.OwnSong = new OwnSongRules(_song.MusicSeconds, _song.ScoreKey, string.Format(ResultPrefix, LogText.Outside(_song.Title)))
        {
            BestId = _song.Hash,
            Folder = _song.Folder,
            ChooseNext = next == null ? null : () =>
            {
                // Read by now (a song's length has passed); one that cannot be played is passed over to the one after.
                var song = next.Result;
                library.Following = following.Skip(1).ToList();
                if (song is { AudioFault.Failed: false }) library.Chosen = song;
            },
        };
    }

    internal override void PlaceNotes(Scene scene, NoteFieldParts field, CONTROLIN controller)
    {
        // The characters exist by now: the opponent wears the look song.json names.
        if (scene.Find("Enemy")?.GetComponent<Skin_Characers>() is { } skins) skins.Opponent = _song?.Opponent;
        var loader = scene.Create("ChartLoader").AddComponent(new JsonReader
        {
            parentRight = field.PlayerLane,
            parentLeft = field.OpponentLane,
            ChartName = SongFolderReader.ChartFile,
            ChartSource = _song == null ? new SongChartText(EmptySong) : new SongChartText(_song),
            AudioOffsetMs = _song?.OffsetMs ?? 0,
        });
        field.Templates.WireInto(loader);
    }

    private static readonly PlayerSong EmptySong = new()
    {
        Folder = "", Title = "", Artist = "", ChartText = "{\"notes\":[]}",
        Music = AudioClip.FromSamples("silence", new short[2]), Preview = AudioClip.FromSamples("silence", new short[2]),
        Opponent = "Orrin", Hash = "none",
    };
}
