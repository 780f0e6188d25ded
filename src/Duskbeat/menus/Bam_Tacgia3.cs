namespace Duskbeat.Menus;

/// <summary>Credits entry button: two on.</summary>
public sealed class Bam_Tacgia3 : CreditStepButton
{
    protected override int Step => 2;
}
