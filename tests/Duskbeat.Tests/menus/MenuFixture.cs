/*
 * Builds six small scenes in code, so that menu, pause and result tests run headless without the
 * real scene content. A host is given this catalog and loads scenes by build index; Build picks
 * the index, and BuildMenu or BuildBattle fills the scene through Add, Touchable and Choice.
 * Objects are found by name, both by the game's code and by the tests, so a renamed object breaks
 * lookups elsewhere. The only setting is AdsInLaunch, read when scene 0 is built.
 */
using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Battle;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Menus;

/// <summary>
/// Scenes 0 to 5 in the game's order: a launch scene, a menu with the advertising object, the navigator
/// and the two promotion buttons, and three battles (songs 1, 2, 3 at build indexes 2, 4, 5) with every
/// object the battle controller looks up plus the pause overlay, the retry bubble and the result panel.
/// Plain white sprites and long silent clips named as the scene assets are; the touchable parts draw
/// above everything else (order 100).
/// </summary>
internal sealed class MenuFixture : ISceneCatalog
{
    /// <summary>
    /// The position in this array is the build index, and its length decides which indexes Has
    /// accepts.
    /// </summary>
    private static readonly string[] Names = ["Launch", "Menu", "Song1", "Between", "Song2", "Song3"];

    /// <summary>Whether the launch scene carries its own "MobileAds" too.</summary>
    public bool AdsInLaunch { get; init; }

    public int Count => Names.Length;
    public bool Has(int buildIndex) => buildIndex >= 0 && buildIndex < Names.Length;
    public string NameOf(int buildIndex) => Has(buildIndex) ? Names[buildIndex] : "";

    /// <summary>
    /// The white image is enough because the tests aim at objects and compare state, not pixels;
    /// the name is what tells sprites apart.
    /// </summary>
    public static Sprite Sprite(string name) => new(name, PixelImage.White);

    /// <summary>Ten silent minutes: never rendered headless.</summary>
    public static AudioClip Clip(string name) => new(name, 44100 * 600, () => new short[2 * 44100 * 600]);

    /// <summary>
    /// Index 3 has no case and stays an empty scene, yet Has(3) is true, so it can be loaded:
    /// ShowMenu goes from 2 to 3 this way.
    /// </summary>
    public void Build(int buildIndex, Scene scene)
    {
        switch (buildIndex)
        {
            case 0:
                if (AdsInLaunch) scene.Create("MobileAds").AddComponent(new FacebookAds());
                break;
            case 1: BuildMenu(scene); break;
            case 2: BuildBattle(scene, 1); break;
            case 4: BuildBattle(scene, 2); break;
            case 5: BuildBattle(scene, 3); break;
        }
    }

    /// <summary>
    /// The panel is created before the promotion button because AdsClick is handed the object
    /// itself, not a name to look up.
    /// </summary>
    private static void BuildMenu(Scene scene)
    {
        scene.Create("MobileAds").AddComponent(new FacebookAds());
        scene.Create("MainMenuController").AddComponent(new MainMenu());
        var panel = scene.Create("CV_ADS");
        // Not a pointer target, so the panel cannot take a click meant for the two buttons.
        panel.AddComponent(new UiImage { Sprite = Sprite("CV_ADS"), PointerTarget = false });
        var promo = Touchable(scene, "NutQuangCao", new Vector3(-1.5f, -3, 0));
        promo.AddComponent(new AdsClick { CV_ADS = panel });
        Touchable(scene, "NutMoreGame", new Vector3(1.5f, -3, 0)).AddComponent(new MoreGame());
    }

