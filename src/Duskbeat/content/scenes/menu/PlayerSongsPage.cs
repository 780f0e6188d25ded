using System.Numerics;
using Duskbeat.AutoChart;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Menus;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.UserSongs;
using static Duskbeat.Content.Scenes.Menu.SceneParts;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// The freeplay page's pages of the player's own songs, under the freeplay page "CV_FreePlay": the
/// previous / next page buttons "Nut_TrangTruoc" / "Nut_TrangSau" (the credits' step pictures), and
/// "CV_MySongs" with the heading, three cards ("MySong_0" to "MySong_2": card, title, details, play
/// button "MySongPlay_N", and in its place "MySongMake_N", the "Make a chart" button of a folder of music alone)
/// and the line shown when there are no songs. Placed like the game's own cards.
/// </summary>
public static class PlayerSongsPage
{
    // The game's own cards' places (screen terms, the page open).
    private static readonly float[] CardY = [2.5f, 0.78f, -0.94f];
    private const float ButtonX = 1.86f, TextX = -0.03f, TitleFont = 0.36f, TurnY = 3.72f;
    private static readonly Vector2 TitleSize = new(2.6f, 0.5f), DetailSize = new(2.6f, 0.62f);
    private static readonly Rgba DetailColour = new(1f, 0.9f, 0.62f, 1);
    private static readonly Rgba MakePlate = new(0.2f, 0.1f, 0.3f, 0.92f);

    /// <param name="history">The library the cards' bests are read from (null: the store's best keys).</param>
    public static void Build(Scene scene, ArtLibrary art, SceneObject freeplay, PlayerSongLibrary library, ChartMaker maker,
        Func<Duskbeat.Library.SongLibrary?>? history = null)
    {
        var pager = Place(scene, "MySongsPager", freeplay, Vector2.Zero)
            .AddComponent(new PlayerSongPager { Library = library, Maker = maker, History = history });
        // The game's own songs' parts are hidden while a player page shows: nothing of song 1 on a player's card.
        pager.BuiltIn = FreeplayPage.SongParts.Select(n => scene.Find(n)).Where(o => o != null).ToArray()!;

        var turnSize = MenuButtonArt.StepSize * 0.75f;
        Image(scene, "Nut_TrangTruoc", freeplay, At(-1.15f, TurnY), art.Sprite(MenuArtNames.StepPrevious), turnSize, MenuDrawOrder.FreeplayButtons)
            .Object.AddComponent(new PageTurnButton { Pager = pager, Step = -1 });
        Image(scene, "Nut_TrangSau", freeplay, At(1.55f, TurnY), art.Sprite(MenuArtNames.StepNext), turnSize, MenuDrawOrder.FreeplayButtons)
            .Object.AddComponent(new PageTurnButton { Pager = pager, Step = 1 });

        var page = Place(scene, "CV_MySongs", freeplay, Vector2.Zero);
        pager.SongsPage = page;
        pager.Heading = Label(scene, "Text_MySongsPage", page, At(0.2f, TurnY), "", 0.3f, MenuPaint.Gold, MenuDrawOrder.FreeplayText);
        pager.Empty = Label(scene, "Text_MySongsEmpty", page, At(0, 1.2f), "", 0.2f, Rgba.White, MenuDrawOrder.FreeplayText,
            TextAlign.Center, new Vector2(4.8f, 3f));

        var playBtn = art.Sprite(MenuArtNames.PlayBtn);
        var buttonSize = new Vector2(FreeplayArt.ButtonSize, FreeplayArt.ButtonSize);
        int n = PlayerSongPager.CardsPerPage;
        pager.Cards = new SceneObject[n];
        pager.Titles = new TextLabel[n];
        pager.Details = new TextLabel[n];
        pager.Choices = new PlayerSongChoice[n];
        pager.Makes = new MakeChartChoice[n];
        for (int i = 0; i < n; i++)
        {
            var card = Image(scene, $"MySong_{i}", page, At(0, CardY[i]), art.Sprite(MenuArtNames.SongCard(i + 1)), FreeplayArt.CardSize,
                MenuDrawOrder.FreeplayCards);
            pager.Titles[i] = Label(scene, $"Text_MySongTitle_{i}", card.Object, new Vector2(TextX, 0.3f), "", TitleFont, Rgba.White,
                MenuDrawOrder.FreeplayText, TextAlign.Left, TitleSize);
            pager.Details[i] = Label(scene, $"Text_MySongDetails_{i}", card.Object, new Vector2(TextX, -0.3f), "", 0.2f, DetailColour,
                MenuDrawOrder.FreeplayText, TextAlign.Left, DetailSize);
            var play = Image(scene, $"MySongPlay_{i}", card.Object, new Vector2(ButtonX, 0), playBtn, buttonSize, MenuDrawOrder.FreeplayButtons);
            pager.Choices[i] = play.Object.AddComponent(new PlayerSongChoice { Library = library });
            // A deep plum plate the size of the play button, its words on it in gold.
            var make = Image(scene, $"MySongMake_{i}", card.Object, new Vector2(ButtonX, 0), null, buttonSize, MenuDrawOrder.FreeplayButtons);
            make.Color = MakePlate;
            Label(scene, $"Text_MySongMake_{i}", make.Object, Vector2.Zero, MakeChartChoice.Caption, 0.17f, MenuPaint.Gold,
                MenuDrawOrder.FreeplayText, TextAlign.Center, new Vector2(1.3f, buttonSize.Y));
            pager.Makes[i] = make.Object.AddComponent(new MakeChartChoice { Maker = maker });
            make.Object.SetActive(false);
            card.Object.AddComponent(new PlayerSongPreview { Choice = pager.Choices[i], Library = library });
            pager.Cards[i] = card.Object;
        }
    }

    private static Vector2 At(float x, float y) => new Vector2(x, y) - FreeplayPage.OpenAt;
}
