using System.Globalization;
using System.Numerics;
using Duskbeat.Battle.Judging;
using Duskbeat.Content.Songs;
using Duskbeat.Menus;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Battle;

/// <summary>
/// The battle controller on "Background": the hub every battle object reads and writes. The load step
/// reads the stored settings and picks the resolution; the start step finds the scene parts, sets up
/// the stage and starts the battle clock <see cref="TimeReal"/> (1 s, then every 0.335 s of scaled
/// time); the frame step feeds the animators; the fixed step writes the labels and the health bar,
/// detects the loss and scrolls the note rows of level 2.
/// </summary>
/// <remarks>
/// Start order 0: after the chart loader (negative, so song 1's notes exist for the lane columns) and
/// after <see cref="ThanhMauDK"/> (-10), which must be listening to the health bar when this start
/// step first sets it to 10.
/// </remarks>
public sealed class CONTROLIN : Behaviour, IDeclaresClips
{
    public override int StartOrder => 0;

    public int Song;
    /// <summary>A player's song: its length, end and score key; null for the three built-in songs.</summary>
    public OwnSongRules? OwnSong;
    /// <summary>
    /// True while the bests are written to the store's best keys: only when there is no library kept on disk
    /// (the history holds them otherwise). Set with the scene.
    /// </summary>
    public bool BestsInStore = true;

    /// <summary>The key the song's plays, bests and offset are kept under: "1" to "3", or a player's song's hash.</summary>
    public string SongKey => OwnSong?.BestId ?? Song.ToString(CultureInfo.InvariantCulture);
    public int LEVEL;
    public int DoHard;
    public int FreePlay;
    public int NGONNGU;
    public int ManHinhCamUng;
    public int DangBanPhim;
    public int TrangThaiBat;
    public float Vol_1, Vol_2, Vol_3;
    public int SoChia;
    public int SetHA;
    public bool BatDauGame;
    public float Dzay;
    public int Phuc;
    public bool VS_Chet_1;
    public int SoDiem;
    public int SoHut;
    public float SoLanTrung;
    public float PhanTramau;
    public int TrangThaiPlayer;
    public int Status_E;
    public int Status_NVgiua;
    public bool Miss;
    public int SoDemMiss;
    public bool BienDem;
    public int BienPLE;
    public bool BienDem2;
    public int BienDem_E;
    public int MTL_CP, MTR_CP, MTU_CP, MTD_CP;
    public int ChoPhep_IconMiniHoatDong;
    public int ChinhNVPhu;
    public int Dzay_Ngum;
    /// <summary>Opponent (left) and player (right) names; null or empty counts as unset.</summary>
    public string? TenNV_Left, TenNV_Right;
    public bool BienThanh_Lark;
    public float OYnot, OYnot2;
    public float deltaTime, fps;

    /// <summary>Judgements, combo and accuracy, beside the score (the receptors feed it).</summary>
    public readonly BattleJudge Judge = new();

    // Set with the scene: the song-part groups of songs 2 and 3 (opponent side, then player side).
    public SceneObject? half1, half2, half3;
    public SceneObject? half1_P, half2_P, half3_P;

    // Set with the scene: sprites.
    public Sprite? VachMauXanh, VachMauDo;
    public Sprite? NaoRook_VN, NaoRook_ENG;
    public Sprite? MiniMap_Lark_1, Mini_Map_Lark_2;
    public Sprite? Mini_Map_Rook_1, Mini_Map_Rook_2, Mini_Map_Rook_3;
    public Sprite? Mini_Map_Orrin_1, Mini_Map_Orrin_2;
    public Sprite? TB_Ready_ENG, TB_Set_ENG, TB_GO_ENG;
    public Sprite? TB_Ready_VIE, TB_Set_VIE, TB_GO_VIE;
    public Sprite? MuiTen_NO_L, MuiTen_NO_D, MuiTen_NO_U, MuiTen_NO_R;

    // Set with the scene: clips.
    public AudioClip? Nhac_2, Nhac_3, Nhac_9;
    public AudioClip? Nhac_2_VT, Nhac_3_VT, Nhac_9_VT;
    public AudioClip? NhacNgum, NhacOiDoiOi;
    public AudioClip? audio_TB_RD, audio_TB_S, audio_TB_G, audio_TB_Vao;
    public AudioClip? TiengMiss, TiengMiss5;
    public AudioClip? Nut_Pause_A;

    /// <summary>The clips this battle can play: its own stage's two tracks (the others never start here) and the short sounds.</summary>
    public IEnumerable<AudioClip?> ClipsToPrepare()
    {
        var (music, voice) = LEVEL switch { 2 => (Nhac_2, Nhac_2_VT), 3 => (Nhac_3, Nhac_3_VT), 9 => (Nhac_9, Nhac_9_VT), _ => (null, null) };
        return [music, voice, NhacNgum, NhacOiDoiOi, audio_TB_RD, audio_TB_S, audio_TB_G, audio_TB_Vao, TiengMiss, TiengMiss5, Nut_Pause_A];
    }

    // Scene parts found at start (audio sources and renderers other battle behaviours use).
    public AudioSource? audio_NVP;
    public AudioSource? audio_Miss;
    public AudioSource? audio_NhacNen;
    /// <summary>Health-bar icons and background; <see cref="ThanhMauDK"/> changes their faces.</summary>
    public UiImage? MiniMap_NVP_I, MiniMap_NVT1_I, MiniMap_NVT2_I, BG_SdlHealth;

