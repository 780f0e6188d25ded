using Duskbeat.Menus;
using Duskbeat.Platform;

namespace Duskbeat.Settings;

/// <summary>
/// The close button "Exit_Option": red while pressed. A tap stores the whole working copy of the options
/// (every key on every closing, changed or not, in the fixed order below, then one save), plays the exit
/// sound, moves the panel back off screen and frees the menu's item lock. The audio offset, which is our
/// own setting, is written after the thirteen keys, before the same save.
/// </summary>
public sealed class ThoatCaiDat : OptionControl
{
    private static readonly Rgba Pressed = new(1, 0, 0, 1);

    /// <summary>Store keys in the order the close writes them.</summary>
    public static readonly string[] SaveOrder =
    [
        "DoPhanGiai", "AmLuongNhac", "AmLuongHieuUng", "AmGiong", "CaiDatDangPhim", "NgonNgu", "UpSideDown",
        "ManHinhCamUng", "PhimLeft", "PhimRight", "PhimUp", "PhimDown", "PhimPause",
    ];

    public SceneObject? CV_CaiDat;
    public SpriteRenderer? Exit_Option;

    public override void Start()
    {
        base.Start();
        CV_CaiDat = Partners.Object(this, "CV_CaiDat");
        Exit_Option = Partners.Get<SpriteRenderer>(this, "Exit_Option");
        if (Exit_Option != null) Exit_Option.Color = Rgba.White;
    }

    public override void PointerDown(PointerEvent e)
    {
        if (Exit_Option != null) Exit_Option.Color = Pressed;
    }

    public override void PointerUp(PointerEvent e)
    {
        if (Exit_Option != null) Exit_Option.Color = Rgba.White;
    }

    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        if (MNP is { NutChon: 3 }) MNP.NutChon = -1;

        Store.SetInt("DoPhanGiai", COP.SetHA);
        Store.SetFloat("AmLuongNhac", COP.Vol_1);
        Store.SetFloat("AmLuongHieuUng", COP.Vol_2);
        Store.SetFloat("AmGiong", COP.Vol_3);
        Store.SetInt("CaiDatDangPhim", COP.DangBanPhim);
        if (MNP != null) Store.SetInt("NgonNgu", MNP.NGONNGU);
        Store.SetInt("UpSideDown", COP.TrangThaiBat);
        Store.SetInt("ManHinhCamUng", COP.ManHinhCamUng);
        Store.SetString("PhimLeft", COP.PhimL);
        Store.SetString("PhimRight", COP.PhimR);
        Store.SetString("PhimUp", COP.PhimU);
        Store.SetString("PhimDown", COP.PhimD);
        Store.SetString("PhimPause", COP.PhimPause);
        Store.SetInt(AudioOffsetSetting.Key, AudioOffsetSetting.Clamp(COP.AudioOffsetMs));
        Store.Save();

        MNP?.AmThanhTichThoatNut();
        if (CV_CaiDat != null) CV_CaiDat.LocalPosition = Chon_Option.ClosedPlace;
        COP.TraLaiGiatri();
    }
}
