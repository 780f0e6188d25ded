using System.Numerics;
using Duskbeat.Menus;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Settings;

/// <summary>
/// The options controller on "Option_text" (the menu's options item). It holds the working copy of every
/// option setting while the menu scene lives, shows one of the five pages (0 Video, 1 Sound,
/// 2 Interface, 3 Hotkeys, 4 Language) in the menu's language, lets the menu music and click sounds
/// follow the volume sliders every fixed step, and applies the chosen resolution. The working copy
/// reaches the store only when <see cref="ThoatCaiDat"/> closes the panel.
/// <para>The panel "CV_CaiDat" is open exactly when it sits at the origin; closed, it waits at
/// (15.9, -2.4, 0).</para>
/// <para>Of the text fields, <c>CA_1</c>..<c>CA_5</c> are the Vietnamese page titles and <c>CA_6</c>..<c>CA_10</c>
/// the English ones; <c>TS_1</c> is the Vietnamese resolution caption and <c>TS_2</c> the English one;
/// <c>TC3A</c>/<c>TC3B</c> are the Vietnamese Interface captions and <c>TC3A2</c>/<c>TC3B2</c> the English
/// ones; <c>TC4A</c>/<c>TC4B</c> the Vietnamese Hotkeys captions and <c>TC4A1</c>/<c>TC4B1</c> the English ones.</para>
/// </summary>
public sealed class Chon_Option : Behaviour
{
    public static readonly Vector3 ClosedPlace = new(15.9f, -2.4f, 0);
    public static readonly Vector3 PageShownScale = new(3.7f, 1.3f, 0);

    /// <summary>Page containers' x and their y for pages 0 to 4.</summary>
    public const float PageX = 9.3f;
    public static readonly float[] PageY = [-4.1f, -2.27f, -0.44f, 1.38f, 3.2f];

    public static readonly Rgba TabIdle = new(0.4f, 0.4f, 1, 1);
    public static readonly Rgba TabShown = new(0, 0, 1, 1);
    private static readonly Rgba MarkShown = new(1, 1, 1, 1), MarkHidden = new(1, 1, 1, 0);

    /// <summary>Key-name font sizes: one character, anything else.</summary>
    public const float SingleCharFont = 0.25f, LongNameFont = 0.15f;

    // ---- working settings ----
    public float Vol_1, Vol_2, Vol_3;
    public int ManHinhCamUng;
    public int TrangThaiBat;
    public int DangBanPhim;
    public string PhimL = "", PhimR = "", PhimU = "", PhimD = "", PhimPause = "";
    public int SetHA;
    public int SoChia;
    /// <summary>Audio offset in ms (-300..300), the Sound page's extra setting; stored on closing under its own key.</summary>
    public int AudioOffsetMs;
    /// <summary>The gamepad button of each key slot (index 1 to 5, as the key slots; index 0 unused), by name; stored on closing under our own keys.</summary>
    public readonly string[] PadButtons = new string[PadBindings.Slots + 1];
    /// <summary>The key slot whose gamepad button is being captured (<see cref="PadRebindBox"/>); 0 when none.</summary>
    public int PadCapture;

    /// <summary>Our own sixth page, the folders of songs (<see cref="SongFolderPage"/>); <see cref="ChayChu"/> leaves it alone.</summary>
    public const int SongsPage = 5;

    // ---- panel state ----
    public bool XacNhan;
    /// <summary>True while the Songs page's field takes typing: the menu's keys leave the arrows, Enter and Escape to it.</summary>
    public bool TypingText;
    public int SOTTT;
    public bool SanSangChonPhim;
    public int ChosePhim;

    // ---- partners ----
    public MenuPage? MNP;
    public Chon_Credits? CCD;

    // ---- sprites set with the scene ----
    public Sprite? CongTac_On, CongTac_Off, NgonNguVI, NgonNguEN, ChonBP;
    public Sprite? nutChinhPhim1, nutChinhPhim2, nutChinhPhim3, nutChinhPhim4, nutChinhPhim5;

