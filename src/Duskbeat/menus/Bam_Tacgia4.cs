namespace Duskbeat.Menus;

/// <summary>Credits entry button: previous.</summary>
public sealed class Bam_Tacgia4 : CreditStepButton
{
    protected override int Step => 3;
}
