namespace Duskbeat.Settings;

/// <summary>Tab 2: the Sound page.</summary>
public sealed class Chon_OP_2 : PageTab
{
    public override int PageNumber => 1;
}
