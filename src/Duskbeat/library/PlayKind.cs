namespace Duskbeat.Library;

/// <summary>What a battle in the history was; only <see cref="Play"/> counts towards a best.</summary>
public enum PlayKind
{
    /// <summary>A battle the player played through at full speed.</summary>
    Play,
    /// <summary>Practice: at a rate, or from a point of the song.</summary>
    Practice,
    /// <summary>A replay watched.</summary>
    Replay,
    /// <summary>A chart author's try of a chart being made.</summary>
    TestPlay,
    /// <summary>The autoplay difficulty, or the bot, played the notes.</summary>
    Autoplay,
}
