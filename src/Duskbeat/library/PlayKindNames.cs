namespace Duskbeat.Library;

/// <summary>Each <see cref="PlayKind"/> as the database and the command line spell it.</summary>
public static class PlayKindNames
{
    private static readonly string[] Names = ["play", "practice", "replay", "test-play", "autoplay"];

    public static string Name(this PlayKind kind) => Names[(int)kind];

    /// <summary>The kind named <paramref name="name"/>; null for any other text.</summary>
    public static PlayKind? Parse(string? name)
    {
        int i = Array.IndexOf(Names, name);
        return i < 0 ? null : (PlayKind)i;
    }
}
