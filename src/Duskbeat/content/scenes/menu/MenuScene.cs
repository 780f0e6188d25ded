using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Content.Art;
using Duskbeat.Content.Art.Menu;
using Duskbeat.Content.Art.Options;
using Duskbeat.Content.Scenes.Menu.Options;
using Duskbeat.Content.Sound;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;
using static Duskbeat.Content.Scenes.Menu.SceneParts;

namespace Duskbeat.Content.Scenes.Menu;

/// <summary>
/// Build index 1, the menu: "Background" with <see cref="MenuPage"/> (music source, animator "StartAni"),
/// the four item labels (pills whose animators take "NgonNgu", the words as text labels on them), the
/// title "New_Mod", "QuillLogo", the title line "Verxon_text", the back button "NutQuayLai", the
/// promotion button and its panel, the freeplay page "CV_FreePlay", the credits page "CV_Credits", the
/// options panel root "CV_CaiDat" at its closed place, the curtain "TamManDen", "MainMenuController" and
/// "MobileAds". Positions the behaviours set when the scene starts are given here too, so the scene reads
/// the same before its first step. Objects are created in an order that matters: the donate item starts
/// after the freeplay item, so its label keeps the same scale (0.7, 0.75) as the others.
/// </summary>
public sealed class MenuScene : ISceneBuilder
{
    /// <summary>The menu's art, painted once per run (the launch screen paints it ahead of time).</summary>
    public static readonly PerContent<ArtLibrary> Art = new(c =>
        MenuArt.Create(c.PaintOnDemand ? null : c.CacheDirectory, c.Services.Log.Write));

    /// <summary>
    /// Makes what the menu's build reads, so that the build paints and composes nothing: every picture (its
    /// own art and the options panel's) and the freeplay preview's clip (its length comes from song 1's
    /// arrangement; its samples are the background's to make). The launch screen calls it on a worker
    /// thread before it lets the player in.
    /// </summary>
    public static void PrepareContent(GameContent content)
    {
        Art.For(content);
        _ = OptionsArt.Sprites;
        _ = content.Sound.SongClip(1, SoundLibrary.Music);
    }

    /// <summary>Where the options panel sits while closed; it is open exactly when at the origin.</summary>
    public static readonly Vector3 OptionsClosed = new(15.9f, -2.4f, 0);

    private static readonly Vector3 ItemScale = new(0.7f, 0.75f, 0);
    private static readonly float[] ItemY = [1.31f, -0.19f, -1.69f, -3.19f];
    private static readonly (string English, string Vietnamese)[] ItemWords =
        [("Freeplay", "Chơi tự do"), ("Donate", "Ủng hộ"), ("Options", "Cài đặt"), ("Credits", "Tác giả")];
    private static readonly string[] Pills = [MenuArtNames.PillFreeplay, MenuArtNames.PillDonate, MenuArtNames.PillOption, MenuArtNames.PillCredits];

    public string Name => "Menu";

