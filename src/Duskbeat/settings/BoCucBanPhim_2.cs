namespace Duskbeat.Settings;

/// <summary>Arrow layout form 2.</summary>
public sealed class BoCucBanPhim_2 : LayoutChoice
{
    public override int Form => 2;
}
