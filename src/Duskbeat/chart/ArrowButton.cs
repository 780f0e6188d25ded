using System.Numerics;
using Duskbeat.Battle;
using Duskbeat.Platform.Input;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;
using Duskbeat.Settings;

namespace Duskbeat.Chart;

/// <summary>
/// An on-screen arrow button of one lane, and that lane's keys. A press sets the lane's pressed flag
/// and the fresh-press flag <see cref="Combo"/> that the receptors read when judging (they clear
/// <see cref="Combo"/> once a press is used up); a press and a release also tint the button and, once
/// the count-in has handed the receptor codes over, set the lane's code. Pointer presses count only
/// in touch-screen mode (<c>ManHinhCamUng</c> 1).
/// <para>
/// Keyboard: the lane's stored key (read on load, exact case-sensitive name; an unknown name binds
/// nothing) and its arrow key press and release the button exactly as a pointer does, in either
/// touch mode. The keys are read at every fixed step, before the trigger contacts of that step, so a
/// key is judged in the step its press falls in; the platform shows every press to at least one step,
/// whatever the frame rate. Pointer and keys share the one pressed flag: the
/// first release of either lets the button go.
/// </para>
/// <para>
/// Gamepad: the lane's stored pad button (<see cref="PadBindings"/>, a face button by default) and its
/// d-pad direction are two more keys of the lane, read in the same step with their own event times.
/// </para>
/// </summary>
public abstract class ArrowButton : Behaviour
{
    /// <summary>Label place below the button when the notes are upside down, above it otherwise.</summary>
    public static readonly Vector3 LabelPlaceUpsideDown = new(0, -0.6f, 0), LabelPlaceNormal = new(0, 0.57f, 0);

    private static readonly Rgba Invisible = new(1, 1, 1, 0);
    private static readonly Rgba PressedTint = new(0, 0.8f, 1, 0.5f);
    private static readonly Rgba ReleasedTint = new(1, 1, 1, 0.5f);

    public UiImage? Nut;
    public CONTROLIN? CTL;

    /// <summary>Key names bound to the left, right, down and up lanes.</summary>
    public string PhimL = "", PhimR = "", PhimD = "", PhimU = "";

    /// <summary>The same names as key codes; <see cref="KeyCode.None"/> for a name the platform does not know.</summary>
    public KeyCode Left, Down, Up, Right;

    /// <summary>Fresh-press flag: set by every press, cleared by the receptor that uses or wastes it.</summary>
    public bool Combo;

    /// <summary>Lock, set with the scene: a press clears the flags instead of setting them.</summary>
    public bool CamLang;

    public TextLabel? Text_TenPhim;
    public SceneObject? Text_TenPhimTF;

    /// <summary>The lane's gamepad button (its stored name, and as a code: None when it names no pad button).</summary>
    public string PadName = "";
    public KeyCode PadButton;

    private bool _keysHeld;

    /// <summary>Presses the button has taken since the scene loaded (pointer and keys alike).</summary>
    public int Presses { get; private set; }

    /// <summary>Game time (µs) of the last press: the key or pointer event's own time, not the step that saw it.</summary>
    public long PressedAtMicros { get; private set; } = -1;

    /// <summary>The lane's constants.</summary>
    public abstract ButtonLane Lane { get; }

    /// <summary>The lane's pressed flag (<c>Sta_Not_Trai</c>, <c>Sta_Not_Xuong</c>, <c>Sta_Not_Tren</c>, <c>Sta_Not_Phai</c>).</summary>
    public abstract ref bool Pressed { get; }

    /// <summary>The key bound to this button's own lane (None when unbound).</summary>
    public KeyCode LaneKey => Lane.BoundKey(this);

