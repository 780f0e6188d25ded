using System.Numerics;
using Duskbeat.Battle.Skins;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Content.Songs;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using static Duskbeat.Content.Scenes.Menu.SceneParts;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// The freeplay page "CV_FreePlay": a card per song (the whole card takes the tap: song 1's under its
/// choice "Text_TenBai_2", songs 2 and 3's under "Play2" and "Play3"), the best-score labels
/// "Text_HighScoreFP", "Text_HighScoreSong2", "Text_HighScoreSong3", the difficulty display
/// "ChinhDoKhoFP", and the view buttons "KQ_1" / "KQ_2" with their labels "Text_ShowMap" / "Text_ShowTT".
/// The page opens at (1.5, 0.56), so its parts are placed in screen terms less that offset.
/// </summary>
public static class FreeplayPage
{
    /// <summary>Where the page sits while open (its set-up moves it there) and while closed.</summary>
    public static readonly Vector2 OpenAt = new(1.5f, 0.56f);
    public static readonly Vector2 ClosedAt = new(-9.13f, -0.02f);

    private static readonly string[] ScoreLabels = ["Text_HighScoreFP", "Text_HighScoreSong2", "Text_HighScoreSong3"];
    private static readonly string[] BestLabels = ["Text_BestSong1", "Text_BestSong2", "Text_BestSong3"];

    /// <summary>The parts of the page that belong to its three songs: their cards, best scores and best results.</summary>
    public static readonly string[] SongParts = ["Text_TenBai_2", "Play2", "Play3", .. ScoreLabels, .. BestLabels];

    /// <summary>The view buttons: the map and the story of the game's own songs, nothing of a player's.</summary>
    public static readonly string[] ViewButtons = ["KQ_1", "KQ_2"];

    private static readonly float[] CardY = [2.5f, 0.78f, -0.94f];
    private const float ButtonX = 1.86f, TextX = -0.03f, TitleFont = 0.36f;
    /// <summary>The best grade and accuracy sit on the high score's number line, right of the number.</summary>
    private const float BestOffsetX = 0.88f;
    private static readonly Vector2 TitleSize = new(2.6f, 0.5f), ScoreSize = new(2.6f, 0.62f);
    private static readonly Rgba ScoreColour = new(1f, 0.9f, 0.62f, 1);

    /// <param name="history">The library the cards' bests are read from (null: the store's best keys).</param>
    public static SceneObject Build(Scene scene, ArtLibrary art, Func<Duskbeat.Library.SongLibrary?>? history = null)
    {
        var page = Place(scene, "CV_FreePlay", null, ClosedAt);
        Label(scene, "Text_FreePlayTitle", page, At(0.3f, 4.2f), "Freeplay", 0.5f, MenuPaint.Gold, MenuDrawOrder.FreeplayText)
            .Words("Freeplay", "Chơi tự do");

        var playBtn = art.Sprite(MenuArtNames.PlayBtn);
        var adsBtn = art.Sprite(MenuArtNames.AdsBtn);
        var size = new Vector2(FreeplayArt.ButtonSize, FreeplayArt.ButtonSize);

        // Song 1: the title label is the choice; the card and the play picture are parts of it.
        var song1 = Label(scene, "Text_TenBai_2", page, At(TextX, CardY[0] + 0.3f), Compositions.Song1.Title, TitleFont, Rgba.White,
            MenuDrawOrder.FreeplayText, TextAlign.Left, TitleSize, target: true);
        song1.Object.AddComponent(new ChuyenBaiHat_2());
        Image(scene, "bgnho1", song1.Object, new Vector2(-TextX, -0.3f), art.Sprite(MenuArtNames.SongCard(1)), FreeplayArt.CardSize,
            MenuDrawOrder.FreeplayCards);
        Image(scene, "Play1", song1.Object, new Vector2(ButtonX - TextX, -0.3f), playBtn, size, MenuDrawOrder.FreeplayButtons);

        // Songs 2 and 3: the button is the choice; its picture is set when the scene starts.
        LockedSong(scene, art, page, "Play2", 2, Compositions.Song2.Title).AddComponent(new Song2 { playBtn = playBtn, adsBtn = adsBtn });
        LockedSong(scene, art, page, "Play3", 3, Compositions.Song3.Title).AddComponent(new Song3 { playBtn = playBtn, adsBtn = adsBtn });

        for (int i = 0; i < 3; i++)
        {
            Label(scene, ScoreLabels[i], page, At(TextX, CardY[i] - 0.3f), "", 0.25f, ScoreColour, MenuDrawOrder.FreeplayText, TextAlign.Left, ScoreSize);
            var best = Label(scene, BestLabels[i], page, At(TextX + BestOffsetX, CardY[i] - 0.46f), "", 0.18f, Rgba.White,
                MenuDrawOrder.FreeplayText, TextAlign.Left, ScoreSize);
            best.Object.AddComponent(new BestResultLabel
            {
                Song = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), History = history,
            });
        }

