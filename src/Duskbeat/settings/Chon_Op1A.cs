namespace Duskbeat.Settings;

/// <summary>The first resolution button: code 1 on 16:9 screens, 4 on 18:9.</summary>
public sealed class Chon_Op1A : ResolutionButton
{
    public override int Choice => 0;
}
