using Duskbeat.AutoChart;

namespace Duskbeat.Tests.AutoChart;

/// <summary>
/// Onsets are read where a note starts: the flux compares a frame with the one two before, but its 46 ms window
/// already hears a sharp attack half a window early, so the two cancel and the picked frame is the note's start.
/// Notes read late in a song are late in the sound (a filter opening, a soft attack), not in the detector.
/// </summary>
public sealed class OnsetTimingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_notes_onset_is_read_at_its_start_within_a_few_ms()
    {
        // Forty tones of sharp attack, each starting at its own point within a 10 ms frame, over a quiet click
        // on every beat so there is a grid to speak of.
        var signal = new TestSignal(24).ClickTrack(1, 120, 44, -40);
        var starts = Enumerable.Range(0, 40).Select(i => 1.25 + i * 0.5 + (i % 10) * 0.001).ToList();
        foreach (var (start, i) in starts.Select((s, i) => (s, i))) signal.Tone(start, 0.3, 64 + (i * 5) % 12, -10);
        var music = MusicReader.Read(signal.Write(_folder.Path), null, CancellationToken.None);
        var onsets = OnsetPicker.Pick(music, TuneOnsetStrength.Of(music), MusicSpan.Of(music));

        double Median(double shiftMs)
        {
            var errors = starts.Select(s => onsets.Select(o => o.TimeMs).MinBy(o => Math.Abs(o - (s * 1000 + shiftMs))) - (s * 1000 + shiftMs))
                .Order().ToList();
            return errors[errors.Count / 2];
        }
        Assert.Equal(starts.Count, onsets.Count);
        Assert.InRange(Median(0), -4, 4);
        // A frame late (or early) is outside it.
        Assert.False(Math.Abs(Median(music.FrameSeconds * 1000)) <= 4);
        Assert.False(Math.Abs(Median(-music.FrameSeconds * 1000)) <= 4);
    }
}
