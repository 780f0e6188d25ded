using Duskbeat.Content.Sound;

namespace Duskbeat.Content.Songs;

/// <summary>
/// Turns a <see cref="SongDesign"/> into its music, its voice track and its chart: the melody
/// (<see cref="MelodyWriter"/>) is put on the chart's lanes (<see cref="ChartWriter"/>), the voice track
/// sings the chart's notes (<see cref="VoiceTrackWriter"/>) and the band plays around the hook
/// (<see cref="BandArranger"/>).
/// </summary>
public static class SongBuilder
{
    public static BuiltSong Build(SongDesign d)
    {
        var (sections, notes) = ChartWriter.Write(d, MelodyWriter.Notes(d));
        double length = d.EndTime + 3.0;
        var music = BandArranger.Arrange(d, MelodyWriter.Hook(d), length, null);
        var voice = VoiceTrackWriter.Write(d.Id + "/voice", notes, length, d.EndTime);
        return new BuiltSong(d, music, voice, sections, notes);
    }

    /// <summary>
    /// An instrumental loop from a design without singers (the menu theme): no final chord, everything that
    /// rings past the loop's end wraps onto its start.
    /// </summary>
    public static Arrangement BuildInstrumentalLoop(SongDesign d, string name)
    {
        double loop = d.EndBeat * Grid.Beat;
        var a = BandArranger.Arrange(d, MelodyWriter.Hook(d), loop + 4.0, loop);
        return a with { Name = name };
    }
}
