/*
 * Builds by hand the battle scene that the battle tests load on the headless host. As the host's
 * scene catalog it offers a single build index and fills an empty scene on request: first the
 * background object with the controller, then the interface, the characters, the arrow receptors
 * and the note rows. The behaviours and the tests find objects by name, so a name changed here
 * must change there too. Many starting values differ from what the behaviours set, which makes an
 * untouched object recognisable. The song-part groups are also kept in a dictionary, so tests can
 * inspect them after loading.
 */
using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Loop;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Tests.Battle;

/// <summary>
/// A battle scene at build index 2 with exactly the objects the controller and the health bar control
/// look up, plain white sprites and silent clips named as the scene assets are. Renderers start with a
/// "scene" sprite and labels with the text "scene", so a test can tell what the behaviours changed.
/// </summary>
internal sealed class BattleFixture(BattleOptions options) : ISceneCatalog
{
    public const int BuildIndex = 2;

    /// <summary>
    /// Six indices are counted but only index 2 exists: index 1, for example, is reported absent
    /// and gets an empty name.
    /// </summary>
    public int Count => 6;
    public bool Has(int buildIndex) => buildIndex == BuildIndex;
    public string NameOf(int buildIndex) => buildIndex == BuildIndex ? "Song1" : "";

    /// <summary>The song-part groups, held by reference as a scene builder does (they may be inactive).</summary>
    public Dictionary<string, SceneObject> Groups { get; } = new();

    /// <summary>
    /// One instance is shared by the renderers and images that start with a picture. In a test the
    /// name "scene" therefore means "not replaced", while null means the behaviour cleared the
    /// sprite.
    /// </summary>
    public static Sprite SceneSprite { get; } = new("scene", PixelImage.White);

    public static Sprite Sprite(string name) => new(name, PixelImage.White);

    /// <summary>A long silent clip: its samples are never rendered headless.</summary>
    public static AudioClip Clip(string name) => new(name, 44100 * 600, () => new short[2 * 44100 * 600]);

