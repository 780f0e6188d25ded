namespace Duskbeat.Library;

/// <summary>Where a row of the history came from.</summary>
public enum PlaySource
{
    /// <summary>Recorded by the game at the battle's end.</summary>
    Game,
    /// <summary>Read back from a replay file when the library was made anew.</summary>
    Replay,
    /// <summary>A best accuracy and grade the store kept before the library (no score, no date).</summary>
    Store,
}
