using System.Numerics;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Menus;

/// <summary>
/// The credits item on "Credits_text" and its page: four credit entries shown one at a time
/// (<see cref="SOTT"/> 0 to 3), slid into place while the page is open. It also holds the menu's item
/// lock <see cref="TuChoi"/> that every menu item obeys.
/// </summary>
public sealed class Chon_Credits : PageChangeItem
{
    public const int Item = 4;
    private static readonly Vector3 LabelScale = new(0.7f, 0.75f, 0);
    private static readonly Vector3 AwayFromPage = new(-906.31f, 68, 0);
    private static readonly Rgba OffTint = new(0.8f, 0.3f, 0.8f, 1);
    private static readonly Rgba PageTint = new(0, 0.1f, 1, 1);

    // Per entry (SOTT): work in English and Vietnamese, whether the flag is Vietnam's, whether the link
    // icon is the second one, and the link icon's size.
    private static readonly string[] WorkEnglish = ["Coding/Art", "Design Ideas", "Music", "Music"];
    private static readonly string[] WorkVietnamese = ["    Lập Trình/Đồ Họa", "Ý tưởng đồ họa", "Âm Nhạc", "Âm Nhạc"];
    private static readonly bool[] FlagVietnam = [true, true, false, false];
    private static readonly bool[] SecondLinkIcon = [false, false, false, true];
    private static readonly Vector2[] LinkIconSize = [new(0.49f, 0.35f), new(0.49f, 0.35f), new(0.49f, 0.35f), new(0.49f, 0.49f)];

    public TextLabel? Text_NoiDung, Text_Name;
    public string Ten_1 = "", Ten_2 = "", Ten_3 = "", Ten_4 = "";
    /// <summary>The menu's item lock: 0 free; 1 one item has taken a tap and the others ignore theirs.</summary>
    public int TuChoi;
    /// <summary>The entry shown, 0 to 3.</summary>
    public int SOTT;
    public SpriteRenderer? BGall, NhanVatSR, DatnuocSR;
    public SceneObject? TexttCD, Option, TexttB, TextUngHo, Text_Tacgia, SoHieu, NutQuayLai;
    public SceneObject? NhanVat_TF, Text_Tacgiaa_TF, Text_NoiDung_TF, CV_Credits, DuongDanTF;

    // Set with the scene.
    public Sprite? NhanVat_1, NhanVat_2, NhanVat_3, NhanVat_4;
    public Sprite? nuocVN, nuocMy, DuTuyp, Fennick;
    public UiImage? duongdan;

    public override void Load()
    {
        Ten_1 = "Quorvel Ltd\n Game Studio";
        Ten_2 = "---";
        Ten_3 = "Corwin Hale";
        Ten_4 = "---";
    }

    public override void Start()
    {
        Option = Partners.Object(this, "CV_CaiDat");
        var bg = Partners.Object(this, "Background");
        MNP = bg?.GetComponent<MenuPage>();
        BG2 = Partners.Object(this, "TamManDen");
        BGall = bg?.GetComponent<SpriteRenderer>();
        if (BGall != null) BGall.Color = Rgba.White;

        Textt = Object;
        Textt.LocalScale = LabelScale;
        NhanVat_TF = Partners.Object(this, "Icon_NhanVat");
        Text_Tacgiaa_TF = Partners.Object(this, "Text_Credit_Name");
        Text_NoiDung_TF = Partners.Object(this, "Text_Credit_Work");
        CV_Credits = Partners.Object(this, "CV_Credits");
        if (NhanVat_TF != null) NhanVat_TF.LocalPosition = new Vector3(0, 8.35f, 0);
        if (Text_Tacgiaa_TF != null) Text_Tacgiaa_TF.LocalPosition = new Vector3(-5, 3.325f, 0);
        if (Text_NoiDung_TF != null) Text_NoiDung_TF.LocalPosition = new Vector3(0, 5.9f, 0);
        if (CV_Credits != null)
        {
            CV_Credits.LocalPosition = new Vector3(17.5f, -3.14f, 0);
            CV_Credits.Size = new Vector2(5.5f, 10);
        }
        DuongDanTF = Partners.Object(this, "Icon_DuongDan");
        duongdan ??= DuongDanTF?.GetComponent<UiImage>();
        Text_NoiDung = Text_NoiDung_TF?.GetComponent<TextLabel>();
        Text_Name = Text_Tacgiaa_TF?.GetComponent<TextLabel>();
        if (Text_NoiDung != null) Text_NoiDung.Text = "";
        if (Text_Name != null) Text_Name.Text = "";
        NhanVatSR = NhanVat_TF?.GetComponent<SpriteRenderer>();
        DatnuocSR = Partners.Get<SpriteRenderer>(this, "Icon_DatNuoc");

        TexttB = Partners.Object(this, "Freeplay_text");
        if (TexttB != null) TexttB.LocalScale = LabelScale;
        TextUngHo = Partners.Object(this, "Donate_text");
        Text_Tacgia = Object;
        TexttCD = Partners.Object(this, "Option_text");
        SoHieu = Partners.Object(this, "Verxon_text");
        if (SoHieu != null)
        {
            SoHieu.LocalScale = new Vector3(1, 1, 0);
            SoHieu.LocalPosition = new Vector3(0.0961f, -4.58945f, 0);
        }
        NutQuayLai = Partners.Object(this, "NutQuayLai");
        if (NutQuayLai != null) NutQuayLai.LocalPosition = new Vector3(-1.9f, 4.2f, 0);
    }

