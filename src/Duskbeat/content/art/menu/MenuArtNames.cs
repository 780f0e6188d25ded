namespace Duskbeat.Content.Art.Menu;

/// <summary>
/// Names of the menu's and the launch screen's sprites and animation controllers. Sprites the behaviours
/// hold in fields keep the fields' names (<c>NenThu_1</c>, <c>MenuBack</c>, <c>playBtn</c>, <c>adsBtn</c>,
/// <c>NhanVat_1</c> ...); controllers are named after the scene object they go on.
/// </summary>
public static class MenuArtNames
{
    // backgrounds and the curtain
    public const string NenThu1 = "NenThu_1";
    public const string MenuBack = "MenuBack";
    public const string Curtain = "TamManDen";

    // top level
    public const string Title = "New_Mod";
    public const string Logo = "QuillLogo";
    public const string BackButton = "NutQuayLai";
    public const string PromoButton = "Nut_ADS";
    public const string PillFreeplay = "Pill_Freeplay";
    public const string PillDonate = "Pill_Donate";
    public const string PillOption = "Pill_Option";
    public const string PillCredits = "Pill_Credits";

    // freeplay page
    public const string PlayBtn = "playBtn";
    public const string AdsBtn = "adsBtn";
    public const string Difficulty = "ChinhDoKhoFP";
    public const string TabMap = "Tab_Map";
    public const string TabInfo = "Tab_Info";
    /// <summary>The song cards, "SongCard_1" to "SongCard_3".</summary>
    public static string SongCard(int song) => $"SongCard_{song}";
    /// <summary>The card of a player's song: its badge a record, not a number.</summary>
    public const string PlayerSongCard = "SongCard_Player";

    // credits page
    public const string CreditsPanel = "CV_Credits";
    public const string FlagVietnam = "nuocVN";
    public const string FlagUnitedStates = "nuocMy";
    public const string VideoLink = "DuTuyp";
    public const string FoxLink = "Fennick";
    public const string StepNext = "Nut_Tiep";
    public const string StepTwoOn = "Nut_TiepHai";
    public const string StepPrevious = "Nut_Lui";
    public const string DonationButton = "Nut_UngHo";
    /// <summary>The four credit portraits, "NhanVat_1" to "NhanVat_4".</summary>
    public static string Portrait(int entry) => $"NhanVat_{entry}";

    // cross-promotion panel
    public const string PromoCard = "CV_ADS";
    public const string PromoPicture = "CV_ADS_Games";
    public const string StoreButton = "Nut_CuaHang";
    public const string CloseButton = "Nut_Dong";

    // the quit question
    public const string QuitCard = "CV_Thoat";
    public const string QuitYes = "Nut_ThoatCo";
    public const string QuitNo = "Nut_ThoatKhong";

    // launch screen
    public const string LaunchBackdrop = "Launch_Backdrop";
    public const string LaunchTitle = "Launch_Title";
    public const string LoadingFrame = "Launch_BarFrame";
    public const string LaunchBand = "Launch_Band";

    // controllers and their parameters
    public const string StartAni = "StartAni";
    public const string NgonNgu = "NgonNgu";
    public const string BackgroundController = "Background";
    public const string TitleController = "New_Mod";
    public const string SongCardController = "bgnho2";
    public const string TapPromptController = "TapPrompt";
    public const string LaunchTitleController = "Launch_Title";
    public static readonly string[] ItemObjects = ["Freeplay_text", "Donate_text", "Option_text", "Credits_text"];
}
