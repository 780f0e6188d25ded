namespace Duskbeat.Content.Songs;

/// <summary>
/// The titles of the game's three songs, as the freeplay cards, the battle's result line and the house
/// ads show them. Song 3's title is a name and stays the same in Vietnamese.
/// </summary>
public static class SongTitles
{
    public const string Song1 = "Opening bout";
    public const string Song2 = "Second wind";
    public const string Song3 = "Emberfall";
}