    // Scene parts only the controller uses.
    private NutPause? music;
    private AudioClip? music_score;
    private SceneObject CanvasScore = null!;
    private TextLabel TextScore = null!;
    private SceneObject Kam_RT = null!;
    private Animator Ani_RungFlarebeam = null!;
    private UiImage CVI_Kamera = null!;
    private SceneObject NaoCuaRook = null!;
    private UiImage NaoRook_I = null!;
    private Animator NhanVatGiua_ani = null!;
    private SceneObject NVgiuaTF = null!;
    private Animator Mau_ani = null!;
    private TextLabel Text_FPS = null!, TextDiem = null!, TextMau = null!, TextHut = null!;
    private SceneObject Text_FPSTF = null!, TextDiemTF = null!, TextMauTF = null!, TextHutTF = null!;
    private Slider SDL_Song = null!, SDL_Mau = null!;
    private SceneObject SDL_SongTF = null!, SDL_MauTF = null!;
    private SceneObject Vach_saoA = null!, Vach_saoB = null!, Vach_saoC = null!;
    private SpriteRenderer MuiTenTrai_SR = null!, MuiTenDuoi_SR = null!, MuiTenTren_SR = null!, MuiTenPhai_SR = null!;
    private Animator MuiTenTrai_an = null!, MuiTenDuoi_an = null!, MuiTenTren_an = null!, MuiTenPhai_an = null!;
    private SpriteRenderer NgChoi_SR = null!;
    private Animator Ani_Player = null!;
    private SceneObject PlayerTF = null!;
    private Animator Ani_Enemy = null!;
    private SceneObject EnemyTF = null!;
    private Animator Ani_NVPhuT = null!, Ani_NVPhuP = null!;
    private SceneObject NVPhuT_TF = null!, NVPhuP_TF = null!;
    private AudioSource audio_TB = null!;
    private SpriteRenderer ThongBao_GoSR = null!;
    private SceneObject ThongBao_GoTF = null!;
    private SpriteRenderer BG_SR = null!;
    private SceneObject BG_TF = null!;
    private SpriteRenderer BG_SRtop = null!;
    private SceneObject BG_TFtop = null!;
    private SceneObject NoteNhac_1 = null!;
    private SceneObject? NoteNhac_2;
    private SceneObject Bong_P = null!, Bong_E = null!;
    private SceneObject Enemy_TankTF = null!;

    /// <summary>Set when the start step has found everything; a start that failed (logged) leaves the controller inert.</summary>
    private bool _ready;

    // What the labels show now; -1 / NaN until first written.
    private int _labelLanguage = -1, _shownScore, _shownMisses, _shownFps = -1;
    private float _shownPercent = float.NaN;

    private static readonly Vector3 Hidden = Vector3.Zero;

    // ---- tables ------------------------------------------------------------------------------

    /// <summary>Resolution code → render size and frame-rate target.</summary>
    private static readonly (int Width, int Height, int Fps)[] Resolutions =
        [(360, 640, 35), (720, 1280, 45), (1080, 1920, 65), (317, 634, 35), (360, 720, 45), (640, 1280, 65)];

    /// <summary>Song 1's lane columns: local x of every note of a lane, by tag.</summary>
    private static readonly (float X, string[] Tags)[] LaneColumns =
    [
        (-1.5056f, ["Note_Left_E", "Note_Left", "Note_Dai_Left_E", "Note_Dai_Left"]),
        (-0.5035f, ["Note_Down_E", "Note_Down", "Note_Dai_Down_E", "Note_Dai_Down"]),
        (0.4995f, ["Note_Up_E", "Note_Up", "Note_Dai_Up_E", "Note_Dai_Up"]),
        (1.5095f, ["Note_Right_E", "Note_Right", "Note_Dai_Right_E", "Note_Dai_Right"]),
    ];

    /// <summary>Level 2: moments at which the voice comes back after a miss silenced it.</summary>
    private static readonly (int Phuc, float Dzay)[] VoiceRestores =
    [
        (0, 7), (0, 24), (0, 33), (0, 44), (0, 59), (1, 6), (1, 11), (1, 20), (1, 38), (1, 56),
        (2, 8), (2, 13), (2, 17), (2, 33), (2, 43),
    ];

    /// <summary>Level 3: the middle character's timeline; some entries only on difficulty 1.</summary>
    private static readonly (int Phuc, float Dzay, int Status, bool OnlyDoHard1)[] MiddleTimeline =
    [
        (0, 18, 5, false), (0, 25, 0, false), (0, 37, 5, false), (0, 45, 0, false), (0, 54, 5, false),
        (1, 5, 0, false), (1, 16, 5, false), (1, 28, 0, false), (1, 50, 5, false), (2, 2, 5, false),
        (2, 12, 0, false), (2, 48, 5, true), (2, 58, 5, true), (2, 59, 0, true), (3, 11, 5, true),
        (3, 22, 0, true), (3, 34, 0, true), (4, 7, 0, true), (4, 21, 5, true), (4, 32, 0, true),
    ];