    public void Build(Scene scene, GameContent content)
    {
        // The menu's own sounds are made before the launch tap; the freeplay page's preview of song 1 may
        // begin a moment late rather than hold the menu back.
        scene.StartWaitsForSounds = false;
        var art = Art.For(content);
        var sound = content.Sound;

        var bg = Place(scene, "Background", null, MenuBackgroundArt.ObjectPosition);
        bg.LocalScale = new Vector3(MenuBackgroundArt.ObjectScale, 0);
        var nenThu = art.Sprite(MenuArtNames.NenThu1);
        bg.AddComponent(new SpriteRenderer { Sprite = nenThu, Order = MenuDrawOrder.Background });
        var music = bg.AddComponent(new AudioSource { Loop = true });
        bg.AddComponent(new Animator { Controller = art.Controller(MenuArtNames.BackgroundController) });
        var menu = bg.AddComponent(new MenuPage
        {
            NenThu_1 = nenThu,
            FirstMusic = sound.Clip("FirstMusic"),
            OKne = sound.Clip("OKne"),
            BamChonLX = sound.Clip("BamChonLX"),
            BamChonPixel = sound.Clip("BamChonPixel"),
            Cancer = sound.Clip("Cancer"),
            FMusic = music,
        });

        var items = new SceneObject[4];
        for (int i = 0; i < 4; i++) items[i] = Item(scene, art, i);
        items[0].AddComponent(new Bam_ChoiTuDo { MenuBack = art.Sprite(MenuArtNames.MenuBack), Nhac_2 = sound.SongClip(1, SoundLibrary.Music) });
        items[1].AddComponent(new Bam_Donate());
        // Option_text takes the options item's behaviour with the options pages.
        menu.ChonNum = items[3].AddComponent(new AudioSource());
        items[3].AddComponent(new Chon_Credits
        {
            NhanVat_1 = art.Sprite(MenuArtNames.Portrait(1)), NhanVat_2 = art.Sprite(MenuArtNames.Portrait(2)),
            NhanVat_3 = art.Sprite(MenuArtNames.Portrait(3)), NhanVat_4 = art.Sprite(MenuArtNames.Portrait(4)),
            nuocVN = art.Sprite(MenuArtNames.FlagVietnam), nuocMy = art.Sprite(MenuArtNames.FlagUnitedStates),
            DuTuyp = art.Sprite(MenuArtNames.VideoLink), Fennick = art.Sprite(MenuArtNames.FoxLink),
        });

        var title = Place(scene, "New_Mod", null, new Vector2(0.05f, 2.86f));
        title.AddComponent(new SpriteRenderer { Sprite = art.Sprite(MenuArtNames.Title), Order = MenuDrawOrder.Title });
        title.AddComponent(new Animator { Controller = art.Controller(MenuArtNames.TitleController) });
        Label(scene, "New_Mod_words", title, MenuTitleArt.RibbonCentre + new Vector2(0, 0.01f), MenuTitleArt.RibbonEnglish, 0.27f, Rgba.White,
                MenuDrawOrder.TitleRibbonWords, size: new Vector2(1.8f, 0.34f))
            .Words(MenuTitleArt.RibbonEnglish, MenuTitleArt.RibbonVietnamese);

        var logo = Place(scene, "QuillLogo", null, new Vector2(2.18f, 4.68f));
        logo.LocalScale = new Vector3(MenuTitleArt.LogoScale, MenuTitleArt.LogoScale, 0);
        logo.AddComponent(new SpriteRenderer { Sprite = art.Sprite(MenuArtNames.Logo), Order = MenuDrawOrder.Logo });

        Label(scene, "Verxon_text", null, new Vector2(0.0961f, -4.58945f), MenuPage.TitleLine, 0.17f, new Rgba(1, 0.93f, 0.98f, 0.75f),
            MenuDrawOrder.TitleLine);

        var back = Image(scene, "NutQuayLai", null, new Vector2(-1.9f, 4.2f), art.Sprite(MenuArtNames.BackButton), MenuButtonArt.BackSize,
            MenuDrawOrder.BackButton);
        var backButton = back.Object.AddComponent(new NutQuayLai());

        var promoButton = Image(scene, "Nut_ADS", null, new Vector2(2.3f, 4.0f), art.Sprite(MenuArtNames.PromoButton), MenuButtonArt.PromoSize,
            MenuDrawOrder.PromoButton);
        var adsClick = promoButton.Object.AddComponent(new AdsClick());

        var songList = PlayerSongsPage.Build(scene, art, FreeplayPage.Build(scene, art, () => content.Library), () => content.SongList, content.PlayerSongs,
            content.ChartMaker);
        CreditsPage.Build(scene, art);
        var cvCaiDat = scene.Create("CV_CaiDat");
        cvCaiDat.LocalPosition = OptionsClosed;
        var optionControls = OptionsPanelBuilder.Build(scene, cvCaiDat, content);
        BannerBuilder.Build(scene, null);
        adsClick.CV_ADS = PromoPanel.Build(scene, art, adsClick);

        var curtain = scene.Create("TamManDen");
        curtain.LocalPosition = new Vector3(0.06f, -0.18f, 0);
        curtain.LocalScale = new Vector3(CurtainArt.ObjectScale, 0);
        curtain.AddComponent(new SpriteRenderer { Sprite = art.Sprite(MenuArtNames.Curtain), Order = MenuDrawOrder.Curtain });

        scene.Create("MainMenuController").AddComponent(new MainMenu());
        Keys(scene, art, menu, backButton, items[2].GetComponent<Chon_Option>(), cvCaiDat, optionControls, adsClick.CV_ADS, songList);
        scene.Create("MobileAds").AddComponent(new FacebookAds());
    }