    /// <summary>
    /// The index is not examined, so the same scene is built whatever is passed. Groups is filled
    /// through its indexer, so a second build replaces the references instead of failing on
    /// duplicate keys.
    /// </summary>
    public void Build(int buildIndex, Scene scene)
    {
        // The controller, its music source and the background picture share this object; BattleRun
        // finds the controller through the name "Background".
        var background = scene.Create("Background");
        background.AddComponent(new SpriteRenderer { Sprite = SceneSprite });
        background.AddComponent(new AudioSource());
        // Each sprite and clip is named after the field it fills, so a test can check a choice by
        // name, such as "NaoRook_VN" for the bubble. The song, the two character names and the two
        // flags come from the options instead.
        var ctl = new CONTROLIN
        {
            Song = options.Song,
            TenNV_Left = options.TenNV_Left,
            TenNV_Right = options.TenNV_Right,
            BatDauGame = options.BatDauGame,
            BienThanh_Lark = options.BienThanh_Lark,
            VachMauXanh = Sprite("VachMauXanh"), VachMauDo = Sprite("VachMauDo"),
            NaoRook_VN = Sprite("NaoRook_VN"), NaoRook_ENG = Sprite("NaoRook_ENG"),
            MiniMap_Lark_1 = Sprite("MiniMap_Lark_1"), Mini_Map_Lark_2 = Sprite("Mini_Map_Lark_2"),
            Mini_Map_Rook_1 = Sprite("Mini_Map_Rook_1"), Mini_Map_Rook_2 = Sprite("Mini_Map_Rook_2"), Mini_Map_Rook_3 = Sprite("Mini_Map_Rook_3"),
            Mini_Map_Orrin_1 = Sprite("Mini_Map_Orrin_1"), Mini_Map_Orrin_2 = Sprite("Mini_Map_Orrin_2"),
            TB_Ready_ENG = Sprite("TB_Ready_ENG"), TB_Set_ENG = Sprite("TB_Set_ENG"), TB_GO_ENG = Sprite("TB_GO_ENG"),
            TB_Ready_VIE = Sprite("TB_Ready_VIE"), TB_Set_VIE = Sprite("TB_Set_VIE"), TB_GO_VIE = Sprite("TB_GO_VIE"),
            MuiTen_NO_L = Sprite("MuiTen_NO_L"), MuiTen_NO_D = Sprite("MuiTen_NO_D"),
            MuiTen_NO_U = Sprite("MuiTen_NO_U"), MuiTen_NO_R = Sprite("MuiTen_NO_R"),
            Nhac_2 = Clip("Nhac_2"), Nhac_3 = Clip("Nhac_3"), Nhac_9 = Clip("Nhac_9"),
            Nhac_2_VT = Clip("Nhac_2_VT"), Nhac_3_VT = Clip("Nhac_3_VT"), Nhac_9_VT = Clip("Nhac_9_VT"),
            NhacNgum = Clip("NhacNgum"), NhacOiDoiOi = Clip("NhacOiDoiOi"),
            audio_TB_RD = Clip("audio_TB_RD"), audio_TB_S = Clip("audio_TB_S"), audio_TB_G = Clip("audio_TB_G"), audio_TB_Vao = Clip("audio_TB_Vao"),
            TiengMiss = Clip("TiengMiss"), TiengMiss5 = Clip("TiengMiss5"), Nut_Pause_A = Clip("Nut_Pause_A"),
        };
        // The controller is attached before most of the objects it looks up exist, so its lookups
        // must run only after Build has finished.
        background.AddComponent(ctl);

        scene.Create("Nut_Pause").AddComponent(new NutPause { NhacDung = Clip("NhacDung") });
        var win = scene.Create("WinScore");
        // This label is a child of WinScore, so scaling WinScore to zero hides it as well; the
        // four text labels further down have no parent.
        Label(scene, "Score", win);
        Add(scene, "CV_Camera", new UiImage(), new Animator());
        Add(scene, "Naocuarook", new UiImage { Sprite = SceneSprite });
        Add(scene, "NVgiua", new Animator());
        Add(scene, "Icon_Player", new Animator(), new UiImage { Sprite = SceneSprite });
        Add(scene, "Icon_Enemy", new UiImage { Sprite = SceneSprite });
        Add(scene, "Icon_Player2", new UiImage { Sprite = SceneSprite });
        Add(scene, "Background_SDLhealtth", new UiImage { Sprite = SceneSprite });
        foreach (var name in new[] { "Text_FPS", "Text_Score", "Text_Health", "Text_Miss" }) Label(scene, name, null);
        Add(scene, "Slider_Song", new Slider { Max = options.SongBarMax });
        Add(scene, "Slider_Health", new Slider(), new ThanhMauDK
        {
            StarSound = Clip("StarSound"),
            NutL = Sprite("NutL"), NutD = Sprite("NutD"), NutU = Sprite("NutU"), NutR = Sprite("NutR"),
        });
        Add(scene, "Vach_saoA", new AudioSource());
        scene.Create("Vach_saoB");
        scene.Create("Vach_saoC");
        foreach (var name in new[] { "1SAO", "2SAO", "3SAO" }) Add(scene, name, new Animator());
        foreach (var name in new[] { "MuiTenTrai", "MuiTenDuoi", "MuiTenTren", "MuiTenPhai" })
            Add(scene, name, new SpriteRenderer { Sprite = SceneSprite }, new Animator());
        Add(scene, "Player", new SpriteRenderer { Sprite = SceneSprite }, new AudioSource(), new Animator());
        Add(scene, "Enemy", new SpriteRenderer { Sprite = SceneSprite }, new Animator());
        Add(scene, "NVPhu_T", new Animator());
        Add(scene, "NVPhu_P", new Animator());
        Add(scene, "ThongBao_Go", new AudioSource(), new SpriteRenderer { Sprite = SceneSprite });
        Add(scene, "Background_top", new SpriteRenderer { Sprite = SceneSprite });
        Add(scene, "QuillLogo", new AudioSource());
        foreach (var name in new[] { "Shadow_Player", "Shadow_Enemy", "Quill_Tank" }) scene.Create(name);
        // Add returns the new object, which lets the position be set in the same statement. The
        // place (9, 9, 0) is away from the origin, so a move to the origin would show.
        foreach (var name in new[] { "Nut_BamTrai", "Nut_BamXuong", "Nut_BamLen", "Nut_BamPhai" })
            Add(scene, name, new UiImage { Sprite = SceneSprite }).LocalPosition = new Vector3(9, 9, 0);

        // The two rows start at different heights, 50 and 60, so a test can tell them apart and
        // measure how far each has scrolled.
        var row1 = scene.Create("CV_HangNotNhac_E");
        row1.LocalPosition = new Vector3(0, 50, 0);
        var row2 = scene.Create("CV_HangNotNhac2");
        row2.LocalPosition = new Vector3(0, 60, 0);
        var lane = scene.Create("LaneParent", row1);
        // The notes start at x 7 and z 3, outside the lane columns, and at different heights. A
        // test can then see that sorting into columns changes x and z but leaves y alone.
        Note(scene, lane, "Note_Left", new Vector3(7, 12, 3));
        Note(scene, lane, "Note_Dai_Down_E", new Vector3(7, 13, 3));
        Note(scene, lane, "Note_Up", new Vector3(7, 14, 3));
        Note(scene, lane, "Note_Right_E", new Vector3(7, 15, 3));
        Note(scene, lane, "DuoiNot_R", new Vector3(7, 16, 3)); // a tail: not a column tag
        // Each part group hangs under the first row and holds one note, enough to show whether
        // notes inside groups are moved.
        foreach (var name in new[] { "half1", "half2", "half3", "half1_P", "half2_P", "half3_P" })
        {
            var group = scene.Create(name, row1);
            Note(scene, group, "Note_Left", new Vector3(7, 20, 3));
            Groups[name] = group;
        }
        // The groups are created after the controller was attached, so these six references can
        // only be filled in here, before Build returns.
        ctl.half1 = Groups["half1"]; ctl.half2 = Groups["half2"]; ctl.half3 = Groups["half3"];
        ctl.half1_P = Groups["half1_P"]; ctl.half2_P = Groups["half2_P"]; ctl.half3_P = Groups["half3_P"];
    }

    /// <summary>
    /// Attaches the components in the order given and returns the object, so that callers can go on
    /// setting it up.
    /// </summary>
    private static SceneObject Add(Scene scene, string name, params Component[] components)
    {
        var o = scene.Create(name);
        foreach (var c in components) o.AddComponent(c);
        return o;
    }

    /// <summary>
    /// A null parent leaves the label at the top level of the scene.
    /// </summary>
    private static void Label(Scene scene, string name, SceneObject? parent) =>
        scene.Create(name, parent).AddComponent(new TextLabel { Text = "scene" });

    /// <summary>
    /// Name and tag get the same text: tests find the note by its name, while its column depends on
    /// the tag.
    /// </summary>
    private static void Note(Scene scene, SceneObject parent, string tag, Vector3 at)
    {
        var note = scene.Create(tag, parent);
        note.Tag = tag;
        note.LocalPosition = at;
    }
}
