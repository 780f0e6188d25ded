using Duskbeat.Platform.Render;

namespace Duskbeat.Desktop.Ads;

/// <summary>One advertisement of our own: a headline and two lines under it in each language, and its colour.</summary>
public sealed record HouseAd(HouseAdWords English, HouseAdWords Vietnamese, Rgba Accent, bool IsStorePage = false)
{
    /// <summary>The English headline (how logs and tests name the advertisement).</summary>
    public string Title => English.Title;

    public HouseAdWords In(bool vietnamese) => vietnamese ? Vietnamese : English;
}
