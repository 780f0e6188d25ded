namespace Duskbeat.Content.Songs;

/// <summary>
/// A song's composition: key and scale, the chord progressions of its verses, choruses and bridge,
/// its form, its end (the song-end moment, in beats from the song start), a seed for the melody
/// generator and its sound. The same data yields its music, its voice track and its chart.
/// </summary>
public sealed record SongDesign(
    string Id, string Title, int Tonic, int[] Scale, Chord[] Verse, Chord[] Chorus, Chord[] Bridge,
    IReadOnlyList<SectionPlan> Sections, int EndBeat, int Seed, SongStyle Style,
    IReadOnlyList<SwitchGuard> Switches)
{
    public double EndTime => EndBeat * Grid.Beat;
}
