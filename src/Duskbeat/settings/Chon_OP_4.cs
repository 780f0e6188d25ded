namespace Duskbeat.Settings;

/// <summary>Tab 4: the Hotkeys page.</summary>
public sealed class Chon_OP_4 : PageTab
{
    public override int PageNumber => 3;
}
