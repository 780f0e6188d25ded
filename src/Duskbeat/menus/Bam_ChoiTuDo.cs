using System.Numerics;
using Duskbeat.Ads;
using Duskbeat.Platform.Audio;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Menus;

/// <summary>
/// The freeplay item on "Freeplay_text" and its page "CV_FreePlay": the best scores (brought up to
/// date from the last scores when the menu starts), the preview tune, and the values a song choice
/// hands to the battle through the store (game type, difficulty, level).
/// </summary>
public sealed class Bam_ChoiTuDo : PageChangeItem, IDeclaresClips
{
    public const int Item = 1;
    private static readonly Vector3 LabelScale = new(0.7f, 0.75f, 0);
    private static readonly Vector3 AwayFromPage = new(-12.55f, 2.8f, 0);

    /// <summary>Best scores of songs 1, 2 and 3.</summary>
    public int DiemCaoNhat, currentScore2, currentScore3;
    /// <summary>Difficulty code to hand over; 4 once the page opens.</summary>
    public int CheDoChoi;
    /// <summary>Level number to hand over; 2 once the page opens.</summary>
    public int WeekDangChon;
    /// <summary>Last finished scores of songs 2, 3 and 1.</summary>
    public int song2s, song3s, SoDiem;
    /// <summary>Game type to hand over (2: a single freeplay song).</summary>
    public int LoaiTroChoi;

    public Chon_Credits? CRE;
    public ChuyenBaiHat_2? CB2;
    public TextLabel? Text_DiemCao, Text_Song2Score, Text_Song3Score;
    public SpriteRenderer? BGall;
    public SceneObject? Option, CV_BG, Textt3, Textt4, Textt5, Textt6, NutQuayLai, SoHieu;
    public Animator? background;
    public FacebookAds? mobileAds;

    // Set with the scene.
    public Sprite? MenuBack;
    public AudioClip? Nhac_2;

    /// <summary>
    /// Nothing for the menu's load to make: the preview tune is song 1's music, battle content that the
    /// background makes first after the battle art, at low priority. Made at the menu's load it would render
    /// at normal priority through the menu's first seconds; played before it is made, it starts once made.
    /// </summary>
    public IEnumerable<AudioClip?> ClipsToPrepare() => [];

    public override void Load()
    {
        DiemCaoNhat = Store.ReadOrStore(StoreKeys.Song1Best, StoreKeys.ScoreDefault);
        currentScore2 = Store.ReadOrStore(StoreKeys.Song2Best, StoreKeys.ScoreDefault);
        currentScore3 = Store.ReadOrStore(StoreKeys.Song3Best, StoreKeys.ScoreDefault);
        CheDoChoi = Store.ReadOrStore(StoreKeys.FreeplayDifficulty, StoreKeys.FreeplayDifficultyDefault);
        SoDiem = Store.ReadOrStore(StoreKeys.Song1Score, StoreKeys.ScoreDefault);
        song2s = Store.ReadOrStore(StoreKeys.Song2Score, StoreKeys.ScoreDefault);
        song3s = Store.ReadOrStore(StoreKeys.Song3Score, StoreKeys.ScoreDefault);
    }

    public override void Start()
    {
        var bg = Partners.Object(this, "Background");
        background = bg?.GetComponent<Animator>();
        BGall = bg?.GetComponent<SpriteRenderer>();
        mobileAds = Partners.Get<FacebookAds>(this, "MobileAds");
        CRE = Partners.Get<Chon_Credits>(this, "Credits_text");
        MNP = bg?.GetComponent<MenuPage>();
        Option = Partners.Object(this, "CV_CaiDat");
        CV_BG = Partners.Object(this, "CV_FreePlay");
        if (CV_BG != null)
        {
            CV_BG.LocalPosition = new Vector3(-9.13f, -0.02f, 0);
            CV_BG.LocalScale = new Vector3(1, 1, 0);
        }
        BG2 = Partners.Object(this, "TamManDen");
        Text_DiemCao = Partners.Get<TextLabel>(this, "Text_HighScoreFP");
        Text_Song2Score = Partners.Get<TextLabel>(this, "Text_HighScoreSong2");
        Text_Song3Score = Partners.Get<TextLabel>(this, "Text_HighScoreSong3");

        Textt = Object;
        Textt.LocalPosition = new Vector3(0, 1.31f, 0);
        Textt.LocalScale = LabelScale;
        Textt3 = Place("Donate_text", new Vector3(0, -0.19f, 0), new Vector3(0.58f, 0.81f, 0));
        Textt4 = Place("Option_text", new Vector3(0, -1.69f, 0), LabelScale);
        Textt5 = Place("Credits_text", new Vector3(0, -3.19f, 0), null);
        Textt6 = Place("New_Mod", new Vector3(0.05f, 2.86f, 0), null);
        NutQuayLai = Partners.Object(this, "NutQuayLai");
        SoHieu = Partners.Object(this, "Verxon_text");
        CB2 = Partners.Get<ChuyenBaiHat_2>(this, "Text_TenBai_2");
        XacNhan = false;
        WeekDangChon = 0;

        // A score finished in battle becomes the best only here, at the next menu start; a tie rewrites.
        DiemCaoNhat = UpdateBest(SoDiem, DiemCaoNhat, StoreKeys.Song1Best);
        currentScore2 = UpdateBest(song2s, currentScore2, StoreKeys.Song2Best);
        currentScore3 = UpdateBest(song3s, currentScore3, StoreKeys.Song3Best);

        DatNgonNgu();
    }

