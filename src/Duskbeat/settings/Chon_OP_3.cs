namespace Duskbeat.Settings;

/// <summary>Tab 3: the Interface page.</summary>
public sealed class Chon_OP_3 : PageTab
{
    public override int PageNumber => 2;
}
