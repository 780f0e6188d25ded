using Duskbeat.Menus;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Settings;

/// <summary>
/// The close button "Exit_Option": red while pressed. A tap stores the whole working copy of the options
/// (every key on every closing, changed or not, in the fixed order below, then one save), plays the exit
/// sound, moves the panel back off screen and frees the menu's item lock. The audio offset and the gamepad
/// buttons, our own settings, are written after the thirteen keys, before the same save; a gamepad capture
/// still running ends.
/// </summary>
public sealed class ThoatCaiDat : OptionControl
{
    private static readonly Rgba Pressed = new(1, 0, 0, 1);

    /// <summary>Store keys in the order the close writes them.</summary>
    public static readonly string[] SaveOrder =
    [
        StoreKeys.Resolution, StoreKeys.MusicVolume, StoreKeys.EffectsVolume, StoreKeys.VoiceVolume,
        StoreKeys.KeyLayout, StoreKeys.Language, StoreKeys.UpsideDown, StoreKeys.TouchScreen,
        StoreKeys.LeftKey, StoreKeys.RightKey, StoreKeys.UpKey, StoreKeys.DownKey, StoreKeys.PauseKey,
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

        Store.SetInt(StoreKeys.Resolution, COP.SetHA);
        Store.SetFloat(StoreKeys.MusicVolume, COP.Vol_1);
        Store.SetFloat(StoreKeys.EffectsVolume, COP.Vol_2);
        Store.SetFloat(StoreKeys.VoiceVolume, COP.Vol_3);
        Store.SetInt(StoreKeys.KeyLayout, COP.DangBanPhim);
        if (MNP != null) Store.SetInt(StoreKeys.Language, MNP.NGONNGU);
        Store.SetInt(StoreKeys.UpsideDown, COP.TrangThaiBat);
        Store.SetInt(StoreKeys.TouchScreen, COP.ManHinhCamUng);
        Store.SetString(StoreKeys.LeftKey, COP.PhimL);
        Store.SetString(StoreKeys.RightKey, COP.PhimR);
        Store.SetString(StoreKeys.UpKey, COP.PhimU);
        Store.SetString(StoreKeys.DownKey, COP.PhimD);
        Store.SetString(StoreKeys.PauseKey, COP.PhimPause);
        Store.SetInt(StoreKeys.AudioOffset, AudioOffsetSetting.Clamp(COP.AudioOffsetMs));
        for (int slot = 1; slot <= PadBindings.Slots; slot++) Store.SetString(PadBindings.StoreKey(slot), COP.PadButtons[slot] ?? "");
        COP.PadCapture = 0;
        Store.Save();

        MNP?.AmThanhTichThoatNut();
        if (CV_CaiDat != null) CV_CaiDat.LocalPosition = Chon_Option.ClosedPlace;
        COP.TraLaiGiatri();
    }
}