    public override void PointerClick(PointerEvent e)
    {
        // Asked for on every tap, also one the menu then refuses.
        mobileAds?.ShowInterstitial();
        background?.SetInteger("StartAni", 1);

        if (!MenuSelection.AcceptsTap(MNP, CRE, Option, XacNhan)) return;
        if (CRE != null) CRE.TuChoi = 1;
        Confirm(Item);
    }

    public override void FixedStep() => PageChangeStep();

    /// <summary>Writes the three best-score labels in the menu's language, then the preview tune for a chosen level.</summary>
    public void DatNgonNgu()
    {
        string? heading = MNP?.NGONNGU switch
        {
            0 => "High Score: \n",
            1 => "Điểm Cao: \n",
            _ => null,
        };
        if (heading != null)
        {
            if (Text_DiemCao != null) Text_DiemCao.Text = heading + DiemCaoNhat;
            if (Text_Song2Score != null) Text_Song2Score.Text = heading + currentScore2;
            if (Text_Song3Score != null) Text_Song3Score.Text = heading + currentScore3;
        }
        if (WeekDangChon is 2 or 3 or 9) ChonNhac();
    }

    /// <summary>The preview tune, looping on the menu's music source, once the page is open for level 2.</summary>
    public void ChonNhac()
    {
        if (MNP?.NutChon == Item && WeekDangChon == 2) PlayMenuMusic(Nhac_2, loop: true);
    }

    public override void GiaiDoan3()
    {
        if (GDtran != 2) return;
        if (MNP != null)
        {
            MNP.TrangThaiManHinh = 1;
            MNP.NutChon = Item;
        }
        if (CRE != null) CRE.TuChoi = 0;

        CheDoChoi = 4;
        WeekDangChon = 2;
        if (CB2 != null) CB2.SoLan_Click = 1;

        if (BGall != null) BGall.Sprite = MenuBack;
        if (CV_BG != null)
        {
            CV_BG.LocalPosition = new Vector3(1.5f, 0.56f, 0);
            CV_BG.LocalScale = new Vector3(1, 1, 0);
        }
        foreach (var o in new[] { Textt, Textt3, Textt4, Textt5, Textt6 })
            if (o != null) o.LocalPosition = AwayFromPage;
        foreach (var o in new[] { SoHieu, Textt, Textt3, Textt4, Textt5 })
            if (o != null) o.LocalScale = Vector3.Zero;
        if (NutQuayLai != null) NutQuayLai.LocalScale = new Vector3(1, 1, 0);

        if (MNP?.FMusic != null) MNP.FMusic.Loop = true;
        ChonNhac();
        DatNgonNgu();
    }

    /// <summary>
    /// The label blinks out. The freeplay backdrop itself comes with the page's set-up, under the curtain:
    /// shown at the first blink it stood behind the menu's own buttons for the whole blink.
    /// </summary>
    protected override void ShowOffLook() => HideLabel();

    protected override void ShowOnLook()
    {
        if (BGall != null) BGall.Color = Rgba.White;
        if (Textt != null) Textt.LocalScale = new Vector3(0.6f, 0.75f, 0);
    }

    private SceneObject? Place(string name, Vector3 position, Vector3? scale)
    {
        var o = Partners.Object(this, name);
        if (o == null) return null;
        o.LocalPosition = position;
        if (scale is { } s) o.LocalScale = s;
        return o;
    }

    private int UpdateBest(int last, int best, string key)
    {
        if (last < best) return best;
        Store.SetInt(key, last);
        Store.Save();
        return last;
    }
}