    /// <summary>Level 2: song end per song and its result line prefix (its score key: <see cref="StoreKeys.SongScore"/>).</summary>
    private static (int Phuc, float Dzay, string Prefix)? SongEnd(int song) => song switch
    {
        1 => (2, 52, "Song:" + SongTitles.Song1 + " Score :"),
        2 => (3, 13, "Song:" + SongTitles.Song2 + " Score :"),
        3 => (3, 42, "Song " + SongTitles.Song3 + " Score :"),
        _ => null,
    };

    // ---- load --------------------------------------------------------------------------------

    public override void Load()
    {
        var screen = Runtime.Services.Screen;
        // A zero-width screen (a minimised window) has no aspect class rather than a division by zero.
        SoChia = screen.Width > 0 ? screen.Height / screen.Width : 0;
        ManHinhCamUng = Store.ReadOrStore(StoreKeys.TouchScreen, StoreKeys.TouchScreenDefault);
        DangBanPhim = StoreKeys.KeyLayoutDefault;
        StoreNow(StoreKeys.KeyLayout, StoreKeys.KeyLayoutDefault);
        FreePlay = Store.ReadOrStore(StoreKeys.GameMode, StoreKeys.GameModeDefault);
        NGONNGU = Store.ReadOrStore(StoreKeys.Language, StoreKeys.LanguageDefault);
        LEVEL = Store.ReadOrStore(StoreKeys.Level, StoreKeys.LevelDefault);
        DoHard = Store.ReadOrStore(StoreKeys.Difficulty, StoreKeys.DifficultyDefault);
        Vol_1 = Store.FloatOr(StoreKeys.MusicVolume, StoreKeys.VolumeDefault);
        Vol_2 = Store.FloatOr(StoreKeys.EffectsVolume, StoreKeys.VolumeDefault);
        Vol_3 = Store.FloatOr(StoreKeys.VoiceVolume, StoreKeys.VolumeDefault);
        TrangThaiBat = StoreKeys.UpsideDownDefault;
        StoreNow(StoreKeys.UpsideDown, StoreKeys.UpsideDownDefault);

        Kam_RT = FindRequired("CV_Camera");
        NaoCuaRook = FindRequired("Naocuarook");
        NaoCuaRook.LocalScale = Hidden;

        if (Store.HasKey(StoreKeys.Resolution)) SetHA = Store.GetInt(StoreKeys.Resolution);
        else if (SoChia == 2) SetHA = 5;
        else if (SoChia == 1) SetHA = 2;
        else return;
        SetHinhAnh();
    }

