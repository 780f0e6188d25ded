using Duskbeat.AutoChart;

namespace Duskbeat.Tests.AutoChart;

/// <summary>
/// Onsets that come while a note is sustained, on a fixture of the analysis's own features (a pitch's
/// salience drawn frame by frame), so the case is exactly the one meant: a beat of 500 ms, a note at 1 s
/// whose pitch sounds for a second, and a second onset at 1.5 s under it.
/// </summary>
public sealed class HeldNoteTests
{
    private const int Frames = 400, HeldBin = 60, OtherBin = 90;

    /// <summary>Features 10 ms a frame with the held pitch from frame 100 to 200, and another from 150 to 180 when asked.</summary>
    private static MusicFeatures Music(bool newPitchUnder)
    {
        var bands = new FrameTable(1, Frames);
        var salience = new FrameTable(MusicFeatures.PitchBins, Frames);
        for (int f = 0; f < Frames; f++)
        {
            bands.Append();
            var row = salience.Append();
            if (f is >= 100 and < 200) row[HeldBin] = 1;
            if (newPitchUnder && f is >= 150 and < 180) row[OtherBin] = 1;
        }
        return new MusicFeatures
        {
            FrameSeconds = 0.01, Seconds = Frames / 100.0, Loudness = new float[Frames], Bands = bands, Salience = salience, BandHz = [100],
        };
    }

    [Theory]
    [InlineData(false, new[] { 1000.0 }, 750)]
    [InlineData(true, new[] { 1000.0, 1500.0 }, 0)]
    public void An_onset_under_a_held_note_that_brings_no_pitch_is_no_note_and_the_note_holds_through_it(
        bool newPitchUnder, double[] expectedMs, double firstHoldMs)
    {
        var grid = new BeatGrid(Enumerable.Range(0, 9).Select(b => b * 500.0).ToList());
        // The onset under the note is the weaker: a drum under a sung note.
        MusicOnset[] onsets = [new(1000, 3, 100), new(1500, 2, 150)];
        var notes = NotePlacer.Place(Music(newPitchUnder), grid, onsets, DifficultyRules.For(AutoChartDifficulty.Hard), Frames * 10);
        Assert.Equal(expectedMs, notes.Select(n => Math.Round(n.TimeMs)).ToArray());
        // Held to the last half beat before the pitch stops (2 s, heard a little longer), or a tap before the new note.
        Assert.Equal(firstHoldMs, notes[0].HoldMs, 6);
    }
}
