using Duskbeat.AutoChart;

namespace Duskbeat.Tests.AutoChart;

/// <summary>
/// The tune's line: it follows the loudest harmonic series of the lead's register over a chord held under it,
/// and hard keeps an onset only where that line starts a note (out of a rest, a new pitch, or the same one struck again), or
/// where the onset is very strong; where the tune rests, an onset off the beat is the band's.
/// </summary>
public sealed class MelodyLineTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_line_follows_the_tune_over_a_held_chord()
    {
        var tune = new[] { 72.0, 74, 76, 77, 79, 76 };
        var signal = new TestSignal(4);
        foreach (double chord in new[] { 48.0, 52, 55 }) signal.Tone(0.5, 3, chord, -18);
        for (int i = 0; i < tune.Length; i++) signal.Tone(0.8 + i * 0.4, 0.38, tune[i], -10);
        var music = MusicReader.Read(signal.Write(_folder.Path), null, CancellationToken.None);
        var line = MelodyLine.Of(music);

        for (int i = 0; i < tune.Length; i++)
        {
            int frame = (int)Math.Round((1.0 + i * 0.4) * music.FrameRate);
            Assert.InRange(MusicFeatures.PitchOfBin(line.Bins[frame]), tune[i] - 0.5, tune[i] + 0.5);
        }
        // Before the tune, the chord alone: the line is on one of its notes, not on the tune's first.
        int alone = (int)Math.Round(0.65 * music.FrameRate);
        Assert.True(Math.Abs(MusicFeatures.PitchOfBin(line.Bins[alone]) - tune[0]) > 2);
    }

    [Theory]
    [InlineData(1.0, true)] // the tune's first note, out of silence
    [InlineData(3.0, true)] // a new pitch
    [InlineData(3.6, true)] // the same pitch struck again
    [InlineData(4.1, true)] // and again 30 ms after it died away
    [InlineData(1.5, false)] // the band's arpeggio under a held note
    [InlineData(2.0, false)]
    [InlineData(2.5, false)]
    public void An_onset_is_the_tunes_only_where_its_line_starts_a_note(double seconds, bool starts)
    {
        var signal = new TestSignal(5).Tone(1.0, 2, 76, -8).Tone(3.0, 0.5, 79, -8).Tone(3.6, 0.45, 79, -8).Tone(4.1, 0.5, 79, -8);
        for (double t = 1.25; t < 3; t += 0.25) signal.Tone(t, 0.2, 55 + (int)(t * 4) % 3 * 4, -24);
        var music = MusicReader.Read(signal.Write(_folder.Path), null, CancellationToken.None);
        var line = MelodyLine.Of(music);
        int frame = (int)Math.Round(seconds * music.FrameRate);

        Assert.Equal(starts, MelodyGate.StartsNote(music, line, frame));
        // However it is heard, a very strong onset stays, and a weak one stays only where the line starts a note.
        var onsets = new[] { new MusicOnset(seconds * 1000, MelodyGate.StrongOnset, frame), new MusicOnset(seconds * 1000 + 1, 1.5, frame) };
        // Beats a quarter second off every onset here: none is kept for being on the beat.
        var grid = new BeatGrid(Enumerable.Range(0, 12).Select(i => 250 + i * 500.0).ToList());
        Assert.Equal(starts ? 2 : 1, MelodyGate.Apply(music, line, onsets, grid).Count);
    }

    [Theory]
    [InlineData(3.25, false)] // the band's arpeggio a second into the tune's rest, off the beat
    [InlineData(3.5, true)] // the same on a beat
    [InlineData(4.1, true)] // the tune back out of the rest, off the beat
    [InlineData(2.25, true)] // the arpeggio a beat after the tune stopped: not yet half a beat of rest
    [InlineData(1.25, false)] // the arpeggio under the tune's held note: the line starts nothing there
    public void Where_the_tune_rests_an_onset_off_the_beat_is_the_bands(double seconds, bool kept)
    {
        var signal = new TestSignal(6).Tone(0.5, 1.6, 76, -8).Tone(4.1, 0.9, 79, -8);
        for (double t = 0.25; t < 5.5; t += 0.25) signal.Tone(t, 0.2, 55 + (int)(t * 4) % 3 * 4, -24);
        var music = MusicReader.Read(signal.Write(_folder.Path), null, CancellationToken.None);
        var line = MelodyLine.Of(music);
        var grid = new BeatGrid(Enumerable.Range(0, 13).Select(i => i * 500.0).ToList());
        int frame = (int)Math.Round(seconds * music.FrameRate);
        var onset = new MusicOnset(seconds * 1000, 1.5, frame);

        Assert.Equal(seconds is 3.25 or 3.5, MelodyGate.Resting(music, line, grid, onset));
        // In the rest the line follows the arpeggio and starts its notes: only the rest tells them from the tune's.
        if (seconds is 3.25 or 3.5) Assert.True(MelodyGate.StartsNote(music, line, frame));
        Assert.Equal(kept ? 1 : 0, MelodyGate.Apply(music, line, new[] { onset }, grid).Count);
    }
}