    private void StoreNow(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    /// <summary>Applies the resolution code <see cref="SetHA"/>; codes outside 1 to 6 change nothing.</summary>
    public void SetHinhAnh()
    {
        if (SetHA < 1 || SetHA > Resolutions.Length) return;
        var (w, h, rate) = Resolutions[SetHA - 1];
        var screen = Runtime.Services.Screen;
        Kam_RT.Size = new Vector2(10f, 9.996f);
        screen.SetResolution(w, h, true);
        screen.VSyncCount = 0;
        screen.TargetFrameRate = rate;
    }

    // ---- start -------------------------------------------------------------------------------

    public override void Start()
    {
        if (Song == 2)
        {
            half2?.SetActive(false);
            half1?.SetActive(true);
            half2_P?.SetActive(false);
            half1_P?.SetActive(true);
        }
        else if (Song == 3)
        {
            half2?.SetActive(false);
            half1?.SetActive(true);
            half2_P?.SetActive(false);
            half1_P?.SetActive(true);
            half3_P?.SetActive(false);
            half3?.SetActive(false);
        }

        music = FindRequired("Nut_Pause").Require<NutPause>();
        music_score = music.NhacDung;
        CanvasScore = FindRequired("WinScore");
        TextScore = FindRequired("Score").Require<TextLabel>();
        CanvasScore.LocalScale = Hidden;

        if (OwnSong == null) StoreNow(StoreKeys.Song, Song);

        Ani_RungFlarebeam = Kam_RT.Require<Animator>();
        NVgiuaTF = FindRequired("NVgiua");
        NhanVatGiua_ani = NVgiuaTF.Require<Animator>();
        Status_NVgiua = 0;
        var iconPlayer = FindRequired("Icon_Player");
        Mau_ani = iconPlayer.Require<Animator>();
        Text_FPSTF = FindRequired("Text_FPS");
        Text_FPS = Text_FPSTF.Require<TextLabel>();

        Runtime.Services.Screen.NeverSleep = true;

        (MuiTenTrai_SR, MuiTenTrai_an) = Receptor("MuiTenTrai");
        (MuiTenDuoi_SR, MuiTenDuoi_an) = Receptor("MuiTenDuoi");
        (MuiTenTren_SR, MuiTenTren_an) = Receptor("MuiTenTren");
        (MuiTenPhai_SR, MuiTenPhai_an) = Receptor("MuiTenPhai");

        SDL_SongTF = FindRequired("Slider_Song");
        SDL_Song = SDL_SongTF.Require<Slider>();
        SDL_Song.Min = 0;
        SDL_Song.Value = 0;
        SDL_MauTF = FindRequired("Slider_Health");
        SDL_Mau = SDL_MauTF.Require<Slider>();
        SDL_Mau.Max = 20;
        SoLanTrung = 10;
        SDL_Mau.Value = 10;
        TextDiemTF = FindRequired("Text_Score");
        TextDiem = TextDiemTF.Require<TextLabel>();
        TextMauTF = FindRequired("Text_Health");
        TextMau = TextMauTF.Require<TextLabel>();
        TextHutTF = FindRequired("Text_Miss");
        TextHut = TextHutTF.Require<TextLabel>();
        PlayerTF = FindRequired("Player");
        NgChoi_SR = PlayerTF.Require<SpriteRenderer>();

        ThongBao_GoTF = FindRequired("ThongBao_Go");
        audio_TB = ThongBao_GoTF.Require<AudioSource>();
        audio_TB.Volume = Vol_2;
        audio_NhacNen = Object.Require<AudioSource>();
        audio_NhacNen.Volume = Vol_1;
        MTU_CP = MTD_CP = MTL_CP = MTR_CP = -1;
        TrangThaiPlayer = 0;
        audio_NVP = PlayerTF.Require<AudioSource>();
        audio_NVP.Volume = Vol_3;
        audio_Miss = FindRequired("QuillLogo").Require<AudioSource>();
        audio_Miss.Volume = Vol_2;
        audio_TB.Loop = audio_NhacNen.Loop = audio_NVP.Loop = audio_Miss.Loop = false;

        NVPhuT_TF = FindRequired("NVPhu_T");
        Ani_NVPhuT = NVPhuT_TF.Require<Animator>();
        NVPhuP_TF = FindRequired("NVPhu_P");
        Ani_NVPhuP = NVPhuP_TF.Require<Animator>();
        Ani_Player = PlayerTF.Require<Animator>();
        NoteNhac_1 = FindRequired("CV_HangNotNhac_E");
        if (UsesSecondRow) NoteNhac_2 = FindRequired("CV_HangNotNhac2");
        EnemyTF = FindRequired("Enemy");
        Ani_Enemy = EnemyTF.Require<Animator>();
        Vach_saoA = FindRequired("Vach_saoA");
        Vach_saoB = FindRequired("Vach_saoB");
        Vach_saoC = FindRequired("Vach_saoC");

        BG_TF = Object;
        BG_SR = Object.Require<SpriteRenderer>();
        BG_TFtop = FindRequired("Background_top");
        BG_SRtop = BG_TFtop.Require<SpriteRenderer>();
        ThongBao_GoSR = ThongBao_GoTF.Require<SpriteRenderer>();
        ThongBao_GoSR.Order = 38;
        ThongBao_GoSR.Sprite = null;
        ThongBao_GoTF.LocalPosition = new Vector3(0, -0.7f, 0);
        ThongBao_GoTF.LocalScale = Hidden;

        MiniMap_NVP_I = iconPlayer.Require<UiImage>();
        MiniMap_NVP_I.Sprite = null;
        BG_SdlHealth = FindRequired("Background_SDLhealtth").Require<UiImage>();
        CVI_Kamera = Kam_RT.Require<UiImage>();
        CVI_Kamera.Color = Rgba.Clear;
        NaoRook_I = NaoCuaRook.Require<UiImage>();
        MiniMap_NVT1_I = FindRequired("Icon_Enemy").Require<UiImage>();
        MiniMap_NVT1_I.Sprite = null;
        MiniMap_NVT2_I = FindRequired("Icon_Player2").Require<UiImage>();
        MiniMap_NVT2_I.Sprite = null;
        Bong_P = FindRequired("Shadow_Player");
        Bong_E = FindRequired("Shadow_Enemy");
        Enemy_TankTF = FindRequired("Quill_Tank");

        Runtime.Every(this, 1.0, 0.335, TimeReal);

        Text_FPSTF.LocalPosition = new Vector3(-1.3f, -4.7f, 0);
        TextDiemTF.LocalPosition = new Vector3(0.065f, 4.8f, 0);
        TextMauTF.LocalPosition = new Vector3(0.065f, 4.431f, 0);
        TextHutTF.LocalPosition = new Vector3(0.065f, 4.068f, 0);
        SDL_SongTF.LocalPosition = new Vector3(0, -4.36f, 0);
        SDL_MauTF.LocalPosition = new Vector3(0, 3.63f, 0);
        var starMark = new Vector3(33f, -20.79f, 0);
        Vach_saoA.LocalScale = starMark;
        Vach_saoB.LocalScale = starMark;
        Vach_saoC.LocalScale = starMark;

        SetHinhNen();
        DatTenNV();
        if (OwnSong != null) SDL_Song.Max = (float)OwnSong.MusicSeconds; // the bar fills over the music
        HienThiMiniMap();

        if (Song == 1 || OwnSong != null)
            foreach (var (x, tags) in LaneColumns)
                foreach (var tag in tags)
                    foreach (var note in Object.Scene.FindAllWithTag(tag))
                        note.LocalPosition = new Vector3(x, note.LocalPosition.Y, 0);

        _ready = true;
    }

    private bool UsesSecondRow => DoHard is 4 or 6;

    private (SpriteRenderer, Animator) Receptor(string name)
    {
        var o = FindRequired(name);
        var sr = o.Require<SpriteRenderer>();
        sr.Sprite = null; // invisible until the clock shows it
        return (sr, o.Require<Animator>());
    }

    /// <summary>Places the two background layers.</summary>
    public void SetHinhNen()
    {
        BG_TF.LocalPosition = Vector3.Zero;
        BG_TF.LocalScale = new Vector3(1, 1, 0);
        BG_TFtop.LocalPosition = new Vector3(0, -4.04f, 0);
        BG_TFtop.LocalScale = new Vector3(5.5f, 1.26f, 0);
    }

    /// <summary>Stage placement for <see cref="LEVEL"/> 2, 3 or 9; any other level keeps the scene's names, flag and bar maximum.</summary>
    public void DatTenNV()
    {
        (Vector3 GiuaPos, Vector3 GiuaScale, float SongMax, int Phu, bool FreePlayOnly,
            Vector3 TPos, Vector3 TScale, Vector3 PPos, Vector3 PScale)? p;
        p = LEVEL switch
        {
            2 => (new(0.06f, 0.17f, 0), new(0.81f, 0.79f, 0), 121f, 0, false,
                  new(-4.06f, -0.3f, 0), new(1, 1, 0), new(2.63f, 0.6f, 0), new(1, 1, 0)),
            3 => (new(0.06f, -2.014f, 0), new(0.6f, 0.6f, 0), 186f, 2, true,
                  new(-3.14f, -4.06f, 0), new(0.8f, 0.8f, 0), new(4.04f, -4f, 0), new(0.8f, 0.8f, 0)),
            9 => (new(-0.89f, 0.97f, 0), new(0.6f, 0.6f, 0), 185f, 2, true,
                  new(-3.85f, -3.45f, 0), new(0.8f, 0.8f, 0), new(3.98f, -4f, 0), new(0.8f, 0.8f, 0)),
            _ => null,
        };
        if (p is not { } s) return;
        TenNV_Left = "Orrin";
        TenNV_Right = "Rook";
        SetBongNV();
        NVgiuaTF.LocalPosition = s.GiuaPos;
        NVgiuaTF.LocalScale = s.GiuaScale;
        SDL_Song.Max = s.SongMax;
        ChinhNVPhu = s.Phu;
        BatDauGame = !s.FreePlayOnly || FreePlay != 0;
        NVPhuT_TF.LocalPosition = s.TPos;
        NVPhuT_TF.LocalScale = s.TScale;
        NVPhuP_TF.LocalPosition = s.PPos;
        NVPhuP_TF.LocalScale = s.PScale;
    }

    /// <summary>Characters and shadows for levels 2, 3 and 9; a null entry stays as the scene has it.</summary>
    public void SetBongNV()
    {
        (Vector3? ShadowPPos, Vector3? ShadowPScale, Vector3? PlayerScale, Vector3 PlayerPos,
            Vector3 EnemyScale, Vector3 EnemyPos, Vector3 ShadowEScale, Vector3? ShadowEPos)? p;
        p = LEVEL switch
        {
            2 => (new Vector3(-0.6f, 0.3f, 0), new Vector3(2, 1.7f, 0), new Vector3(1.07f, 1.12f, 0), new(1.43f, -1.49f, 0),
                  new(0.49f, 0.5f, 0), new(-1.4f, -0.74f, 0), Hidden, null),
            3 => (new Vector3(-0.6f, 0.3f, 0), new Vector3(2, 1.7f, 0), new Vector3(1.07f, 1.12f, 0), new(2.8f, -4.35f, 0),
                  new(0.35f, 0.35f, 0), new(-3.09f, -4.5f, 0), new(3.45f, 2.93f, 0), new Vector3(0.2f, -1.52f, 0)),
            9 => (null, null, null, new(4.84f, -5.32f, 0),
                  new(0.35f, 0.35f, 0), new(-3.31f, -4.81f, 0), new(3.45f, 2.93f, 0), new Vector3(0, -3.01f, 0)),
            _ => null,
        };
        if (p is not { } s) return;
        if (s.ShadowPPos is { } spp) Bong_P.LocalPosition = spp;
        if (s.ShadowPScale is { } sps) Bong_P.LocalScale = sps;
        if (s.PlayerScale is { } ps) PlayerTF.LocalScale = ps;
        PlayerTF.LocalPosition = s.PlayerPos;
        EnemyTF.LocalScale = s.EnemyScale;
        EnemyTF.LocalPosition = s.EnemyPos;
        Bong_E.LocalScale = s.ShadowEScale;
        if (s.ShadowEPos is { } sep) Bong_E.LocalPosition = sep;
        Enemy_TankTF.LocalScale = Hidden;
    }

    /// <summary>The first faces of the health-bar icons, and the bar's colour by the opponent.</summary>
    public void HienThiMiniMap()
    {
        if (TenNV_Right == "Rook") MiniMap_NVP_I!.Sprite = Mini_Map_Rook_1;
        if (string.IsNullOrEmpty(TenNV_Left))
        {
            MiniMap_NVT1_I!.Sprite = MiniMap_Lark_1;
            BG_SdlHealth!.Sprite = VachMauXanh;
        }
        else if (TenNV_Left == "Orrin")
        {
            MiniMap_NVT1_I!.Sprite = Mini_Map_Orrin_1;
            BG_SdlHealth!.Sprite = VachMauDo;
        }
        else return;
        MiniMap_NVT2_I!.Sprite = null;
        MiniMap_NVT2_I.Color = new Rgba(1, 1, 1, 0);
    }

    // ---- the battle clock --------------------------------------------------------------------

    private bool At(int phuc, float dzay) => Phuc == phuc && Dzay == dzay;

    /// <summary>The battle clock's tick: poses, progress bar, count-in, song start, loss music, timeline.</summary>
    public void TimeReal()
    {
        if (!_ready) return;
        bool alive = !VS_Chet_1;

        if (Runtime.TimeScale != 0)
        {
            int shown = (int)MathF.Ceiling(fps);
            if (shown != _shownFps) Text_FPS.Text = "FPS: " + shown.ToString(CultureInfo.InvariantCulture);
            _shownFps = shown;
        }

        // Pose timers: the pose ends on the second tick after it was (re)started.
        if (Miss && SoDemMiss <= 19 && alive) SoDemMiss += 20;
        else if (Miss && SoDemMiss >= 20 && alive)
        {
            TrangThaiPlayer = 0;
            SoDemMiss = 0;
            audio_NVP!.Volume = Vol_3;
            Miss = false;
        }
        if (BienDem && BienPLE <= 19 && alive) BienPLE += 20;
        else if (BienDem && BienPLE >= 20 && alive)
        {
            BienPLE = 0;
            TrangThaiPlayer = 0;
            BienDem = false;
        }
        if (BienDem2 && BienDem_E <= 19) BienDem_E += 20;
        else if (BienDem2 && BienDem_E >= 20)
        {
            BienDem_E = 0;
            if (LEVEL == 1) Status_NVgiua = 0;
            else Status_E = 0;
            BienDem2 = false;
        }

        AdvanceSongBar(alive);

        if (BatDauGame && alive) Dzay += 0.5f;
        if (Dzay == 60f)
        {
            Dzay = 0;
            Phuc += 1;
        }

        if (Phuc == 0)
        {
            ShowReceptor(1, ref MTL_CP, MuiTenTrai_SR, MuiTenTrai_an, MuiTen_NO_L);
            ShowReceptor(2, ref MTD_CP, MuiTenDuoi_SR, MuiTenDuoi_an, MuiTen_NO_D);
            ShowReceptor(3, ref MTU_CP, MuiTenTren_SR, MuiTenTren_an, MuiTen_NO_U);
            ShowReceptor(4, ref MTR_CP, MuiTenPhai_SR, MuiTenPhai_an, MuiTen_NO_R);
            CountIn();
        }

        if ((LEVEL <= 2 && At(0, 7)) || (LEVEL >= 3 && At(0, 9))) StartSong();

        if (VS_Chet_1 && TrangThaiPlayer == 50)
        {
            if (Dzay_Ngum <= 0) Dzay_Ngum += 1;
            else
            {
                Dzay_Ngum = 0;
                TrangThaiPlayer = 51;
                audio_NhacNen!.Loop = true;
                audio_NhacNen.Clip = NhacNgum;
                audio_NhacNen.Play();
            }
        }

        if (alive) Timeline();
    }

    /// <summary>Uses the moment from before this tick's advance, so the bar starts one tick after the song.</summary>
    private void AdvanceSongBar(bool alive)
    {
        bool started = Phuc >= 1 || Dzay >= 7;
        float value = SDL_Song.Value, max = SDL_Song.Max;
        if (started && value < max && !BienThanh_Lark && alive) SDL_Song.Value = value + 0.335f;
        else if ((Phuc >= 1 || Dzay >= 9) && value < max && BienThanh_Lark && alive) SDL_Song.Value = value - 0.335f;
        else if (started && value >= max && alive) SDL_Song.Value = max;
    }

    private void ShowReceptor(float dzay, ref int code, SpriteRenderer arrow, Animator animator, Sprite? face)
    {
        if (Dzay != dzay || code != -1) return;
        code = 1;
        arrow.Sprite = face;
        animator.SetInteger("ChoPhepMoo", 1);
    }

    private void CountIn()
    {
        float step = Dzay - (LEVEL < 3 ? 3 : 5);
        (Sprite? Eng, Sprite? Vie, AudioClip? Sound, bool Grow) beat;
        if (step == 0) beat = (null, null, audio_TB_RD, false);
        else if (step == 1) beat = (TB_Ready_ENG, TB_Ready_VIE, audio_TB_S, true);
        else if (step == 2) beat = (TB_Set_ENG, TB_Set_VIE, audio_TB_G, true);
        else if (step == 3) beat = (TB_GO_ENG, TB_GO_VIE, audio_TB_Vao, true);
        else return;
        if (step == 0) ThongBao_GoSR.Sprite = null;
        else if (NGONNGU == 1) ThongBao_GoSR.Sprite = beat.Vie;
        else if (NGONNGU == 0) ThongBao_GoSR.Sprite = beat.Eng;
        audio_TB.Clip = beat.Sound;
        audio_TB.Play();
        if (beat.Grow) ThongBao_GoTF.LocalScale = new Vector3(0.35f, 0.35f, 0);
    }

    private void StartSong()
    {
        Judge.SongStartMicros = Runtime.Clock.NowMicros;
        MTL_CP = MTR_CP = MTU_CP = MTD_CP = 0;
        ChoPhep_IconMiniHoatDong = 1;
        ThongBao_GoSR.Sprite = null;
        ThongBao_GoTF.LocalScale = Hidden;

        (float Speed, AudioClip? Music, AudioClip? Voice) tracks;
        if (LEVEL == 2)
        {
            NoteNhac_1.LocalPosition = new Vector3(0, 3, 10);
            NoteNhac_1.LocalScale = new Vector3(1.2f, 1.02f, 1);
            OYnot = 3;
            if (UsesSecondRow && NoteNhac_2 != null)
            {
                NoteNhac_2.LocalPosition = new Vector3(0, 216.74f, 10);
                NoteNhac_2.LocalScale = new Vector3(1.2f, 1.02f, 1);
                OYnot2 = 216.74f;
            }
            tracks = (1f, Nhac_2, Nhac_2_VT);
        }
        else if (LEVEL == 9) tracks = (0.3f, Nhac_9, Nhac_9_VT);
        else if (LEVEL == 3) tracks = (0.2f, Nhac_3, Nhac_3_VT);
        else return;
        Mau_ani.Speed = tracks.Speed;
        Ani_RungFlarebeam.Speed = tracks.Speed;
        PlayOnce(audio_NhacNen!, tracks.Music);
        PlayOnce(audio_NVP!, tracks.Voice);
    }

    private static void PlayOnce(AudioSource source, AudioClip? clip)
    {
        source.Loop = false;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Timed events of the stage; runs only while the player is alive.</summary>
    private void Timeline()
    {
        if (LEVEL == 2 && OwnSong != null)
        {
            // A player's song has no events of its own: it ends at the first tick after its music.
            if (At(OwnSong.EndPhuc, OwnSong.EndDzay)) EndSong(OwnSong.ResultPrefix);
        }
        else if (LEVEL == 2)
        {
            foreach (var (p, d) in VoiceRestores)
                if (At(p, d)) audio_NVP!.Volume = Vol_3;
            if (Song == 3 && At(1, 14)) SwitchGroups(half2, half2_P, half1, half1_P);
            if (Song == 2 && At(1, 53)) SwitchGroups(half2, null, half1, null);
            if (Song == 2 && At(2, 6)) SwitchGroups(half2_P, null, half1_P, null);
            if (Song == 3 && At(2, 30)) SwitchGroups(half3, half3_P, half2, half2_P);
            if (SongEnd(Song) is { } end && At(end.Phuc, end.Dzay)) EndSong(end.Prefix);
        }
        else if (LEVEL == 3)
        {
            foreach (var (p, d, status, onlyDoHard1) in MiddleTimeline)
                if (At(p, d) && (!onlyDoHard1 || DoHard == 1)) Status_NVgiua = status;
            if (At(4, 44)) ChoPhep_IconMiniHoatDong = 0;
        }
    }

    private static void SwitchGroups(SceneObject? on1, SceneObject? on2, SceneObject? off1, SceneObject? off2)
    {
        on1?.SetActive(true);
        on2?.SetActive(true);
        off1?.SetActive(false);
        off2?.SetActive(false);
    }

    private void EndSong(string prefix)
    {
        Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);
        Runtime.Services.RatePopup.Show();
        CanvasScore.LocalScale = new Vector3(1, 1, 0);
        TextScore.Text = prefix + SoDiem.ToString(CultureInfo.InvariantCulture);
        ChoPhep_IconMiniHoatDong = 0;
        audio_NhacNen!.Pause();
        audio_NVP!.Pause();
        audio_NhacNen.Clip = music_score;
        audio_NhacNen.Play();
        DiChoiNhauNhet();
    }

    /// <summary>
    /// Stores the score as the last finished score of this scene's song, and saves. A score above the song's
    /// best key is made the best too, in the same save: the menu folds only the last score into the best
    /// when it next starts, so a song played twice before that would otherwise lose the first, higher one.
    /// </summary>
    public void DiChoiNhauNhet()
    {
        if (OwnSong != null)
        {
            if (OwnSong.BestId is string id && BestsInStore) BestResults.Record(Store, id, DoHard, Judge);
            StoreNow(OwnSong.ScoreKey, SoDiem);
            return;
        }
        if (StoreKeys.SongScore(Song) is not { } key) return;
        if (BestsInStore) BestResults.Record(Store, SongKey, DoHard, Judge);
        if (StoreKeys.SongBest(Song) is { } best && SoDiem > Store.GetInt(best)) Store.SetInt(best, SoDiem);
        StoreNow(key, SoDiem);
    }

    /// <summary>Close callback of the interstitials at the song end and at a loss; the advertiser is ignored.</summary>
    public void InterstitialClosed(string advertiser) => Log.Write("Interstitial closed from");

    // ---- frame and fixed step ----------------------------------------------------------------

    /// <remarks>
    /// The frame rate is smoothed over the real frame time (unscaled), so it measures frames, not game
    /// speed; while time is stopped it holds. A zero frame time leaves <see cref="fps"/> as it was.
    /// </remarks>
    public override void Frame()
    {
        if (!_ready) return;
        if (Runtime.TimeScale != 0)
        {
            deltaTime += (Runtime.Clock.UnscaledDeltaTime - deltaTime) * 0.1f;
            if (deltaTime > 0) fps = 1f / deltaTime;
        }
        NhanVatGiua_ani.SetInteger("TrangThaiNVgiua", Status_NVgiua);
        Mau_ani.SetInteger("ChoPhepChay", ChoPhep_IconMiniHoatDong);
        Ani_RungFlarebeam.SetInteger("ChoPhep", ChoPhep_IconMiniHoatDong);
        Ani_Player.SetInteger("TrangThaiNV", TrangThaiPlayer);
        Ani_Enemy.SetInteger("TrangThai_Enemy", Status_E);
        Ani_NVPhuT.SetInteger("NVPhuu", ChinhNVPhu);
        Ani_NVPhuP.SetInteger("NVPhuu", ChinhNVPhu);
        MuiTenTrai_an.SetInteger("ChoPhepMoo", MTL_CP);
        MuiTenPhai_an.SetInteger("ChoPhepMoo", MTR_CP);
        MuiTenTren_an.SetInteger("ChoPhepMoo", MTU_CP);
        MuiTenDuoi_an.SetInteger("ChoPhepMoo", MTD_CP);
        // The rows step in the fixed step; they are drawn where they are at this frame's time: the same
        // scroll at the fractional step count (the steps so far plus the fraction of a step since the last).
        if (LEVEL == 2 && ChoPhep_IconMiniHoatDong == 1)
        {
            double steps = _scrollSteps + Runtime.Clock.StepFraction;
            var (start1, start2) = _scrollSteps == 0 ? ((double)OYnot, (double)OYnot2) : (_rowStart1, _rowStart2);
            NoteNhac_1.DrawAt(new Vector3(0, (float)RowY(start1, FirstRowStep, steps), 10));
            NoteNhac_2?.DrawAt(new Vector3(0, (float)RowY(start2, SecondRowStep, steps), 10));
        }
    }

    /// <remarks>
    /// The percentage reads the bar before this step moves it, so it lags the health by one step. It is
    /// the integer part of (bar × 100) divided by 20 in float, so 10.5 shows 52.5.
    /// </remarks>
    public override void FixedStep()
    {
        if (!_ready) return;
        WriteLabels();
        PhanTramau = (int)(SDL_Mau.Value * 100f) / 20f;
        SDL_Mau.Value = SoLanTrung;

        if (SoLanTrung <= 0 && !VS_Chet_1 && TrangThaiPlayer != 50 && TrangThaiPlayer != 51) Lose();

        // Level 2 only, from the song start to its end or the loss: 5 units a second at 50 steps a second.
        if (LEVEL == 2 && ChoPhep_IconMiniHoatDong == 1)
        {
            if (_scrollSteps == 0) (_rowStart1, _rowStart2) = (OYnot, OYnot2);
            _scrollSteps++;
            OYnot = (float)RowY(_rowStart1, FirstRowStep, _scrollSteps);
            NoteNhac_1.LocalPosition = new Vector3(0, OYnot, 10);
            OYnot2 = (float)RowY(_rowStart2, SecondRowStep, _scrollSteps);
            if (NoteNhac_2 != null) NoteNhac_2.LocalPosition = new Vector3(0, OYnot2, 10);
        }
    }

    /// <summary>How far the two note rows move down each scroll step (they differ on purpose).</summary>
    public const double FirstRowStep = 0.100001, SecondRowStep = 0.1000005;

    private int _scrollSteps;
    private double _rowStart1, _rowStart2;

    /// <summary>Scroll steps taken since the song start.</summary>
    public int ScrollSteps => _scrollSteps;

    /// <summary>
    /// A row's height after <paramref name="steps"/> scroll steps, from where it stood when the scroll
    /// began. Computed from the count, in double, rather than summed step by step in float: a float sum
    /// of 0.100001 drifts by several milliseconds of song time over a song.
    /// </summary>
    public static double RowY(double start, double stepSize, double steps) => start - stepSize * steps;

    /// <summary>
    /// Writes the three labels in the battle's language. A label's string is rebuilt only when what it
    /// shows changes, so a steady step allocates nothing; the text is the same as rebuilding every step.
    /// </summary>
    private void WriteLabels()
    {
        var inv = CultureInfo.InvariantCulture;
        (string Score, string Health, string Misses) prefix;
        if (NGONNGU == 0) prefix = ("Score: ", "Health: ", "Misses: ");
        else if (NGONNGU == 1) prefix = ("Điểm: ", "Máu: ", "Trượt: ");
        else return;
        bool language = NGONNGU != _labelLanguage;
        _labelLanguage = NGONNGU;
        if (language || SoDiem != _shownScore) TextDiem.Text = prefix.Score + SoDiem.ToString(inv);
        if (language || PhanTramau != _shownPercent) TextMau.Text = prefix.Health + PhanTramau.ToString(inv) + "%";
        if (language || SoHut != _shownMisses) TextHut.Text = prefix.Misses + SoHut.ToString(inv);
        (_shownScore, _shownPercent, _shownMisses) = (SoDiem, PhanTramau, SoHut);
    }

    private void Lose()
    {
        Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);
        VS_Chet_1 = true;
        Dzay_Ngum = 0;
        ChoPhep_IconMiniHoatDong = 0;
        NaoCuaRook.LocalScale = new Vector3(0.6246002f, 0.6179999f, 0);
        if (NGONNGU == 1) NaoRook_I.Sprite = NaoRook_VN;
        else if (NGONNGU == 0) NaoRook_I.Sprite = NaoRook_ENG;
        TrangThaiPlayer = 50;
        CVI_Kamera.Color = Rgba.Black;
        NgChoi_SR.Order = 36; // in front of the black overlay
        audio_NhacNen!.Stop();
        audio_NVP!.Volume = Vol_3;
        audio_NVP.Loop = false;
        audio_NVP.Clip = NhacOiDoiOi;
        audio_NVP.Play();
    }
}
