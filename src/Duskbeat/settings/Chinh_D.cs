namespace Duskbeat.Settings;

/// <summary>Rebinds the down key.</summary>
public sealed class Chinh_D : KeyRebindButton
{
    public override int Slot => 4;
}
