using Duskbeat.Platform.Input;

namespace Duskbeat.Settings;

/// <summary>
/// The rebinding button of one key slot (1 left, 2 right, 3 up, 4 down, 5 pause). A tap starts a capture
/// of its slot when <see cref="TrangThai"/> is 0 and stops whatever capture runs when it is 1. While its
/// slot is captured it scans every key code in ascending order at each fixed step: each held key's name
/// goes into the slot's label and becomes the binding, so with several keys held the last in code order
/// wins. The mouse buttons are refused: before any key was accepted they blank the label, afterwards they
/// put the accepted key back. A key already held when the capture starts (the Enter that started it) is
/// not taken until it has been let go. The capture goes on after the panel is closed, until a tap stops it,
/// or a gamepad button (not a key) is pressed: a player on the pad alone is not held in a capture only the
/// mouse could end.
/// </summary>
public abstract class KeyRebindButton : OptionControl
{
    /// <summary>0 idle, 1 capturing; each button keeps its own.</summary>
    public int TrangThai;

    public abstract int Slot { get; }

    // Keys held when the capture started, passed over until released.
    private readonly HashSet<KeyCode> _heldAtStart = [];

    public override void PointerClick(PointerEvent e)
    {
        if (COP == null) return;
        if (TrangThai == 0)
        {
            _heldAtStart.Clear();
            foreach (var key in KeyNames.InCodeOrder)
                if (key is not (KeyCode.Mouse0 or KeyCode.Mouse1) && Runtime.Keyboard.IsHeld(key)) _heldAtStart.Add(key);
            foreach (var button in KeyNames.PadInCodeOrder)
                if (Runtime.Keyboard.IsHeld(button)) _heldAtStart.Add(button);
            COP.SanSangChonPhim = true;
            COP.ChosePhim = Slot;
            COP.ChuyenDangBanPhim();
            COP.ChonPhim_1();
            TrangThai = 1;
        }
        else if (TrangThai == 1) Stop(COP);
    }

    private void Stop(Chon_Option cop)
    {
        cop.SanSangChonPhim = false;
        cop.ChosePhim = 0;
        cop.ChuyenDangBanPhim();
        TrangThai = 0;
    }

    public override void FixedStep()
    {
        if (COP is not { SanSangChonPhim: true } cop || cop.ChosePhim != Slot) return;
        if (cop.SlotLabel(Slot) is not { } label) return;
        var keyboard = Runtime.Keyboard;
        foreach (var button in KeyNames.PadInCodeOrder)
        {
            if (!keyboard.IsHeld(button)) _heldAtStart.Remove(button);
            else if (!_heldAtStart.Contains(button))
            {
                Stop(cop);
                return;
            }
        }
        foreach (var key in KeyNames.InCodeOrder)
        {
            if (!keyboard.IsHeld(key))
            {
                _heldAtStart.Remove(key);
                continue;
            }
            if (_heldAtStart.Contains(key)) continue;
            label.Text = KeyNames.Name(key);
            if (key is KeyCode.Mouse0 or KeyCode.Mouse1)
            {
                bool accepted = cop.nutChinhPhim5 != null && cop.SlotButton(Slot)?.Sprite == cop.nutChinhPhim5;
                label.Text = accepted ? cop.Binding(Slot) : "";
            }
            Chon_Option.FitFont(label);
            if (label.Text.Length > 0) cop.ChuyenQuaPhim();
        }
    }
}