    // ---- texts filled at start ----
    public string CA_1 = "", CA_2 = "", CA_3 = "", CA_4 = "", CA_5 = "";
    public string CA_6 = "", CA_7 = "", CA_8 = "", CA_9 = "", CA_10 = "";
    public string TS_1 = "", TS_2 = "", SC = "";
    public string TC3A = "", TC3B = "", TC3A2 = "", TC3B2 = "";
    public string TC4A = "", TC4A1 = "", TC4B = "", TC4B1 = "";

    // ---- scene objects ----
    public UiImage? ChonBP_1, ChonBP_2, ChonBP_3, ChonBP_4;
    public SceneObject? CV_Option;
    public SceneObject? CV_1, CV_2, CV_3, CV_4, CV_5;
    public SpriteRenderer? Nen_1, Nen_2, Nen_3, Nen_4, Nen_5;
    public TextLabel? Text_Title, Text_Set1, Text_Set1a, Text_Set1b, Text_Set1c;
    public SpriteRenderer? CongTacSR_1, CongTacSR_2, CongTacSR_3;
    public TextLabel? Text_Set2a, Text_Set2b, Text_Set2c;
    public Slider? Vol1, Vol2, Vol3;
    public TextLabel? Text_Set3a, Text_Set3b;
    public SpriteRenderer? CongTacNutDC;
    public TextLabel? Text_Set4a, Text_Set4b;
    public SpriteRenderer? CongTacMHCU;
    public TextLabel? Text_Set4a1, Text_Set4a2, Text_Set4a3, Text_Set4a4, Text_Set4a5;
    public UiImage? NutL, NutR, NutU, NutD, NutP;
    public SpriteRenderer? NutL0, NutR0, NutU0, NutD0, NutP0;
    public SpriteRenderer? HienNN;

    // ---- load and start ----

    public override void Load()
    {
        MNP = Partners.Get<MenuPage>(this, "Background");
        Vol_1 = Store.FloatOr(StoreKeys.MusicVolume, StoreKeys.VolumeDefault);
        Vol_2 = Store.FloatOr(StoreKeys.EffectsVolume, StoreKeys.VolumeDefault);
        Vol_3 = Store.FloatOr(StoreKeys.VoiceVolume, StoreKeys.VolumeDefault);
        ManHinhCamUng = Store.ReadOrStore(StoreKeys.TouchScreen, StoreKeys.TouchScreenDefault);
        TrangThaiBat = StoreKeys.UpsideDownDefault;
        Store.SetInt(StoreKeys.UpsideDown, StoreKeys.UpsideDownDefault);
        Store.Save();
        ChonBP_1 = Partners.Get<UiImage>(this, "Chon_bc_1");
        ChonBP_2 = Partners.Get<UiImage>(this, "Chon_bc_2");
        ChonBP_3 = Partners.Get<UiImage>(this, "Chon_bc_3");
        ChonBP_4 = Partners.Get<UiImage>(this, "Chon_bc_4");
        DangBanPhim = Store.IntOr(StoreKeys.KeyLayout, StoreKeys.KeyLayoutDefault);
        PhimL = Store.ReadOrStore(StoreKeys.LeftKey, StoreKeys.LeftKeyDefault);
        PhimD = Store.ReadOrStore(StoreKeys.DownKey, StoreKeys.DownKeyDefault);
        PhimU = Store.ReadOrStore(StoreKeys.UpKey, StoreKeys.UpKeyDefault);
        PhimR = Store.ReadOrStore(StoreKeys.RightKey, StoreKeys.RightKeyDefault);
        PhimPause = Store.ReadOrStore(StoreKeys.PauseKey, StoreKeys.PauseKeyDefault);
        AudioOffsetMs = AudioOffsetSetting.Read(Store);
        for (int slot = 1; slot <= PadBindings.Slots; slot++) PadButtons[slot] = PadBindings.Name(Store, slot);
        ChonDangBP();
    }

