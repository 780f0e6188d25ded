namespace Duskbeat.Desktop.Ads;

/// <summary>An advertisement's words in one language.</summary>
public sealed record HouseAdWords(string Title, string Line1, string Line2);
