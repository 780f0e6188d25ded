namespace Duskbeat.Settings;

/// <summary>Rebinds the right key.</summary>
public sealed class Chinh_R : KeyRebindButton
{
    public override int Slot => 2;
}
