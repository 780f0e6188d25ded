namespace Duskbeat.Platform.Services;

/// <summary>Counts the requests; shows nothing.</summary>
public sealed class HeadlessRatePopup : IRatePopup
{
    public int Shown { get; private set; }
    public void Show() => Shown++;
}