    public override void PointerClick(PointerEvent e)
    {
        // Asked for on every tap, also one the menu then refuses.
        Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);

        if (!MenuSelection.AcceptsTap(MNP, this, Option, XacNhan)) return;
        TuChoi = 1;
        Confirm(Item);
    }

    public override void FixedStep()
    {
        if (MNP?.TrangThaiManHinh == Item) SlideEntry();
        ShowEntry();
        PageChangeStep();
    }

    /// <summary>Puts the page's parts at the places the entry motion starts from.</summary>
    public void ChonVaoDayNhe()
    {
        if (NhanVat_TF != null) NhanVat_TF.LocalPosition = new Vector3(0, 8.35f, 0);
        if (CV_Credits != null) CV_Credits.LocalPosition = new Vector3(0, -0.05f, 0);
        if (Text_Tacgiaa_TF != null) Text_Tacgiaa_TF.LocalPosition = new Vector3(-5, 3.325f, 0);
        if (Text_NoiDung_TF != null) Text_NoiDung_TF.LocalPosition = new Vector3(0, 5.9f, 0);
    }

    public override void GiaiDoan3()
    {
        if (GDtran != 2) return;
        if (MNP != null)
        {
            MNP.TrangThaiManHinh = Item;
            MNP.NutChon = 0;
        }
        TuChoi = 0;

        if (TexttCD != null) TexttCD.LocalScale = Vector3.Zero;
        foreach (var o in new[] { TexttB, TextUngHo, Text_Tacgia })
            if (o != null) o.LocalPosition = AwayFromPage;
        if (Text_Tacgia != null) Text_Tacgia.LocalScale = Vector3.Zero;
        if (SoHieu != null) SoHieu.LocalScale = Vector3.Zero;
        if (BGall != null) BGall.Color = PageTint;
        if (NutQuayLai != null) NutQuayLai.LocalScale = new Vector3(1, 1, 0);
        PlayMenuMusic(MNP?.FirstMusic, loop: true);

        SOTT = 0;
        ChonVaoDayNhe();
    }

    /// <summary>The interstitial's close callback: nothing to do.</summary>
    public void InterstitialClosed(string advertiser) { }

    protected override void ShowOffLook()
    {
        if (BGall != null) BGall.Color = OffTint;
        HideLabel();
    }

    protected override void ShowOnLook()
    {
        if (BGall != null) BGall.Color = Rgba.White;
        if (Textt != null) Textt.LocalScale = LabelScale;
    }

    /// <summary>Portrait down 0.3, name right 0.2, work down 0.05 a step, each held at its end place.</summary>
    private void SlideEntry()
    {
        if (NhanVat_TF != null)
            NhanVat_TF.LocalPosition = new Vector3(0, MathF.Max(NhanVat_TF.LocalPosition.Y - 0.3f, -1.25f), 0);
        if (Text_Tacgiaa_TF != null)
            Text_Tacgiaa_TF.LocalPosition = new Vector3(MathF.Min(Text_Tacgiaa_TF.LocalPosition.X + 0.2f, 0), 3.325f, 0);
        if (Text_NoiDung_TF != null)
            Text_NoiDung_TF.LocalPosition = new Vector3(0, MathF.Max(Text_NoiDung_TF.LocalPosition.Y - 0.05f, 4.1f), 0);
    }

    /// <summary>Written every step, so a new entry or language shows at the next step.</summary>
    private void ShowEntry()
    {
        if (SOTT is < 0 or > 3) return;
        int i = SOTT;
        if (DuongDanTF != null) DuongDanTF.Size = LinkIconSize[i];
        if (NhanVatSR != null) NhanVatSR.Sprite = i switch { 0 => NhanVat_1, 1 => NhanVat_2, 2 => NhanVat_3, _ => NhanVat_4 };
        if (DatnuocSR != null) DatnuocSR.Sprite = FlagVietnam[i] ? nuocVN : nuocMy;
        if (duongdan != null) duongdan.Sprite = SecondLinkIcon[i] ? Fennick : DuTuyp;
        if (Text_Name != null) Text_Name.Text = i switch { 0 => Ten_1, 1 => Ten_2, 2 => Ten_3, _ => Ten_4 };
        if (Text_NoiDung != null)
        {
            if (MNP?.NGONNGU == 0) Text_NoiDung.Text = WorkEnglish[i];
            else if (MNP?.NGONNGU == 1) Text_NoiDung.Text = WorkVietnamese[i];
        }
    }
}