    public override void Start()
    {
        // A zero-width screen (a minimised window) has no aspect class rather than a division by zero.
        var screen = Runtime.Services.Screen;
        SoChia = screen.Width > 0 ? screen.Height / screen.Width : 0;

        Text_Title = Partners.Get<TextLabel>(this, "Text_TitleCD");
        Text_Set1 = Partners.Get<TextLabel>(this, "Text_Set1");
        Text_Set1a = Partners.Get<TextLabel>(this, "Text_Set1A");
        Text_Set1b = Partners.Get<TextLabel>(this, "Text_Set1B");
        Text_Set1c = Partners.Get<TextLabel>(this, "Text_Set1C");
        CongTacSR_1 = Partners.Get<SpriteRenderer>(this, "ChinhCauHinh_1");
        CongTacSR_2 = Partners.Get<SpriteRenderer>(this, "ChinhCauHinh_2");
        CongTacSR_3 = Partners.Get<SpriteRenderer>(this, "ChinhCauHinh_3");
        Text_Set2a = Partners.Get<TextLabel>(this, "Text_Set2a");
        Text_Set2b = Partners.Get<TextLabel>(this, "Text_Set2b");
        Text_Set2c = Partners.Get<TextLabel>(this, "Text_Set2c");
        Text_Set3a = Partners.Get<TextLabel>(this, "Text_Set3a");
        Text_Set3b = Partners.Get<TextLabel>(this, "Text_Set3b");
        Text_Set4a = Partners.Get<TextLabel>(this, "Text_Set4a");
        Text_Set4b = Partners.Get<TextLabel>(this, "Text_Set4b");
        Text_Set4a1 = Partners.Get<TextLabel>(this, "Text_Phim_T");
        Text_Set4a2 = Partners.Get<TextLabel>(this, "Text_Phim_P");
        Text_Set4a3 = Partners.Get<TextLabel>(this, "Text_Phim_L");
        Text_Set4a4 = Partners.Get<TextLabel>(this, "Text_Phim_X");
        Text_Set4a5 = Partners.Get<TextLabel>(this, "Text_Phim_Pause");
        NutL = Partners.Get<UiImage>(this, "NutChinhPhim_T");
        NutR = Partners.Get<UiImage>(this, "NutChinhPhim_P");
        NutU = Partners.Get<UiImage>(this, "NutChinhPhim_L");
        NutD = Partners.Get<UiImage>(this, "NutChinhPhim_X");
        NutP = Partners.Get<UiImage>(this, "NutChinhPhim_Pause");
        NutL0 = Partners.Get<SpriteRenderer>(this, "Phim_T");
        NutR0 = Partners.Get<SpriteRenderer>(this, "Phim_P");
        NutU0 = Partners.Get<SpriteRenderer>(this, "Phim_L");
        NutD0 = Partners.Get<SpriteRenderer>(this, "Phim_X");
        NutP0 = Partners.Get<SpriteRenderer>(this, "Phim_Pause");
        HienNN = Partners.Get<SpriteRenderer>(this, "ShowNN");

        for (int c = 1; c <= 5; c++)
        {
            if (SlotLabel(c) is { } label) label.Text = Binding(c);
            if (SlotButton(c) is { } button) button.Sprite = nutChinhPhim2;
            if (SlotFrame(c) is { } frame) frame.Sprite = nutChinhPhim1;
        }

        ChosePhim = 0;
        ChuyenDangBanPhim();
        ChonPhim_1();

        Vol1 = Partners.Get<Slider>(this, "Vol_1cd");
        Vol2 = Partners.Get<Slider>(this, "Vol_2cd");
        Vol3 = Partners.Get<Slider>(this, "Vol_3cd");
        SetUpSlider(Vol1, Vol_1);
        SetUpSlider(Vol2, Vol_2);
        SetUpSlider(Vol3, Vol_3);

        CCD = Partners.Get<Chon_Credits>(this, "Credits_text");
        XacNhan = false;
        SOTTT = 0;

        CV_Option = Partners.Object(this, "CV_CaiDat");
        if (CV_Option != null) CV_Option.LocalPosition = ClosedPlace;

        Nen_1 = Partners.Get<SpriteRenderer>(this, "Option_Nut_1");
        Nen_2 = Partners.Get<SpriteRenderer>(this, "Option_Nut_2");
        Nen_3 = Partners.Get<SpriteRenderer>(this, "Option_Nut_3");
        Nen_4 = Partners.Get<SpriteRenderer>(this, "Option_Nut_4");
        Nen_5 = Partners.Get<SpriteRenderer>(this, "Option_Nut_5");
        for (int p = 0; p < 5; p++)
            if (Tab(p) is { } tab) tab.Color = TabIdle;

        CongTacNutDC = Partners.Get<SpriteRenderer>(this, "ChinhNutDaoChieu");
        TrangThaiDC();
        CongTacMHCU = Partners.Get<SpriteRenderer>(this, "ChinhMHCU");
        ChinhMHCU();

        CV_1 = Partners.Object(this, "CV_Set_1");
        CV_2 = Partners.Object(this, "CV_Set_2");
        CV_3 = Partners.Object(this, "CV_Set_3");
        CV_4 = Partners.Object(this, "CV_Set_4");
        CV_5 = Partners.Object(this, "CV_Set_5");
        for (int p = 0; p < 5; p++)
        {
            if (Page(p) is not { } page) continue;
            page.LocalPosition = new Vector3(PageX, PageY[p], 0);
            page.LocalScale = PageShownScale;
        }

        CA_1 = "Cài đặt: Hình ảnh";
        CA_2 = "Cài đặt: Âm thanh";
        CA_3 = "Cài đặt: Giao diện";
        CA_4 = "Cài đặt: Phím nóng";
        CA_5 = "Cài đặt: Ngôn ngữ";
        CA_6 = "Option: Video";
        CA_7 = "Option: Sound";
        CA_8 = "Option: Interface";
        CA_9 = "Option: Hotkeys";
        CA_10 = "Option: Language";
        TS_1 = "Độ phân giải cho ";
        TS_2 = "Resolution for ";
        TC3A = "Bố cục phím mũi tên: ";
        TC3B = "Đảo chiều của nốt mũi tên: ";
        TC3A2 = "Arrow notes layout: ";
        TC3B2 = "Up side down arrow notes: ";
        TC4A = "Phím nóng chính: ";
        TC4B = "Thiết bị có màn hình cảm ứng: ";
        TC4A1 = "Primary hotkeys: ";
        TC4B1 = "Device with touch screen: ";

        if (SoChia == 2) NameResolutions("317 x 634", "360 x 720", "640 x 1280", "18:9");
        else if (SoChia == 1) NameResolutions("360 x 640", "720 x 1280", "1080 x 1920", "16:9");

        if (Store.HasKey(StoreKeys.Resolution)) SetHA = Store.GetInt(StoreKeys.Resolution);
        else if (SoChia == 2) { SetHA = 5; SetHinhAnh(); }
        else if (SoChia == 1) { SetHA = 2; SetHinhAnh(); }
    }

