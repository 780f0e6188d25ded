using System.Numerics;
using Duskbeat.AutoChart;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Library;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.UserSongs;
using static Duskbeat.Content.Scenes.Menu.SceneParts;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// The freeplay page's list of the player's own songs, under the freeplay page "CV_FreePlay": the page buttons
/// "Nut_TrangTruoc" / "Nut_TrangSau" (the credits' step pictures) turning between the game's songs and
/// "CV_MySongs", which holds the heading, the search line, the sort control "MySongSort", the rows "MySongRow_0"
/// to "MySongRow_6" with a scroll bar, the line shown when the list is empty, and the selected song's card
/// "MySongCard" (title, details, play button "MySongPlay", in its place "MySongMake", the "Make a chart" button of a
/// folder of music alone, and the song's own offset with "MySongOffsetDown" / "MySongOffsetUp"). Placed in the game's
/// own cards' colours and art.
/// </summary>
public static class PlayerSongsPage
{
    public const int VisibleRows = 7;

    // Screen terms, the page open.
    private const float TurnY = 3.72f, SearchY = 3.28f, FirstRowY = 2.84f, RowStep = 0.42f, CardY = -0.8f, OffsetY = -1.88f;
    private const float RowX = -0.1f, TrackX = 2.5f, ButtonX = 1.86f, TextX = -0.03f, TitleFont = 0.36f;
    private static readonly Vector2 RowSize = new(4.9f, 0.38f), SortSize = new(1.75f, 0.36f), OffsetButtonSize = new(0.46f, 0.36f);
    private static readonly Vector2 TitleSize = new(2.6f, 0.5f), DetailSize = new(2.6f, 0.62f);
    private static readonly Rgba DetailColour = new(1f, 0.9f, 0.62f, 1);
    private static readonly Rgba Plate = new(0.2f, 0.1f, 0.3f, 0.92f), Track = new(0.1f, 0.05f, 0.16f, 0.6f);

