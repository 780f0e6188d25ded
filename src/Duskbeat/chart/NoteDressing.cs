using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Chart;

/// <summary>
/// One row of the note descriptor's table: the tag it collects, the list field that keeps the
/// objects, the sprite in normal and in upside-down mode, whether the sprite depends on the mode at
/// all, and whether the row gives its notes the uniform tap-note collider.
/// </summary>
public sealed record NoteDressing(
    string Tag,
    Action<ThongTinNot, List<SceneObject>> Keep,
    Func<ThongTinNot, Sprite?> Normal,
    Func<ThongTinNot, Sprite?> UpsideDown,
    bool DependsOnMode,
    bool TapCollider)
{
    /// <summary>The rows in the order the descriptor runs them: hold notes, tap notes, tails.</summary>
    public static readonly IReadOnlyList<NoteDressing> Rows =
    [
        Same("Note_Dai_Left", (t, l) => t.NotDAI_Trai = l, t => t.Not_Left, false),
        Same("Note_Dai_Right", (t, l) => t.NotDAI_Phai = l, t => t.Not_Right, false),
        Swap("Note_Dai_Down", (t, l) => t.NotDAI_Xuong = l, t => t.Not_Down, t => t.Not_Up, false),
        Swap("Note_Dai_Up", (t, l) => t.NotDAI_Tren = l, t => t.Not_Up, t => t.Not_Down, false),
        Same("Note_Dai_Left_E", (t, l) => t.NotDAI_TraiE = l, t => t.Not_LeftW, false),
        Same("Note_Dai_Right_E", (t, l) => t.NotDAI_PhaiE = l, t => t.Not_RightW, false),
        Swap("Note_Dai_Down_E", (t, l) => t.NotDAI_XuongE = l, t => t.Not_DownW, t => t.Not_UpW, false),
        Swap("Note_Dai_Up_E", (t, l) => t.NotDAI_TrenE = l, t => t.Not_UpW, t => t.Not_DownW, false),
        Same("Note_Left", (t, l) => t.Not_Trai = l, t => t.Not_Left, true),
        Swap("Note_Down", (t, l) => t.Not_Xuong = l, t => t.Not_Down, t => t.Not_Up, true),
        Swap("Note_Up", (t, l) => t.Not_Tren = l, t => t.Not_Up, t => t.Not_Down, true),
        Same("Note_Right", (t, l) => t.Not_Phai = l, t => t.Not_Right, true),
        Same("Note_Left_E", (t, l) => t.Not_TraiE = l, t => t.Not_LeftW, true),
        Swap("Note_Down_E", (t, l) => t.Not_XuongE = l, t => t.Not_DownW, t => t.Not_UpW, true),
        Swap("Note_Up_E", (t, l) => t.Not_TrenE = l, t => t.Not_UpW, t => t.Not_DownW, true),
        Same("Note_Right_E", (t, l) => t.Not_PhaiE = l, t => t.Not_RightW, true),
        Same("DuoiNot_L", (t, l) => t.DuoiNot_Trai = l, t => t.DNot_Left, false),
        Swap("DuoiNot_D", (t, l) => t.DuoiNot_Xuong = l, t => t.DNot_Down, t => t.DNot_Up, false),
        Swap("DuoiNot_U", (t, l) => t.DuoiNot_Tren = l, t => t.DNot_Up, t => t.DNot_Down, false),
        Same("DuoiNot_R", (t, l) => t.DuoiNot_Phai = l, t => t.DNot_Right, false),
        Same("DuoiNot_L_E", (t, l) => t.DuoiNot_TraiE = l, t => t.DNot_W, false),
        Same("DuoiNot_D_E", (t, l) => t.DuoiNot_XuongE = l, t => t.DNot_W, false),
        Same("DuoiNot_U_E", (t, l) => t.DuoiNot_TrenE = l, t => t.DNot_W, false),
        Same("DuoiNot_R_E", (t, l) => t.DuoiNot_PhaiE = l, t => t.DNot_W, false),
    ];

    private static NoteDressing Same(string tag, Action<ThongTinNot, List<SceneObject>> keep, Func<ThongTinNot, Sprite?> sprite, bool tap) =>
        new(tag, keep, sprite, sprite, false, tap);

    private static NoteDressing Swap(string tag, Action<ThongTinNot, List<SceneObject>> keep,
        Func<ThongTinNot, Sprite?> normal, Func<ThongTinNot, Sprite?> upsideDown, bool tap) =>
        new(tag, keep, normal, upsideDown, true, tap);
}
