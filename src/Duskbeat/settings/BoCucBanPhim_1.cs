namespace Duskbeat.Settings;

/// <summary>Arrow layout form 1.</summary>
public sealed class BoCucBanPhim_1 : LayoutChoice
{
    public override int Form => 1;
}
