namespace Duskbeat.Settings;

/// <summary>Tab 5: the Language page.</summary>
public sealed class Chon_OP_5 : PageTab
{
    public override int PageNumber => 4;
}
