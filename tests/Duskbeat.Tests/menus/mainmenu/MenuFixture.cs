/*
 * Builds the small world the main menu tests run in and offers short ways to step, tap and read
 * it. Create seeds a recording store, assembles the services, starts a 50 fps headless host over
 * the nested Catalog and loads a scene. Catalog builds scenes by build index with the helpers at
 * the end, naming objects exactly as the tests look them up. Click and Steps each advance the host
 * by frames, so step counts in the tests include one frame for every tap.
 */
using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Battle.Skins;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;

namespace Duskbeat.Tests.Menus.Mainmenu;

/// <summary>
/// The launch scene (0), a menu scene (1) with every object the menu behaviours look up, and stub
/// scenes for the battles (2, 4, 5), on a headless host at 50 frames a second so that every frame runs
/// exactly one fixed step: a click happens before the step of its frame.
/// </summary>
public sealed class MenuFixture
{
    /// <summary>
    /// These three addresses go into the configuration in Create, and tests compare them with what
    /// RecordingBrowser.Opened holds.
    /// </summary>
    public const string VideoChannel = "https://video.example/duskbeat";
    public const string Donation = "https://donate.example/quorvel";
    public const string MoreGames = "https://store.example/other-games";

    /// <summary>
    /// The sprites and clips are shared static instances, so a test can check with Assert.Same that
    /// a renderer holds this very picture.
    /// </summary>
    public static readonly Sprite NenThu1 = Art("NenThu_1"), MenuBack = Art("MenuBack"), PlayBtn = Art("playBtn"), AdsBtn = Art("adsBtn");
    public static readonly Sprite[] Portraits = [Art("NhanVat_1"), Art("NhanVat_2"), Art("NhanVat_3"), Art("NhanVat_4")];
    public static readonly Sprite FlagVN = Art("nuocVN"), FlagUS = Art("nuocMy"), DuTuyp = Art("DuTuyp"), Fennick = Art("Fennick");
    public static readonly AudioClip FirstMusic = Clip("FirstMusic"), OKne = Clip("OKne"), BamChonLX = Clip("BamChonLX"),
        BamChonPixel = Clip("BamChonPixel"), Cancer = Clip("Cancer"), Nhac2 = Clip("Nhac_2");

    private MenuFixture(HeadlessHost host, RecordingStore store)
    {
        Host = host;
        Store = store;
    }

    public HeadlessHost Host { get; }
    public RecordingStore Store { get; }
    /// <summary>
    /// The casts hold because Create passes on the advertising and browser objects that
    /// HeadlessHost.CreateServices made. Supplying another implementation there would make these
    /// two properties throw.
    /// </summary>
    public HeadlessAdvertising Ads => (HeadlessAdvertising)Host.Services.Ads;
    public RecordingBrowser Browser => (RecordingBrowser)Host.Services.Browser;
    public IReadOnlyList<string> LogLines => Host.Services.Log.Lines;
    public Scene Scene => Host.Scene;
    public int SceneIndex => Host.Scene.BuildIndex;

    /// <summary>
    /// The four behaviours are looked up in the current scene on every read, so after a reload they
    /// are the new scene's instances. They exist in the menu scene alone, not in the launch or
    /// battle scenes.
    /// </summary>
    public MenuPage Menu => Get<MenuPage>("Background");
    public Bam_ChoiTuDo Freeplay => Get<Bam_ChoiTuDo>("Freeplay_text");
    public Chon_Credits Credits => Get<Chon_Credits>("Credits_text");
    public Bam_Donate Donate => Get<Bam_Donate>("Donate_text");
    public SceneObject Curtain => Host.Object("TamManDen");
    public SceneObject OptionsPanel => Host.Object("CV_CaiDat");

    public T Get<T>(string objectName) where T : class => Host.Object(objectName).Require<T>();

    /// <summary>A fixture with the menu loaded (or <paramref name="firstScene"/>); <paramref name="seed"/> fills the store first.</summary>
    public static MenuFixture Create(Action<IStore>? seed = null, bool addresses = true, int firstScene = 1)
    {
        // Order matters here: the seed runs first, its writes are then cleared from the record,
        // and only afterwards does a scene load. Store.Writes therefore starts with what the game
        // code itself writes, while the seeded values are still there to be read.
        var store = new RecordingStore();
        seed?.Invoke(store);
        store.ClearWrites();
        var plain = HeadlessHost.CreateServices(store);
        // Takes over the default headless services one by one in order to supply its own Config.
        // Without addresses the dictionary is empty, which is how tests reach the paths for a
        // missing address.
        var services = new PlatformServices
        {
            Store = plain.Store, Log = plain.Log, Random = plain.Random, Screen = plain.Screen, Text = plain.Text,
            Browser = plain.Browser, Http = plain.Http, Ads = plain.Ads, RatePopup = plain.RatePopup, Audio = plain.Audio,
            MainThread = plain.MainThread, DataDirectory = null,
            Config = addresses
                ? new Dictionary<string, string>
                {
                    [GameConfig.VideoChannelUrlKey] = VideoChannel,
                    [GameConfig.DonationUrlKey] = Donation,
                    [GameConfig.MoreGamesUrlKey] = MoreGames,
                }
                : new Dictionary<string, string>(),
        };
        // 50 frames a second makes one frame one fixed step. The step counts used across the menu
        // tests, such as 67 and 155, depend on this rate.
        var host = new HeadlessHost(new Catalog(), services, framesPerSecond: 50);
        // The scene is loaded before the fixture is returned, so a test can check the results of
        // the menu's start straight after Create.
        host.Load(firstScene);
        return new MenuFixture(host, store);
    }

