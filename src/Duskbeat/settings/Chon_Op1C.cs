namespace Duskbeat.Settings;

/// <summary>The third resolution button: code 3 on 16:9 screens, 6 on 18:9.</summary>
public sealed class Chon_Op1C : ResolutionButton
{
    public override int Choice => 2;
}