    public override void Load()
    {
        PhimL = Store.ReadOrStore(StoreKeys.LeftKey, StoreKeys.LeftKeyDefault);
        PhimR = Store.ReadOrStore(StoreKeys.RightKey, StoreKeys.RightKeyDefault);
        PhimD = Store.ReadOrStore(StoreKeys.DownKey, StoreKeys.DownKeyDefault);
        PhimU = Store.ReadOrStore(StoreKeys.UpKey, StoreKeys.UpKeyDefault);
        Left = KeyNames.Parse(PhimL);
        Right = KeyNames.Parse(PhimR);
        Down = KeyNames.Parse(PhimD);
        Up = KeyNames.Parse(PhimU);
        PadName = PadBindings.Name(Store, Lane.Slot);
        PadButton = PadBindings.Parse(PadName);
        Pressed = false;
    }

    public override void Start()
    {
        var label = Find(Lane.LabelObject);
        Text_TenPhim = label?.GetComponent<TextLabel>();
        Text_TenPhimTF = label;
        CTL = Find("Background")?.GetComponent<CONTROLIN>();
        Nut = Find(Lane.ButtonObject)?.GetComponent<UiImage>();
        if (CTL == null) return;
        if (label != null)
        {
            if (CTL.TrangThaiBat == 1) label.LocalPosition = LabelPlaceUpsideDown;
            else if (CTL.TrangThaiBat == 0) label.LocalPosition = LabelPlaceNormal;
        }
        if (Text_TenPhim != null) Text_TenPhim.Text = CTL.ManHinhCamUng == 0 ? Lane.KeyName(this) : "";
    }

    public override void PointerDown(PointerEvent e)
    {
        if (CTL is not { ManHinhCamUng: 1 }) return;
        PressedAtMicros = e.TimeMicros;
        Press(CTL);
    }

    public override void PointerUp(PointerEvent e)
    {
        if (CTL is { ManHinhCamUng: 1 }) Release(CTL);
    }

    public override void FixedStep()
    {
        var keyboard = Runtime.Keyboard;
        bool held = false;
        long pressedAt = -1;
        Read(keyboard, LaneKey, ref held, ref pressedAt);
        Read(keyboard, Lane.ArrowKey, ref held, ref pressedAt);
        Read(keyboard, PadButton, ref held, ref pressedAt);
        Read(keyboard, Lane.PadArrow, ref held, ref pressedAt);
        if (held == _keysHeld) return;
        _keysHeld = held;
        if (CTL == null) return;
        if (held)
        {
            PressedAtMicros = pressedAt;
            Press(CTL);
        }
        else Release(CTL);
    }

    /// <summary>A key of the lane: held, and the latest press time among the held ones.</summary>
    private static void Read(Keyboard keyboard, KeyCode key, ref bool held, ref long pressedAt)
    {
        if (!keyboard.IsHeld(key)) return;
        held = true;
        pressedAt = Math.Max(pressedAt, keyboard.PressedAtMicros(key));
    }

    private void Press(CONTROLIN ctl)
    {
        Presses++;
        if (!CamLang)
        {
            Tint(ctl.DangBanPhim == 2 && ctl.TrangThaiBat == 1 ? Invisible
                : ctl.DangBanPhim == 4 ? Lane.LayoutFourColour.WithAlpha(1f)
                : PressedTint);
            if (CodesOpen(ctl)) Lane.Code(ctl) = Lane.PressCode;
            Pressed = true;
            Combo = true;
        }
        else
        {
            if (CodesOpen(ctl)) Lane.Code(ctl) = 0;
            Pressed = false;
            Combo = false;
        }
    }

    /// <summary>A release keeps <see cref="Combo"/> and ignores the lock.</summary>
    private void Release(CONTROLIN ctl)
    {
        Tint(ctl.DangBanPhim == 2 && ctl.TrangThaiBat == 1 ? Invisible
            : ctl.DangBanPhim == 4 ? Lane.LayoutFourColour.WithAlpha(0.5f)
            : ReleasedTint);
        if (CodesOpen(ctl)) Lane.Code(ctl) = 0;
        Pressed = false;
    }

    /// <summary>During the count-in the clock owns the receptor codes; the lane's code is the buttons' from its start value on.</summary>
    private bool CodesOpen(CONTROLIN ctl) => ctl.Phuc > 0 || (ctl.Phuc == 0 && ctl.Dzay >= Lane.CodeStart);

    private void Tint(Rgba colour)
    {
        if (Nut != null) Nut.Color = colour;
    }
}