    public static PlayerSongList Build(Scene scene, ArtLibrary art, SceneObject freeplay, Func<SongLibrary?> library, PlayerSongLibrary songs,
        ChartMaker maker)
    {
        var list = Place(scene, "MySongsList", freeplay, Vector2.Zero)
            .AddComponent(new PlayerSongList { LibraryOf = library, Songs = songs, Maker = maker });
        // The game's own songs' parts are hidden while the list shows: nothing of song 1 beside a player's song, and
        // no map or story views of the game's songs under the list. The page keeps its title, arrows and difficulty.
        list.BuiltIn = FreeplayPage.SongParts.Concat(FreeplayPage.ViewButtons).Select(n => scene.Find(n)).Where(o => o != null).ToArray()!;

        var turnSize = MenuButtonArt.StepSize * 0.75f;
        Image(scene, "Nut_TrangTruoc", freeplay, At(-1.15f, TurnY), art.Sprite(MenuArtNames.StepPrevious), turnSize, MenuDrawOrder.FreeplayButtons)
            .Object.AddComponent(new PageTurnButton { Pager = list, Step = -1 });
        Image(scene, "Nut_TrangSau", freeplay, At(1.55f, TurnY), art.Sprite(MenuArtNames.StepNext), turnSize, MenuDrawOrder.FreeplayButtons)
            .Object.AddComponent(new PageTurnButton { Pager = list, Step = 1 });

        var page = Place(scene, "CV_MySongs", freeplay, Vector2.Zero);
        list.SongsPage = page;
        list.Heading = Label(scene, "Text_MySongsPage", page, At(0.2f, TurnY), "", 0.24f, MenuPaint.Gold, MenuDrawOrder.FreeplayText);
        list.SearchLine = Label(scene, "Text_MySongsSearch", page, At(-1.05f, SearchY), "", 0.19f, Rgba.White, MenuDrawOrder.FreeplayText,
            TextAlign.Left, new Vector2(3.0f, 0.34f));
        var sort = Image(scene, "MySongSort", page, At(1.55f, SearchY), null, SortSize, MenuDrawOrder.FreeplayButtons);
        sort.Color = Plate;
        list.SortLabel = Label(scene, "Text_MySongSort", sort.Object, Vector2.Zero, "", 0.15f, MenuPaint.Gold, MenuDrawOrder.FreeplayText,
            TextAlign.Center, SortSize);
        sort.Object.AddComponent(new PlayerSongListButton { List = list, Action = PlayerSongListButton.Sort });
        list.Empty = Label(scene, "Text_MySongsEmpty", page, At(0, 1.6f), "", 0.2f, Rgba.White, MenuDrawOrder.FreeplayText,
            TextAlign.Center, new Vector2(4.8f, 3f));

        list.Rows = new PlayerSongRow[VisibleRows];
        for (int i = 0; i < VisibleRows; i++)
        {
            var plate = Image(scene, $"MySongRow_{i}", page, At(RowX, FirstRowY - i * RowStep), null, RowSize, MenuDrawOrder.FreeplayCards);
            var row = list.Rows[i] = plate.Object.AddComponent(new PlayerSongRow { List = list, Slot = i, Plate = plate });
            row.Title = Label(scene, $"Text_MySongRowTitle_{i}", plate.Object, new Vector2(-0.75f, 0.07f), "", 0.18f, Rgba.White,
                MenuDrawOrder.FreeplayText, TextAlign.Left, new Vector2(3.2f, 0.22f));
            row.Details = Label(scene, $"Text_MySongRowDetails_{i}", plate.Object, new Vector2(-0.75f, -0.11f), "", 0.125f, DetailColour,
                MenuDrawOrder.FreeplayText, TextAlign.Left, new Vector2(3.2f, 0.16f));
            row.Best = Label(scene, $"Text_MySongRowBest_{i}", plate.Object, new Vector2(1.6f, 0), "", 0.15f, MenuPaint.Gold,
                MenuDrawOrder.FreeplayText, TextAlign.Right, new Vector2(1.5f, 0.3f));
        }
        float trackHeight = (VisibleRows - 1) * RowStep + RowSize.Y;
        var track = Image(scene, "MySongsTrack", page, At(TrackX, FirstRowY - (VisibleRows - 1) * RowStep / 2), null,
            new Vector2(0.07f, trackHeight), MenuDrawOrder.FreeplayCards, target: false);
        track.Color = Track;
        var thumb = Image(scene, "MySongsThumb", track.Object, Vector2.Zero, null, new Vector2(0.07f, trackHeight), MenuDrawOrder.FreeplayButtons,
            target: false);
        thumb.Color = MenuPaint.Gold;
        list.Thumb = thumb;
        list.TrackHeight = trackHeight;

        BuildCard(scene, art, page, list, songs, maker);
        return list;
    }

