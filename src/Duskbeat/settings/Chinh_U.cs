namespace Duskbeat.Settings;

/// <summary>Rebinds the up key.</summary>
public sealed class Chinh_U : KeyRebindButton
{
    public override int Slot => 3;
}
