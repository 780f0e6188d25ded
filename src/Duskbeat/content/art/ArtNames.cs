namespace Duskbeat.Content.Art;

/// <summary>
/// The names the battle code gives to animators and their parameters, and the controller and skin names
/// of <see cref="ArtLibrary"/>. Controllers are named after the scene object they go on.
/// </summary>
public static class ArtNames
{
    // parameters
    public const string TrangThaiNV = "TrangThaiNV";
    public const string TrangThaiEnemy = "TrangThai_Enemy";
    public const string TrangThaiNVgiua = "TrangThaiNVgiua";
    public const string NVPhuu = "NVPhuu";
    public const string ChoPhepMoo = "ChoPhepMoo";
    public const string ChoPhepChay = "ChoPhepChay";
    /// <summary>"ChoPhep": an integer on "CV_Camera", a boolean on the star marks.</summary>
    public const string ChoPhep = "ChoPhep";

    // controllers, by scene object
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string NVgiua = "NVgiua";
    public const string NVPhuT = "NVPhu_T";
    public const string NVPhuP = "NVPhu_P";
    public const string MuiTenTrai = "MuiTenTrai";
    public const string MuiTenDuoi = "MuiTenDuoi";
    public const string MuiTenTren = "MuiTenTren";
    public const string MuiTenPhai = "MuiTenPhai";
    public const string IconPlayer = "Icon_Player";
    public const string CVCamera = "CV_Camera";
    public const string Star1 = "1SAO";
    public const string Star2 = "2SAO";
    public const string Star3 = "3SAO";

    /// <summary>Receptor controllers in lane order left, down, up, right.</summary>
    public static readonly string[] Receptors = [MuiTenTrai, MuiTenDuoi, MuiTenTren, MuiTenPhai];

    // skins (the skins' field names): override sets of Player, Enemy and NVgiua
    public static readonly string[] PlayerSkins = ["Skin_Player_Rook", "Skin_Player_Quill", "Skin_Player_Rooklv5"];
    public static readonly string[] EnemySkins =
    [
        "Orrin_Skin", "Tamsin_Skin", "Tamsin_Skin_Rook", "Tamsin_Skin_Lark", "Tamsin_Skin_Mira",
        "Quill_Skin", "Quill_Skinlv5", "Pellow_Skin",
    ];
    public static readonly string[] NVgiuaSkins = ["Skin_NVgiua_Lark", "Skin_NVgiua_Lark2", "Skin_NVgiua_Dace", "Skin_NVgiua_Rooksit"];

    /// <summary>Seconds of one beat of the idle cycles: two battle clock ticks (2 x 0.335 s).</summary>
    public const float BeatSeconds = 0.67f;
}