        var difficulty = Image(scene, "ChinhDoKhoFP", page, At(0, -2.5f), art.Sprite(MenuArtNames.Difficulty), MenuButtonArt.DifficultySize,
            MenuDrawOrder.FreeplayButtons);
        difficulty.Object.AddComponent(new ChinhKho());
        Label(scene, "Text_DoKho", difficulty.Object, new Vector2(MenuButtonArt.PillWordOffset, 0), "", 0.3f, MenuPaint.Ink, MenuDrawOrder.FreeplayText)
            .Words("Difficulty: Normal", "Độ khó: Bình thường");

        ViewButton(scene, art, page, "KQ_1", "Text_ShowMap", MenuArtNames.TabMap, -1.25f, ("Map", "Bản đồ")).AddComponent(new XemMap_Camera());
        ViewButton(scene, art, page, "KQ_2", "Text_ShowTT", MenuArtNames.TabInfo, 1.25f, ("Info", "Thông tin")).AddComponent(new XemThongTin_Camera());
        return page;
    }

    /// <summary>A page position for a point given in screen terms while the page is open.</summary>
    private static Vector2 At(float x, float y) => new Vector2(x, y) - OpenAt;

    private static SceneObject LockedSong(Scene scene, ArtLibrary art, SceneObject page, string name, int song, string title)
    {
        float y = CardY[song - 1];
        var button = Image(scene, name, page, At(ButtonX, y), null, new Vector2(FreeplayArt.ButtonSize, FreeplayArt.ButtonSize),
            MenuDrawOrder.FreeplayButtons).Object;
        var card = Image(scene, $"bgnho{song}", button, new Vector2(-ButtonX, 0), art.Sprite(MenuArtNames.SongCard(song)), FreeplayArt.CardSize,
            MenuDrawOrder.FreeplayCards);
        if (song == 2) card.Object.AddComponent(new Animator { Controller = art.Controller(MenuArtNames.SongCardController) });
        Label(scene, $"Text_TenBaiSong{song}", button, new Vector2(TextX - ButtonX, 0.3f), title, TitleFont, Rgba.White, MenuDrawOrder.FreeplayText,
            TextAlign.Left, TitleSize, target: true);
        return button;
    }

    private static SceneObject ViewButton(Scene scene, ArtLibrary art, SceneObject page, string name, string labelName, string sprite, float x,
        (string English, string Vietnamese) words)
    {
        var tab = Image(scene, name, page, At(x, -3.55f), art.Sprite(sprite), MenuButtonArt.TabSize, MenuDrawOrder.FreeplayButtons).Object;
        Label(scene, labelName, tab, new Vector2(0.2f, 0), "", 0.3f, Rgba.White, MenuDrawOrder.FreeplayText).Words(words.English, words.Vietnamese);
        return tab;
    }
}
