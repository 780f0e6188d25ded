/*
 * Gives the options tests a small menu scene and short ways to act on it. The constructor makes
 * the store, services and host, and the host has the nested Catalog build scene 0: menu page,
 * items, curtain, then the panel. Tests act through Click, Key and Steps and read the results from
 * the behaviours, the store or the services. The name-based properties look their object up at
 * each use, so they follow the scene after a reload. The panel opens only once the curtain is up,
 * which OpenPanel waits for itself.
 */
using System.Numerics;
using Duskbeat.Content.Scenes;
using Duskbeat.Content.Scenes.Menu.Options;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Hosting;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Platform.Services;
using Duskbeat.Platform.Store;
using Duskbeat.Settings;
using Duskbeat.Tests.Menus.Mainmenu;

namespace Duskbeat.Tests.Settings;

/// <summary>
/// A menu scene cut down to what the options need: the menu page on "Background" (music source, curtain),
/// the freeplay, options and credits items, and the real options panel from <see cref="OptionsPanelBuilder"/>
/// inside "CV_CaiDat". A headless host at 50 frames a second runs one fixed step a frame, so a click lands
/// before the step of its frame. Scene 0 is the menu; scene 1 an empty stand-in to leave it.
/// </summary>
public sealed class OptionsMenu
{
    public static readonly AudioClip FirstMusic = Clip("FirstMusic"), BamChonLX = Clip("BamChonLX"), Cancer = Clip("Cancer");

    public OptionsMenu(IStore? store = null, int screenWidth = 720, int screenHeight = 1280, bool load = true)
    {
        Store = store ?? new RecordingStore();
        Services = HeadlessHost.CreateServices(Store, screenWidth: screenWidth, screenHeight: screenHeight);
        Host = new HeadlessHost(new Catalog(Services), Services, framesPerSecond: 50);
        // With load false the caller has to load scene 0 before using a name-based property.
        if (load) Host.Load(0);
    }

    public IStore Store { get; }
    /// <summary>
    /// The cast throws if the test passed in a store of another type; the default is a
    /// RecordingStore.
    /// </summary>
    public RecordingStore Recording => (RecordingStore)Store;
    public PlatformServices Services { get; }
    public HeadlessHost Host { get; }
    public ScreenSettings Screen => (ScreenSettings)Services.Screen;
    public HeadlessAdvertising Ads => (HeadlessAdvertising)Services.Ads;
    public IReadOnlyList<string> Log => Services.Log.Lines;

    public Chon_Option Cop => Get<Chon_Option>("Option_text");
    public MenuPage Menu => Get<MenuPage>("Background");
    public Chon_Credits Credits => Get<Chon_Credits>("Credits_text");
    public SceneObject Panel => Host.Object("CV_CaiDat");
    /// <summary>
    /// Open means moved to the origin; closed, the panel stands off to the side at (15.9, -2.4, 0).
    /// </summary>
    public bool PanelOpen => Panel.LocalPosition == Vector3.Zero;
    public AudioSource Music => Menu.FMusic!;
    public AudioSource Effects => Menu.ChonNum!;

    public T Get<T>(string name) where T : class => Host.Object(name).Require<T>();
    public TextLabel Text(string name) => Get<TextLabel>(name);

    public void Steps(int n)
    {
        // One frame is one fixed step of 1/50 s here, so the 67 steps of PastCurtain last 1.34 s.
        for (int i = 0; i < n; i++) Host.Frame();
    }

    /// <summary>Through the opening curtain: from here the menu takes taps.</summary>
    public void PastCurtain() => Steps(67);

    public void Click(string name) => Host.Click(name);

    /// <summary>Past the curtain, then a tap on the options item.</summary>
    public void OpenPanel()
    {
        // The wait runs on each call, also when the curtain has long gone.
        PastCurtain();
        Click("Option_text");
    }

    /// <summary>
    /// Pages count from 0 but tab names from 1: page 3 is Option_Nut_4.
    /// </summary>
    public void ShowPage(int page) => Click($"Option_Nut_{page + 1}");

    public void Close() => Click("Exit_Option");

    public void Key(KeyCode key, bool down)
    {
        if (down) Host.KeyDown(key);
        else Host.KeyUp(key);
    }

    /// <summary>
    /// A new short array is all zeros, so these 8820 samples are silent; tests tell the clips apart
    /// by object, not by sound.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new short[2 * 4410]);
    private static Sprite Plain(string name) => new(name, PixelImage.White, 1f);

    private sealed class Catalog(PlatformServices services) : ISceneCatalog
    {
        /// <summary>
        /// Made once per catalog and reused when a test loads scene 0 again.
        /// </summary>
        private readonly GameContent _content = new(services);
        public int Count => 2;
        public bool Has(int buildIndex) => buildIndex is 0 or 1;
        public string NameOf(int buildIndex) => buildIndex == 0 ? "Menu" : "Elsewhere";

        public void Build(int buildIndex, Scene scene)
        {
            if (buildIndex == 1)
            {
                scene.Create("Elsewhere");
                return;
            }
            var bg = scene.Create("Background");
            bg.AddComponent(new SpriteRenderer { Sprite = Plain("NenThu_1"), Order = -10 });
            var music = bg.AddComponent(new AudioSource { Loop = true });
            bg.AddComponent<Animator>();
            // ChonNum is not set yet, as its audio source sits on the credits item, which is
            // created further down.
            var menu = bg.AddComponent(new MenuPage { FirstMusic = FirstMusic, BamChonLX = BamChonLX, Cancer = Cancer, FMusic = music });

            Item(scene, "Freeplay_text").AddComponent<Bam_ChoiTuDo>();
            Item(scene, "Option_text");
            var credits = Item(scene, "Credits_text");
            menu.ChonNum = credits.AddComponent<AudioSource>();
            credits.AddComponent<Chon_Credits>();
            foreach (var name in new[] { "Text_HighScoreFP", "Text_HighScoreSong2", "Text_HighScoreSong3" })
                scene.Create(name).AddComponent(new TextLabel { PointerTarget = false });
            scene.Create("TamManDen").AddComponent(new SpriteRenderer { Sprite = Plain("Curtain"), Color = Rgba.Black, Order = 100 });

            var panel = scene.Create("CV_CaiDat");
            panel.LocalPosition = new Vector3(15.9f, -2.4f, 0);
            // Comes last, when the page, the items and the panel object exist. Item gives
            // Option_text no Chon_Option, yet Cop finds one there, so this call is what adds it.
            OptionsPanelBuilder.Build(scene, panel, _content);
        }

        private static SceneObject Item(Scene scene, string name)
        {
            var o = scene.Create(name);
            o.AddComponent(new SpriteRenderer { Sprite = Plain(name), PointerTarget = true });
            o.AddComponent<Animator>();
            return o;
        }
    }
}
