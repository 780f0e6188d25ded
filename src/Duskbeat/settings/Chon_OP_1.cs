namespace Duskbeat.Settings;

/// <summary>Tab 1: the Video page.</summary>
public sealed class Chon_OP_1 : PageTab
{
    public override int PageNumber => 0;
}
