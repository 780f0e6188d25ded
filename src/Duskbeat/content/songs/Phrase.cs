namespace Duskbeat.Content.Songs;

/// <summary>
/// One sung phrase: its rhythm (onset and length in eighths), scale degrees and syllable picks, the chords
/// under it and its length in eighths.
/// </summary>
internal sealed record Phrase(
    List<(int On, int Len)> Rhythm, List<int> Degrees, List<int> Words, Chord[] Chords, int Eighths);