    private static void SetUpSlider(Slider? slider, float value)
    {
        if (slider == null) return;
        slider.Min = 0f;
        slider.Max = 1f;
        slider.Value = value;
    }

    private void NameResolutions(string a, string b, string c, string aspect)
    {
        if (Text_Set1a != null) Text_Set1a.Text = a;
        if (Text_Set1b != null) Text_Set1b.Text = b;
        if (Text_Set1c != null) Text_Set1c.Text = c;
        SC = aspect;
    }

    /// <summary>Volume preview, whether the panel is open or not: the sliders drive the menu's music and click sounds.</summary>
    public override void FixedStep()
    {
        if (Vol1 != null) Vol_1 = Vol1.Value;
        if (Vol2 != null) Vol_2 = Vol2.Value;
        if (Vol3 != null) Vol_3 = Vol3.Value;
        if (MNP?.FMusic is { } music) music.Volume = Vol_1;
        if (MNP?.ChonNum is { } effects) effects.Volume = Vol_2;
    }

    // ---- opening ----

    /// <summary>A tap on the options item.</summary>
    public override void PointerClick(PointerEvent e) => Open(fromItem: true);

    /// <summary>The open button's way in: an interstitial is asked for first, also when the panel then refuses to open.</summary>
    public void OnPointerClick2()
    {
        Runtime.Services.Ads.ShowInterstitial(InterstitialClosed);
        Open(fromItem: false);
    }

    public void InterstitialClosed(string advertiser) { }

