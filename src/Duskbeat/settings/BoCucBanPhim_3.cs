namespace Duskbeat.Settings;

/// <summary>Arrow layout form 3.</summary>
public sealed class BoCucBanPhim_3 : LayoutChoice
{
    public override int Form => 3;
}
