using Duskbeat.Menus;
using Duskbeat.Platform.Render;

namespace Duskbeat.Settings;

/// <summary>
/// Marks key bindings shared by two or more slots on the Hotkeys page: their labels turn
/// <see cref="Duplicate"/> and a note below says so. Binding a key twice stays allowed. A pad button shared
/// (<see cref="PadBindings.IsShared"/>) is marked the same way on its box, under the same note.
/// </summary>
public sealed class HotkeyDuplicates : OptionControl
{
    public static readonly Rgba Normal = Rgba.White, Duplicate = new(1f, 0.38f, 0.38f, 1f);
    public const string NoteEnglish = "Same key bound twice", NoteVietnamese = "Một phím được gán hai lần";

    public TextLabel? Text_PhimTrung;

    private int _shownLanguage = -1;
    private bool _shownAny;

    public override void Start()
    {
        base.Start();
        Text_PhimTrung = Partners.Get<TextLabel>(this, "Text_PhimTrung");
    }

    /// <summary>Whether slot <paramref name="slot"/>'s binding is also another slot's.</summary>
    public static bool IsDuplicate(Chon_Option cop, int slot)
    {
        string name = cop.Binding(slot);
        if (name.Length == 0) return false;
        for (int other = 1; other <= 5; other++)
            if (other != slot && cop.Binding(other) == name) return true;
        return false;
    }

    public override void Frame()
    {
        if (COP == null) return;
        bool any = false;
        for (int c = 1; c <= 5; c++)
        {
            bool dup = IsDuplicate(COP, c);
            any |= dup;
            if (COP.SlotLabel(c) is { } label) label.Color = dup ? Duplicate : Normal;
            any |= PadBindings.IsShared(COP.PadButtons, c);
        }
        int language = MNP?.NGONNGU ?? 0;
        if (Text_PhimTrung == null || (any == _shownAny && language == _shownLanguage)) return;
        _shownAny = any;
        _shownLanguage = language;
        Text_PhimTrung.Text = !any ? "" : language == 1 ? NoteVietnamese : NoteEnglish;
    }
}