    private static void BuildCard(Scene scene, ArtLibrary art, SceneObject page, PlayerSongList list, PlayerSongLibrary songs, ChartMaker maker)
    {
        // Before a row is chosen the card's place holds a dim card saying how to choose: the page reads as one screen
        // (rows, card, difficulty) with no empty band between them.
        var hint = Image(scene, "MySongHint", page, At(0, CardY), art.Sprite(MenuArtNames.PlayerSongCard), FreeplayArt.CardSize,
            MenuDrawOrder.FreeplayCards, target: false);
        hint.Color = new Rgba(1, 1, 1, 0.45f);
        list.Hint = hint.Object;
        Label(scene, "Text_MySongHint", hint.Object, new Vector2(TextX, 0.18f), "", 0.26f, Rgba.White, MenuDrawOrder.FreeplayText,
            TextAlign.Left, TitleSize).Words(HintTitle.English, HintTitle.Vietnamese);
        // No play button on this card: its words may run on to the right rim.
        var keysSize = new Vector2(3.7f, DetailSize.Y);
        Label(scene, "Text_MySongHintKeys", hint.Object, new Vector2(TextX - TitleSize.X / 2 + keysSize.X / 2, -0.3f), "", 0.15f, DetailColour,
            MenuDrawOrder.FreeplayText, TextAlign.Left, keysSize).Words(HintKeys.English, HintKeys.Vietnamese);

        var card = Image(scene, "MySongCard", page, At(0, CardY), art.Sprite(MenuArtNames.PlayerSongCard), FreeplayArt.CardSize,
            MenuDrawOrder.FreeplayCards);
        list.Card = card.Object;
        list.CardTitle = Label(scene, "Text_MySongTitle", card.Object, new Vector2(TextX, 0.3f), "", TitleFont, Rgba.White,
            MenuDrawOrder.FreeplayText, TextAlign.Left, TitleSize);
        list.CardDetails = Label(scene, "Text_MySongDetails", card.Object, new Vector2(TextX, -0.3f), "", 0.2f, DetailColour,
            MenuDrawOrder.FreeplayText, TextAlign.Left, DetailSize);
        // Why a song cannot be played or charted is worth its words: they wrap inside the box rather than being cut.
        list.CardDetails.Wrap = true;
        var buttonSize = new Vector2(FreeplayArt.ButtonSize, FreeplayArt.ButtonSize);
        var play = Image(scene, "MySongPlay", card.Object, new Vector2(ButtonX, 0), art.Sprite(MenuArtNames.PlayBtn), buttonSize,
            MenuDrawOrder.FreeplayButtons);
        list.Play = play.Object.AddComponent(new PlayerSongChoice { Library = songs });
        // A deep plum plate the size of the play button, its words on it in gold.
        var make = Image(scene, "MySongMake", card.Object, new Vector2(ButtonX, 0), null, buttonSize, MenuDrawOrder.FreeplayButtons);
        make.Color = Plate;
        Label(scene, "Text_MySongMake", make.Object, Vector2.Zero, MakeChartChoice.Caption, 0.17f, MenuPaint.Gold,
            MenuDrawOrder.FreeplayText, TextAlign.Center, new Vector2(1.3f, buttonSize.Y)).Words(MakeChartChoice.Caption, "Tạo bản nốt");
        list.Make = make.Object.AddComponent(new MakeChartChoice { Maker = maker });
        make.Object.SetActive(false);

        var offset = Place(scene, "MySongOffset", page, At(0, OffsetY));
        list.OffsetControls = offset;
        list.OffsetLabel = Label(scene, "Text_MySongOffset", offset, Vector2.Zero, "", 0.17f, DetailColour, MenuDrawOrder.FreeplayText,
            TextAlign.Center, new Vector2(2.2f, 0.34f));
        OffsetButton(scene, offset, list, "MySongOffsetDown", -1.4f, "−", PlayerSongListButton.OffsetDown);
        OffsetButton(scene, offset, list, "MySongOffsetUp", 1.4f, "+", PlayerSongListButton.OffsetUp);
        card.Object.SetActive(false);
        offset.SetActive(false);
    }

    private static void OffsetButton(Scene scene, SceneObject parent, PlayerSongList list, string name, float x, string sign, int action)
    {
        var button = Image(scene, name, parent, new Vector2(x, 0), null, OffsetButtonSize, MenuDrawOrder.FreeplayButtons);
        button.Color = Plate;
        Label(scene, $"Text_{name}", button.Object, Vector2.Zero, sign, 0.24f, MenuPaint.Gold, MenuDrawOrder.FreeplayText, TextAlign.Center,
            OffsetButtonSize);
        button.Object.AddComponent(new PlayerSongListButton { List = list, Action = action });
    }

    private static Vector2 At(float x, float y) => new Vector2(x, y) - FreeplayPage.OpenAt;

    /// <summary>The hint card's words: what to do, and how, by the mouse, the keys or a pad.</summary>
    public static readonly (string English, string Vietnamese) HintTitle = ("Choose a song", "Chọn một bài"),
        HintKeys = ("Click a row, or the arrows and Enter;\non a pad, the d-pad and A", "Bấm một dòng, hoặc phím mũi tên và Enter;\ntay cầm: phím hướng và A");
}
