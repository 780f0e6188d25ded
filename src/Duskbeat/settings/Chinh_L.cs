namespace Duskbeat.Settings;

/// <summary>Rebinds the left key.</summary>
public sealed class Chinh_L : KeyRebindButton
{
    public override int Slot => 1;
}
