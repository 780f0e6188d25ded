namespace Duskbeat.Settings;

/// <summary>Rebinds the pause key.</summary>
public sealed class Chinh_P : KeyRebindButton
{
    public override int Slot => 5;
}