    /// <summary>
    /// The three battles hold the same objects and differ only in the song number given to
    /// CONTROLIN. Song and build index are not the same: songs 1, 2 and 3 sit at 2, 4 and 5, which
    /// is why the next song after index 2 is index 4.
    /// </summary>
    private static void BuildBattle(Scene scene, int song)
    {
        var background = scene.Create("Background");
        background.AddComponent(new SpriteRenderer());
        background.AddComponent(new AudioSource());
        // Clips carry their field's name because the play counter is asked by clip name, as in
        // PlaysOf("Nut_Pause_A"); a renamed clip would make such a count miss its plays.
        background.AddComponent(new CONTROLIN
        {
            Song = song,
            NaoRook_VN = Sprite("NaoRook_VN"), NaoRook_ENG = Sprite("NaoRook_ENG"),
            Nhac_2 = Clip("Nhac_2"), Nhac_2_VT = Clip("Nhac_2_VT"),
            NhacNgum = Clip("NhacNgum"), NhacOiDoiOi = Clip("NhacOiDoiOi"),
            Nut_Pause_A = Clip("Nut_Pause_A"),
        });

        // What the controller looks up (it keeps them; this overlay does not use them).
        Add(scene, "CV_Camera", new UiImage(), new Animator());
        Add(scene, "NVgiua", new Animator());
        Add(scene, "Icon_Player", new Animator(), new UiImage());
        Add(scene, "Icon_Enemy", new UiImage());
        Add(scene, "Icon_Player2", new UiImage());
        Add(scene, "Background_SDLhealtth", new UiImage());
        // The text displays are kept out of pointer aiming, as are the sliders below.
        foreach (var name in new[] { "Text_FPS", "Text_Score", "Text_Health", "Text_Miss" })
            Add(scene, name, new TextLabel { PointerTarget = false });
        Add(scene, "Slider_Song", new Slider { Max = 100, Interactable = false, PointerTarget = false });
        Add(scene, "Slider_Health", new Slider { Interactable = false, PointerTarget = false });
        foreach (var name in new[] { "Vach_saoA", "Vach_saoB", "Vach_saoC", "Shadow_Player", "Shadow_Enemy", "Quill_Tank",
            "CV_HangNotNhac_E", "CV_HangNotNhac2" })
            scene.Create(name);
        foreach (var name in new[] { "MuiTenTrai", "MuiTenDuoi", "MuiTenTren", "MuiTenPhai" })
            Add(scene, name, new SpriteRenderer(), new Animator());
        Add(scene, "Player", new SpriteRenderer(), new AudioSource(), new Animator());
        Add(scene, "Enemy", new SpriteRenderer(), new Animator());
        Add(scene, "NVPhu_T", new Animator());
        Add(scene, "NVPhu_P", new Animator());
        Add(scene, "ThongBao_Go", new AudioSource(), new SpriteRenderer());
        Add(scene, "Background_top", new SpriteRenderer());
        Add(scene, "QuillLogo", new AudioSource());

        // The pause overlay.
        var button = Touchable(scene, "Nut_Pause", Vector3.Zero);
        button.AddComponent(new AudioSource());
        button.AddComponent(new NutPause { NhacDung = Clip("NhacDung") });
        // Order 90 puts the frame under the three choices, which draw at 100, and it is no pointer
        // target, so clicks reach the choices.
        var frame = Add(scene, "KhungVien_Pause", new UiImage { Sprite = Sprite("KhungVien_Pause"), PointerTarget = false, Order = 90 }, new AudioSource());
        // The tests read (1, 1, 0) as shown and a zero scale as hidden; after a resume they expect
        // this frame at zero.
        frame.LocalScale = new Vector3(1, 1, 0);
        Choice(scene, "Text_Resume", new Resume());
        Choice(scene, "Text_Restart", new Restart());
        Choice(scene, "Text_Backmenu", new MainMenuChinh());
        foreach (var name in new[] { "CV_MuiTenTrai", "CV_MuiTenDuoi", "CV_MuiTenTren", "CV_MuiTenPhai" })
            scene.Create(name);
        var bubble = Touchable(scene, "Naocuarook", new Vector3(0, -1, 0));
        bubble.AddComponent(new AudioSource());
        bubble.AddComponent(new ChoiLaiNha { Quao = Clip("Quao") });

        // The result panel and its buttons.
        var win = scene.Create("WinScore");
        // Created before the buttons, since their OnClick delegates are bound to this one
        // Menu_Script instance.
        var results = win.AddComponent(new Menu_Script());
        scene.Create("Score", win).AddComponent(new TextLabel { PointerTarget = false });
        // The buttons are children of WinScore, so scaling the panel scales them too, and they
        // stand 1.5 units apart so that a click meets just one. NextSong and MoreMod share one
        // handler: it goes by the song, loading a battle after songs 1 and 2 and opening the
        // more-games page after song 3.
        Touchable(scene, "NextSong", new Vector3(-1.5f, -2, 0), win).AddComponent(new ButtonClick { OnClick = results.NextSongClick });
        Touchable(scene, "MoreMod", new Vector3(0, -2, 0), win).AddComponent(new ButtonClick { OnClick = results.NextSongClick });
        Touchable(scene, "BackMenu", new Vector3(1.5f, -2, 0), win).AddComponent(new ButtonClick { OnClick = results.GoToMenu });
        scene.Create("MainMenuController").AddComponent(new MainMenu());
    }

    /// <summary>
    /// Attaches the components in the order given and returns the object, so that a caller can go
    /// on setting it up, as the pause frame does with its scale.
    /// </summary>
    private static SceneObject Add(Scene scene, string name, params Component[] components)
    {
        var o = scene.Create(name);
        foreach (var c in components) o.AddComponent(c);
        return o;
    }

    /// <summary>
    /// The position is local, so it counts from the parent when one is given. The caller adds the
    /// behaviour that answers the click; this only gives the object something to hit.
    /// </summary>
    private static SceneObject Touchable(Scene scene, string name, Vector3 at, SceneObject? parent = null)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        o.AddComponent(new UiImage { Sprite = Sprite(name), Order = 100 });
        return o;
    }

    /// <summary>
    /// Label and behaviour sit on the same object, so a click on the label's name, such as
    /// Text_Resume, reaches the behaviour.
    /// </summary>
    private static void Choice(Scene scene, string name, Behaviour choice)
    {
        var o = scene.Create(name);
        o.AddComponent(new TextLabel { Text = "scene", Order = 100 });
        o.AddComponent(choice);
    }
}