    /// <summary>Runs <paramref name="steps"/> frames, one fixed step each.</summary>
    public void Steps(int steps)
    {
        for (int i = 0; i < steps; i++) Host.Frame();
    }

    /// <summary>Through the opening curtain: taps are accepted from the next frame on.</summary>
    public void PastCurtain() => Steps(67);

    public void Click(string name) => Host.Click(name);

    /// <summary>From the top level through a page change: 156 steps after the confirming tap the curtain is back at 13.</summary>
    public void OpenPage(string item)
    {
        // Meant for a freshly loaded menu: the opening curtain has to finish first, since an item
        // refuses taps before that.
        PastCurtain();
        Click(item);
        // The click has already run one step, so 155 more complete the 156 of a page change.
        Steps(155);
    }

    public void OpenFreeplay() => OpenPage("Freeplay_text");
    public void OpenCredits() => OpenPage("Credits_text");

    /// <summary>
    /// Both sources are assigned in BuildMenu, which is why the null check is waived. They can be
    /// read only while the menu scene is loaded.
    /// </summary>
    public AudioSource Music => Menu.FMusic!;
    public AudioSource InterfaceSound => Menu.ChonNum!;

    private static Sprite Art(string name) => new(name, PixelImage.White, 1f);
    /// <summary>
    /// The array holds zeros, so the clip is silent but has a length, which lets a source play it
    /// and report a position.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new short[2 * 44100]);

    private sealed class Catalog : ISceneCatalog
    {
        /// <summary>
        /// A name's place in the array is its build index, so the order must agree with the cases
        /// in Build and with the indices the tests expect.
        /// </summary>
        private static readonly string[] Names = ["Launch", "Menu", "Song1", "Gallery", "Song2", "Song3"];
        public int Count => Names.Length;
        public bool Has(int buildIndex) => buildIndex >= 0 && buildIndex < Names.Length;
        public string NameOf(int buildIndex) => Has(buildIndex) ? Names[buildIndex] : "";

        public void Build(int buildIndex, Scene scene)
        {
            switch (buildIndex)
            {
                case 0: BuildLaunch(scene); break;
                case 1: BuildMenu(scene); break;
                // All scenes other than launch and menu get a single empty object, enough for a
                // scene change to be seen by its index.
                default: scene.Create("Battle"); break;
            }
        }
    }

    private static void BuildLaunch(Scene scene)
    {
        scene.Create("MainMenuController").AddComponent<MainMenu>();
        var tap = scene.Create("TapToStart");
        // The fully transparent image is not visible, but together with this size it gives the
        // launch scene a large area to tap.
        tap.Size = new Vector2(5.6f, 10);
        tap.AddComponent(new UiImage { Color = Rgba.Clear });
        tap.AddComponent<VaoTroChoi>();
    }