    private void Open(bool fromItem)
    {
        if (!MenuSelection.AcceptsTap(MNP, CCD, CV_Option, XacNhan)) return;
        if (fromItem && MNP != null) MNP.NutChon = 3;
        if (CV_Option != null) CV_Option.LocalPosition = Vector3.Zero;
        if (CCD != null) CCD.TuChoi = 1;
        SOTTT = 0;
        XacNhan = true;
        SetHinhAnh();
        ChayChu();
    }

    /// <summary>Called by the close button once it has stored the settings.</summary>
    public void TraLaiGiatri()
    {
        if (CCD != null) CCD.TuChoi = 0;
        XacNhan = false;
    }

    // ---- pages ----

    /// <summary>
    /// Shows page <see cref="SOTTT"/>: its title and captions in the menu's language (any language code
    /// but 0 and 1 leaves the texts as they are), its tab highlighted and its container alone shown.
    /// </summary>
    public void ChayChu()
    {
        if (SOTTT < 0 || SOTTT > 4) return;
        int language = MNP?.NGONNGU ?? -1;
        if (language == 0 || language == 1) WritePage(SOTTT, language == 1);
        for (int p = 0; p < 5; p++)
        {
            if (Tab(p) is { } tab) tab.Color = p == SOTTT ? TabShown : TabIdle;
            if (Page(p) is { } page) page.LocalScale = p == SOTTT ? PageShownScale : Vector3.Zero;
        }
    }