    /// <summary>The item labels' names, in the order the arrow keys visit them.</summary>
    private static readonly string[] TopItems = [.. MenuArtNames.ItemObjects];

    /// <summary>The freeplay page's and the credits page's buttons, in the order the arrow keys visit them.</summary>
    private static readonly string[] PageItems =
    [
        "Nut_TrangTruoc", "Nut_TrangSau", "Text_TenBai_2", "Play2", "Play3", "ChinhDoKhoFP", "KQ_1", "KQ_2",
        "Nut_Lui", "Icon_DuongDan", "Nut_Tiep", "Nut_TiepHai", "Nut_UngHo",
    ];

    /// <summary>
    /// The buttons of freeplay's "Your songs" in the order Tab, Left and Right visit them: the card's (sort, play or make,
    /// the offset's steps), the difficulty, the page arrows; then the list itself, which holds Up, Down and the typing.
    /// </summary>
    private static readonly string[] SongListItems =
    [
        "MySongSort", "MySongPlay", "MySongMake", "MySongOffsetDown", "MySongOffsetUp", "ChinhDoKhoFP", "Nut_TrangTruoc", "Nut_TrangSau",
    ];

    /// <summary>
    /// The menu's keys, layer by layer from the top: the quit question, the promotion panel, the options
    /// panel, a page (freeplay, credits), then the top level, where Escape asks before it quits.
    /// </summary>
    private static void Keys(Scene scene, ArtLibrary art, MenuPage menu, NutQuayLai back, Chon_Option? options, SceneObject optionsPanel,
        IReadOnlyList<SceneObject> optionControls, SceneObject? promo, PlayerSongList songList)
    {
        var quit = QuitQuestionPanel.Build(scene, art, back);
        var keys = scene.Create("MenuKeys").AddComponent(new MenuKeys { Capture = options });
        keys.Pages =
        [
            new KeyPage
            {
                Name = "quit question", IsOpen = () => quit.Shown, Back = QuitQuestionPanel.No, Default = QuitQuestionPanel.Yes,
                Items = [QuitQuestionPanel.Yes, QuitQuestionPanel.No],
            },
            new KeyPage { Name = "promotion", IsOpen = () => promo != null && promo.LocalScale != Vector3.Zero, Back = "Nut_Dong" },
            new KeyPage
            {
                Name = "options", IsOpen = () => MenuSelection.OptionsOpen(optionsPanel), Back = "Exit_Option",
                Controls = () => optionControls,
            },
            new KeyPage
            {
                Name = PlayerSongList.KeyPageName, IsOpen = () => menu.NutChon == 1 && songList.Page > 0, Back = "NutQuayLai",
                Items = SongListItems, Controls = songList.FocusStop, TakeKeys = songList.TakeKeys, TakeFocus = songList.TakeFocus,
            },
            new KeyPage { Name = "page", IsOpen = () => menu.NutChon != -1, Back = "NutQuayLai", Items = PageItems },
            new KeyPage { Name = "top", Escape = quit.Ask, Items = TopItems },
        ];
        songList.Keys = keys;
        KeyFocusFrame.Build(scene, keys, MenuDrawOrder.KeyFocus);
    }

    /// <summary>An item label: its pill (a pointer target), its animator, and its words on a label above the pill.</summary>
    private static SceneObject Item(Scene scene, ArtLibrary art, int i)
    {
        var o = Place(scene, MenuArtNames.ItemObjects[i], null, new Vector2(0, ItemY[i]));
        o.LocalScale = ItemScale;
        o.AddComponent(new SpriteRenderer { Sprite = art.Sprite(Pills[i]), Order = MenuDrawOrder.Items, PointerTarget = true });
        var animator = o.AddComponent(new Animator { Controller = art.Controller(MenuArtNames.ItemObjects[i]) });
        // Child units are the pill's: divide displayed sizes by its scale.
        var words = Label(scene, MenuArtNames.ItemObjects[i] + "_words", o, new Vector2(MenuItemArt.WordOffset / ItemScale.X, 0.01f),
            ItemWords[i].English, 0.46f / ItemScale.Y, MenuPaint.Ink, MenuDrawOrder.ItemWords,
            size: new Vector2(2.5f / ItemScale.X, 0.7f / ItemScale.Y), target: true);
        words.Words(ItemWords[i].English, ItemWords[i].Vietnamese, animator);
        return o;
    }
}
