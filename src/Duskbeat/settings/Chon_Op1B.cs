namespace Duskbeat.Settings;

/// <summary>The second resolution button: code 2 on 16:9 screens, 5 on 18:9.</summary>
public sealed class Chon_Op1B : ResolutionButton
{
    public override int Choice => 1;
}
