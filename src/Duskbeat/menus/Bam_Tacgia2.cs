namespace Duskbeat.Menus;

/// <summary>Credits entry button: next.</summary>
public sealed class Bam_Tacgia2 : CreditStepButton
{
    protected override int Step => 1;
}