    private void WritePage(int page, bool vi)
    {
        SetText(Text_Title, page switch
        {
            0 => vi ? CA_1 : CA_6,
            1 => vi ? CA_2 : CA_7,
            2 => vi ? CA_3 : CA_8,
            3 => vi ? CA_4 : CA_9,
            _ => vi ? CA_5 : CA_10,
        });
        switch (page)
        {
            case 0:
                SetText(Text_Set1, (vi ? TS_1 : TS_2) + SC);
                break;
            case 1:
                SetText(Text_Set2a, vi ? "Âm lượng nhạc: " : "Music volume: ");
                SetText(Text_Set2b, vi ? "Âm lượng hiệu ứng: " : "Sound effects volume: ");
                SetText(Text_Set2c, vi ? "Âm giọng: " : "Voice volume: ");
                break;
            case 2:
                SetText(Text_Set3a, vi ? TC3A : TC3A2);
                SetText(Text_Set3b, vi ? TC3B : TC3B2);
                break;
            case 3:
                SetText(Text_Set4a, vi ? TC4A : TC4A1);
                SetText(Text_Set4b, vi ? TC4B : TC4B1);
                break;
            default:
                if (HienNN != null) HienNN.Sprite = vi ? NgonNguVI : NgonNguEN;
                break;
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public SpriteRenderer? Tab(int page) => page switch { 0 => Nen_1, 1 => Nen_2, 2 => Nen_3, 3 => Nen_4, 4 => Nen_5, _ => null };

    public SceneObject? Page(int page) => page switch { 0 => CV_1, 1 => CV_2, 2 => CV_3, 3 => CV_4, 4 => CV_5, _ => null };

    // ---- resolution ----

    /// <summary>Applies <see cref="SetHA"/> (1 to 6) in full screen and lights its switch; other codes change nothing.</summary>
    public void SetHinhAnh()
    {
        if (ResolutionCodes.Size(SetHA) is not { } size) return;
        Runtime.Services.Screen.SetResolution(size.Width, size.Height, true);
        int lit = (SetHA - 1) % 3;
        SetSwitch(CongTacSR_1, lit == 0);
        SetSwitch(CongTacSR_2, lit == 1);
        SetSwitch(CongTacSR_3, lit == 2);
    }

    private void SetSwitch(SpriteRenderer? renderer, bool on)
    {
        if (renderer != null) renderer.Sprite = on ? CongTac_On : CongTac_Off;
    }

    // ---- switches ----

    /// <summary>Shows the upside-down switch from <see cref="TrangThaiBat"/> (1 on, 0 off; other values change nothing).</summary>
    public void TrangThaiDC()
    {
        if (TrangThaiBat == 1) SetSwitch(CongTacNutDC, true);
        else if (TrangThaiBat == 0) SetSwitch(CongTacNutDC, false);
    }

    /// <summary>Shows the touch-screen switch from <see cref="ManHinhCamUng"/> (1 on, 0 off; other values change nothing).</summary>
    public void ChinhMHCU()
    {
        if (ManHinhCamUng == 1) SetSwitch(CongTacMHCU, true);
        else if (ManHinhCamUng == 0) SetSwitch(CongTacMHCU, false);
    }

    // ---- key slots: 1 left, 2 right, 3 up, 4 down, 5 pause ----

    public string Binding(int slot) => slot switch { 1 => PhimL, 2 => PhimR, 3 => PhimU, 4 => PhimD, 5 => PhimPause, _ => "" };

    public void SetBinding(int slot, string name)
    {
        switch (slot)
        {
            case 1: PhimL = name; break;
            case 2: PhimR = name; break;
            case 3: PhimU = name; break;
            case 4: PhimD = name; break;
            case 5: PhimPause = name; break;
        }
    }

    public TextLabel? SlotLabel(int slot) =>
        slot switch { 1 => Text_Set4a1, 2 => Text_Set4a2, 3 => Text_Set4a3, 4 => Text_Set4a4, 5 => Text_Set4a5, _ => null };

    public UiImage? SlotButton(int slot) => slot switch { 1 => NutL, 2 => NutR, 3 => NutU, 4 => NutD, 5 => NutP, _ => null };

    public SpriteRenderer? SlotFrame(int slot) => slot switch { 1 => NutL0, 2 => NutR0, 3 => NutU0, 4 => NutD0, 5 => NutP0, _ => null };

    /// <summary>The looks of all five slots from <see cref="ChosePhim"/>: the captured slot's capture looks, idle looks elsewhere.</summary>
    public void ChuyenDangBanPhim()
    {
        if (ChosePhim < 0 || ChosePhim > 5) return;
        for (int c = 1; c <= 5; c++)
        {
            bool captured = c == ChosePhim;
            if (SlotFrame(c) is { } frame) frame.Sprite = captured ? nutChinhPhim3 : nutChinhPhim1;
            if (SlotButton(c) is { } button) button.Sprite = captured ? nutChinhPhim4 : nutChinhPhim2;
        }
    }

    /// <summary>
    /// During a capture the captured slot's label is blanked and the others show their bindings; then every label's font size follows its length.
    /// </summary>
    public void ChonPhim_1()
    {
        if (SanSangChonPhim && ChosePhim >= 1 && ChosePhim <= 5)
            for (int c = 1; c <= 5; c++)
                SetText(SlotLabel(c), c == ChosePhim ? "" : Binding(c));
        for (int c = 1; c <= 5; c++)
            if (SlotLabel(c) is { } label) FitFont(label);
    }

    public static void FitFont(TextLabel label) => label.FontSize = label.Text.Length == 1 ? SingleCharFont : LongNameFont;

    /// <summary>The captured slot takes its label's text as its binding and shows the accepted look.</summary>
    public void ChuyenQuaPhim()
    {
        int c = ChosePhim;
        if (c < 1 || c > 5) return;
        if (SlotButton(c) is { } button) button.Sprite = nutChinhPhim5;
        if (SlotLabel(c) is { } label) SetBinding(c, label.Text);
    }

    // ---- layout forms ----

    /// <summary>Marks layout choice <see cref="DangBanPhim"/> (1 to 4) and clears the others; other values change nothing.</summary>
    public void ChonDangBP()
    {
        if (DangBanPhim < 1 || DangBanPhim > 4) return;
        for (int k = 1; k <= 4; k++)
        {
            if (LayoutChoice(k) is not { } image) continue;
            bool chosen = k == DangBanPhim;
            image.Sprite = chosen ? ChonBP : null;
            image.Color = chosen ? MarkShown : MarkHidden;
        }
    }

    public UiImage? LayoutChoice(int k) => k switch { 1 => ChonBP_1, 2 => ChonBP_2, 3 => ChonBP_3, 4 => ChonBP_4, _ => null };
}
