namespace Duskbeat.Settings;

/// <summary>Arrow layout form 4.</summary>
public sealed class BoCucBanPhim_4 : LayoutChoice
{
    public override int Form => 4;
}