    private static void BuildMenu(Scene scene)
    {
        var bg = scene.Create("Background");
        bg.AddComponent(new SpriteRenderer { Sprite = NenThu1, Order = -10 });
        // The source is created before the MenuPage so that it can be handed over as FMusic.
        var music = bg.AddComponent(new AudioSource { Loop = true });
        bg.AddComponent<Animator>();
        var menu = bg.AddComponent(new MenuPage
        {
            NenThu_1 = NenThu1, FirstMusic = FirstMusic, OKne = OKne, BamChonLX = BamChonLX, BamChonPixel = BamChonPixel,
            Cancer = Cancer, FMusic = music,
        });

        var freeplay = Item(scene, "Freeplay_text");
        freeplay.AddComponent(new Bam_ChoiTuDo { MenuBack = MenuBack, Nhac_2 = Nhac2 });
        Item(scene, "Donate_text").AddComponent<Bam_Donate>();
        // The options item gets no behaviour here, so a tap on it starts nothing.
        Item(scene, "Option_text");
        var credits = Item(scene, "Credits_text");
        var effects = credits.AddComponent<AudioSource>();
        // The interface sound plays through the source on the credits item. That object is made
        // after the MenuPage, so ChonNum has to be filled in afterwards.
        menu.ChonNum = effects;
        credits.AddComponent(new Chon_Credits
        {
            NhanVat_1 = Portraits[0], NhanVat_2 = Portraits[1], NhanVat_3 = Portraits[2], NhanVat_4 = Portraits[3],
            nuocVN = FlagVN, nuocMy = FlagUS, DuTuyp = DuTuyp, Fennick = Fennick,
        });

        // Order 100 draws the curtain over the rest, the background being at -10.
        scene.Create("TamManDen").AddComponent(new SpriteRenderer { Sprite = Art("Curtain"), Color = Rgba.Black, Order = 100 });
        scene.Create("QuillLogo").AddComponent(new SpriteRenderer { Sprite = Art("Logo") });
        Label(scene, "Verxon_text", null, "");
        var back = scene.Create("NutQuayLai");
        back.Size = new Vector2(0.6f, 0.6f);
        back.AddComponent<UiImage>();
        back.AddComponent<NutQuayLai>();
        // The closed place of the options panel, far to the right. ItemTapTests moves it to the
        // origin to stand for open options.
        scene.Create("CV_CaiDat").LocalPosition = new Vector3(15.9f, -2.4f, 0);
        Label(scene, "New_Mod", null, "New!");

        var page = scene.Create("CV_FreePlay");
        // Needs target: true because the tests tap this label to start song 1. Labels are not
        // pointer targets by default.
        var song1 = Label(scene, "Text_TenBai_2", page, "Emberfall", target: true);
        song1.LocalPosition = new Vector3(0, 2, 0);
        song1.AddComponent<ChuyenBaiHat_2>();
        // The rows stand 1.5 apart and the buttons are 0.6 high, so their areas do not overlap and
        // a tap reaches the one named.
        Button(scene, "Play2", page, new Vector3(0, 0.5f, 0)).AddComponent(new Song2 { playBtn = PlayBtn, adsBtn = AdsBtn });
        Button(scene, "Play3", page, new Vector3(0, -1, 0)).AddComponent(new Song3 { playBtn = PlayBtn, adsBtn = AdsBtn });
        Button(scene, "ChinhDoKhoFP", page, new Vector3(0, -2.5f, 0)).AddComponent<ChinhKho>();
        Label(scene, "Text_HighScoreFP", page, "").LocalPosition = new Vector3(-1.5f, 2, 0);
        Label(scene, "Text_HighScoreSong2", page, "").LocalPosition = new Vector3(-1.5f, 0.5f, 0);
        Label(scene, "Text_HighScoreSong3", page, "").LocalPosition = new Vector3(-1.5f, -1, 0);
        scene.Create("bgnho2", page).AddComponent<Animator>();

        var panel = scene.Create("CV_Credits");
        scene.Create("Icon_NhanVat", panel).AddComponent<SpriteRenderer>();
        Label(scene, "Text_Credit_Name", panel, "");
        Label(scene, "Text_Credit_Work", panel, "");
        scene.Create("Icon_DatNuoc", panel).AddComponent<SpriteRenderer>();
        var link = scene.Create("Icon_DuongDan", panel);
        link.LocalPosition = new Vector3(0, -2, 0);
        link.AddComponent<UiImage>();
        link.AddComponent<Bam_Tacgia>();
        // With a width of 1 and centres 1.5 apart, the three entry buttons leave gaps between
        // them.
        Button(scene, "Credit_Next", panel, new Vector3(1.5f, -3.5f, 0)).AddComponent<Bam_Tacgia2>();
        Button(scene, "Credit_TwoOn", panel, new Vector3(0, -3.5f, 0)).AddComponent<Bam_Tacgia3>();
        Button(scene, "Credit_Previous", panel, new Vector3(-1.5f, -3.5f, 0)).AddComponent<Bam_Tacgia4>();
        Button(scene, "Donation", null, new Vector3(-2.2f, -2, 0)).AddComponent<Bam_Paypao>();

        // This button and KQ_2 each carry their label as a child, so the text moves with the
        // button.
        var map = Button(scene, "KQ_1", null, new Vector3(-2.2f, -4.2f, 0));
        map.AddComponent<XemMap_Camera>();
        Label(scene, "Text_ShowMap", map, "Map");
        var info = Button(scene, "KQ_2", null, new Vector3(2.2f, -4.2f, 0));
        info.AddComponent<XemThongTin_Camera>();
        Label(scene, "Text_ShowTT", info, "Info");

        scene.Create("MainMenuController").AddComponent<MainMenu>();
        scene.Create("MobileAds").AddComponent<FacebookAds>();
    }

    private static SceneObject Item(Scene scene, string name)
    {
        var o = scene.Create(name);
        // Without PointerTarget the sprite would not take taps. The art is named after the object,
        // so each item has a picture of its own.
        o.AddComponent(new SpriteRenderer { Sprite = Art(name), PointerTarget = true });
        o.AddComponent<Animator>();
        return o;
    }

    private static SceneObject Label(Scene scene, string name, SceneObject? parent, string text, bool target = false)
    {
        // A null parent puts the object at the top level of the scene. Otherwise its position is
        // relative to the parent.
        var o = scene.Create(name, parent);
        o.AddComponent(new TextLabel { Text = text, PointerTarget = target });
        return o;
    }

    private static SceneObject Button(Scene scene, string name, SceneObject? parent, Vector3 at)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        // Every button gets the same 1 by 0.6 area, which the spacing chosen in BuildMenu relies
        // on.
        o.Size = new Vector2(1, 0.6f);
        o.AddComponent<UiImage>();
        return o;
    }
}
