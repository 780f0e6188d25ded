using Duskbeat.Platform;

namespace Duskbeat.Desktop.Ads;

/// <summary>One advertisement of our own: a headline, two lines under it and its colour.</summary>
public sealed record HouseAd(string Title, string Line1, string Line2, Rgba Accent, bool IsStorePage = false);
